namespace VavezIveva.Engine;

/// <summary>A banner strip at an edge of the window. Its events are raised on a worker thread.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();

    event Action? OnBannerAdLoaded;

    event Action<AdError>? OnBannerAdLoadFailed;
}
