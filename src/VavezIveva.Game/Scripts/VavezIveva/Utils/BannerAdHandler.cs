using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// A banner at the bottom of the screen, shown only where a scene binds these operations; the game
/// itself never shows one. At most one banner exists at a time.
/// </summary>
public sealed class BannerAdHandler : Behaviour
{
    private readonly string _adUnitId;
    private IBannerView? _bannerAd;

    public BannerAdHandler() => _adUnitId = Ads.BannerUnitId;

    /// <summary>A banner nobody can reach any more would stay on screen for good; it goes with its handler.</summary>
    protected override void OnDestroy() => DestroyAd();

    public void LoadAndShowBanner()
    {
        CreateBannerAd();
        _bannerAd?.LoadAd(new AdRequest());
        ShowAd();
    }

    public void CreateBannerAd()
    {
        Log.Info("Creating banner view.");
        if (_bannerAd is not null) DestroyAd();
        _bannerAd = Ads.Service.CreateBannerView(_adUnitId, AdSize.Banner, AdPosition.Bottom);
        Log.Info("Banner view created.");
    }

    public void ShowAd()
    {
        if (_bannerAd is null) return;
        Log.Info("Showing banner view.");
        _bannerAd.Show();
    }

    public void HideAd()
    {
        if (_bannerAd is null) return;
        Log.Info("Hiding banner view.");
        _bannerAd.Hide();
    }

    public void DestroyAd()
    {
        if (_bannerAd is null) return;
        Log.Info("Destroying banner view.");
        _bannerAd.Destroy();
        _bannerAd = null;
    }
}
