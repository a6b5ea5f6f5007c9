namespace VavezIveva.Engine;

/// <summary>
/// Advertisements a player can actually use without any network: the service is ready at once, loads
/// succeed after a short wait (an unset unit identifier fails, as a network would refuse it), a
/// showing is a full-screen card of our own with a countdown and a close button, and the banner is a
/// strip at the bottom of the window. Callbacks arrive on a worker thread.
/// </summary>
public sealed class LocalAdService : IAdService
{
    private static readonly string[] Headlines =
    {
        "Sail the calm seas: try our island ferry game.",
        "Fresh lemonade, delivered before it gets warm.",
        "Learn to juggle in ten days or your balls back.",
        "Sunny weather all week at the seaside camp.",
    };

    private int _serial;

    public LocalAdService(TimeSpan? loadDelay = null, float interstitialSeconds = 3f, float rewardedSeconds = 5f)
    {
        LoadDelay = loadDelay ?? TimeSpan.FromMilliseconds(400);
        InterstitialSeconds = interstitialSeconds;
        RewardedSeconds = rewardedSeconds;
    }

    public TimeSpan LoadDelay { get; }

    /// <summary>How long an interstitial card counts down before it can be closed.</summary>
    public float InterstitialSeconds { get; }

    /// <summary>How long a rewarded card must be watched to earn its reward.</summary>
    public float RewardedSeconds { get; }

    public WorkerCallbacks Callbacks { get; } = new();

    public bool IsInitialized { get; private set; }

    public void Initialize(Action<AdInitializationStatus> onInitialized)
    {
        // Nothing to fetch before local cards can be shown, so readiness needs no wait: the start-up
        // flow waits for this answer before it opens the stage. It still comes on the worker thread.
        Callbacks.Post(() =>
        {
            IsInitialized = true;
            onInitialized(new AdInitializationStatus(true, "Local advertisements are ready."));
        });
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            Callbacks.PostAfter(LoadDelay, () => onLoaded(null, NoUnit()));
            return;
        }
        var ad = Make(AdFormat.Interstitial, adUnitId, InterstitialSeconds);
        Callbacks.PostAfter(LoadDelay, () => onLoaded(ad, null));
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            Callbacks.PostAfter(LoadDelay, () => onLoaded(null, NoUnit()));
            return;
        }
        var ad = Make(AdFormat.Rewarded, adUnitId, RewardedSeconds);
        Callbacks.PostAfter(LoadDelay, () => onLoaded(ad, null));
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
        => new LocalBannerView(adUnitId, size, position, LoadDelay, Callbacks);

    private LocalFullScreenAd Make(AdFormat format, string unit, float seconds)
    {
        int serial = Interlocked.Increment(ref _serial);
        return new LocalFullScreenAd(format, unit, serial, seconds, Headlines[(serial - 1) % Headlines.Length], Callbacks);
    }

    private static AdError NoUnit() => new(1, "No advertisement unit is configured.");
}
