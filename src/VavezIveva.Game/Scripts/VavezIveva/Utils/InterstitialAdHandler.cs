using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Interstitial advertisements of a stage scene: one is loaded when the scene starts and shown when
/// the stage controller asks, at most once in any two minutes. Nothing loads a second one, so a
/// stage-scene load shows at most one.
/// </summary>
public sealed class InterstitialAdHandler : Behaviour
{
    private readonly string _adUnitId;
    private IInterstitialAd? _interstitialAd;
    private DateTime _lastAdShownTime;
    private readonly TimeSpan _minTimeBetweenAds;

    public InterstitialAdHandler()
    {
        _adUnitId = Ads.InterstitialUnitId;
        _minTimeBetweenAds = TimeSpan.FromMinutes(2);
    }

    protected override void Start()
    {
        _lastAdShownTime = DateTime.MinValue;
        LoadInterstitialAd();
    }

    protected override void OnDestroy()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }

    public void ShowInterstitialAd()
    {
        Log.Debug("InterstitialAdHandler.ShowInterstitialAd");
        if (WallClock.Now - _lastAdShownTime < _minTimeBetweenAds)
        {
            Log.Info("Cannot show interstitial ad yet. 2 minutes haven't passed since the last ad.");
            return;
        }
        if (_interstitialAd is null || !_interstitialAd.CanShowAd())
        {
            Log.Error("Interstitial ad is not ready yet.");
            return;
        }
        Log.Info("Showing interstitial ad.");
        _interstitialAd.Show();
        _lastAdShownTime = WallClock.Now;
    }

    public void LoadInterstitialAd()
    {
        if (_interstitialAd is not null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        Log.Info("Loading the interstitial ad.");
        // The load may complete on another thread, and after this scene has gone: the game's own
        // hand-over queue runs the completion on the main thread either way.
        var mainThread = MainThreadHandOver.Current();
        Ads.Service.LoadInterstitialAd(_adUnitId, new AdRequest(), (ad, error) => mainThread.Enqueue(() => OnLoaded(ad, error)));
    }

    private void OnLoaded(IInterstitialAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Log.Error("interstitial ad failed to load an ad with error : " + error?.GetMessage());
            ad?.Destroy();
            return;
        }
        if (IsDestroyed)
        {
            // Its scene is gone; nothing could ever show it.
            ad.Destroy();
            return;
        }
        Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        _interstitialAd?.Destroy();
        _interstitialAd = ad;
    }

    public void RegisterEventHandlers(IInterstitialAd interstitialAd)
    {
        interstitialAd.OnAdPaid += paid => Log.Info($"Interstitial ad paid {paid.Value} {paid.CurrencyCode}.");
        interstitialAd.OnAdImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        interstitialAd.OnAdClicked += () => Log.Info("Interstitial ad was clicked.");
        interstitialAd.OnAdFullScreenContentOpened += () => Log.Info("Interstitial ad full screen content opened.");
        interstitialAd.OnAdFullScreenContentClosed += () => Log.Info("Interstitial ad full screen content closed.");
        interstitialAd.OnAdFullScreenContentFailed += error => Log.Error("Interstitial ad failed to open full screen content with error : " + error.GetMessage());
    }
}
