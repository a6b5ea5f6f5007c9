using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Rewarded advertisements of the game's rewarded unit: holds at most one loaded advertisement,
/// loads one on request, shows it with the caller's reward callback and, after every showing, loads
/// the next one in the background. The advertising service may answer on its own threads; the
/// load completions and the closed and failed events are handed to the main thread here, the reward
/// callback by each offer itself.
/// </summary>
public sealed class RewardedAdsHandler
{
    private readonly string _adUnitId;
    private IRewardedAd? rewardedAd;
    private static RewardedAdsHandler? instance;

    private bool _released;

    // Shown and not yet closed or failed: such an advertisement is on the player's screen and is
    // destroyed only once its showing has ended, even when a newer one has taken its place.
    private readonly List<IRewardedAd> _showing = new();

    public RewardedAdsHandler() => _adUnitId = Ads.RewardedUnitId;

    public static RewardedAdsHandler Instance => instance ??= new RewardedAdsHandler();

    /// <summary>Forgets the shared service; tests start without a held advertisement.</summary>
    internal static void ResetForTests() => instance = null;

    /// <summary>The advertisement held now, if any; for tests.</summary>
    internal IRewardedAd? HeldAd => rewardedAd;

    public bool IsRewardedAdLoaded() => rewardedAd is not null && rewardedAd.CanShowAd();

    public void ShowRewardedAd(Action<AdReward> userRewardEarnedCallback)
    {
        EventManager.ShowLoadingAd.Invoke(false);
        var ad = rewardedAd;
        if (ad is null || !ad.CanShowAd()) return;
        RegisterReloadHandler(ad);
        _showing.Add(ad);
        ad.Show(userRewardEarnedCallback);
    }

    public void LoadRewardedAd(Action<bool> onAdLoaded)
    {
        DestroyHeld();
        var mainThread = MainThreadHandOver.Current();
        Ads.Service.LoadRewardedAd(_adUnitId, new AdRequest(), (ad, error) => mainThread.Enqueue(() => OnLoaded(ad, error, onAdLoaded)));
    }

    private void OnLoaded(IRewardedAd? ad, AdError? error, Action<bool> onAdLoaded)
    {
        if (ad is null || error is not null)
        {
            Log.Error("Rewarded ad failed to load an ad with error : " + error?.GetMessage());
            ad?.Destroy();
            onAdLoaded(false);
            return;
        }
        if (_released)
        {
            // Its screen has gone: nobody can show this one any more. The caller still hears that
            // nothing is held, so an offer waiting on it takes its loading overlay down.
            ad.Destroy();
            onAdLoaded(false);
            return;
        }
        // Two loads in flight (a background reload and an offer's own) both end here; the one that
        // arrived first is replaced, so it is destroyed rather than left behind.
        if (rewardedAd is not null && !ReferenceEquals(rewardedAd, ad)) Drop(rewardedAd);
        rewardedAd = ad;
        onAdLoaded(true);
    }

    public void RegisterReloadHandler(IRewardedAd ad)
    {
        var mainThread = MainThreadHandOver.Current();
        ad.OnAdFullScreenContentClosed += () => mainThread.Enqueue(() =>
        {
            Log.Info("Rewarded Ad full screen content closed.");
            EndShowing(ad);
            ReloadAfterShowing();
        });
        ad.OnAdFullScreenContentFailed += error => mainThread.Enqueue(() =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + error.GetMessage());
            EndShowing(ad);
            ReloadAfterShowing();
        });
    }

    private void ReloadAfterShowing()
    {
        if (_released) return;
        LoadRewardedAd(static _ => { });
    }

    /// <summary>
    /// A screen that made its own service calls this when it drops it: the held advertisement is
    /// destroyed, and one that is still loading is destroyed when it arrives.
    /// </summary>
    public void Release()
    {
        _released = true;
        DestroyHeld();
    }

    private void DestroyHeld()
    {
        if (rewardedAd is null) return;
        Drop(rewardedAd);
        rewardedAd = null;
    }

    /// <summary>Destroys an advertisement that is no longer wanted, or, while it shows, as soon as its showing ends.</summary>
    private void Drop(IRewardedAd ad)
    {
        if (!_showing.Contains(ad)) ad.Destroy();
    }

    private void EndShowing(IRewardedAd ad)
    {
        if (!_showing.Remove(ad)) return;
        // Replaced or dropped while it showed: nobody else will destroy it.
        if (!ReferenceEquals(ad, rewardedAd)) ad.Destroy();
    }
}
