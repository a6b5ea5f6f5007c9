namespace VavezIveva.Engine;

/// <summary>
/// The advertising service. Loads complete later, and every callback (initialisation, load
/// completion, advertisement events, reward) arrives on a worker thread: the game hands that work
/// to its main thread itself.
/// </summary>
public interface IAdService
{
    /// <summary>Initialises the service; <paramref name="onInitialized"/> is called once, when it is ready.</summary>
    void Initialize(Action<AdInitializationStatus> onInitialized);

    /// <summary>Loads an interstitial; the completion gets the advertisement, or null and the error.</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Loads a rewarded advertisement; the completion gets the advertisement, or null and the error.</summary>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);

    /// <summary>Creates a banner; it shows nothing until an advertisement is loaded into it.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);
}
