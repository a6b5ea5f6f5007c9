namespace VavezIveva.Engine;

/// <summary>
/// The advertising service the game talks to, and the settings that name its advertisement units.
/// The local service that a player can use is the default; a test may put a scripted one in its place.
/// </summary>
public static class Ads
{
    public const string InterstitialUnitIdKey = "Ads:InterstitialUnitId";
    public const string RewardedUnitIdKey = "Ads:RewardedUnitId";
    public const string BannerUnitIdKey = "Ads:BannerUnitId";

    private static readonly object Gate = new();
    private static IAdService? _service;

    public static IAdService Service
    {
        get
        {
            lock (Gate) return _service ??= new LocalAdService();
        }
        set
        {
            lock (Gate) _service = value;
        }
    }

    /// <summary>Units used when the settings name none: the local service serves any unit, a network would refuse these.</summary>
    public const string LocalInterstitialUnitId = "local-interstitial";
    public const string LocalRewardedUnitId = "local-rewarded";
    public const string LocalBannerUnitId = "local-banner";

    /// <summary>The interstitial unit of this build (a setting), or the local one when none is set.</summary>
    public static string InterstitialUnitId => GameSettings.Get(InterstitialUnitIdKey) ?? LocalInterstitialUnitId;

    public static string RewardedUnitId => GameSettings.Get(RewardedUnitIdKey) ?? LocalRewardedUnitId;

    public static string BannerUnitId => GameSettings.Get(BannerUnitIdKey) ?? LocalBannerUnitId;

    /// <summary>Back to a fresh local service with no card on screen (a new headless run starts from here).</summary>
    public static void Reset()
    {
        lock (Gate) _service = null;
        LocalFullScreenAd.ResetShowing();
    }
}
