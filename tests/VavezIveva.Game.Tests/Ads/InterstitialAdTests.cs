using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Advertising;

public class InterstitialAdTests : AdTest
{
    private const string TooSoon = "Cannot show interstitial ad yet. 2 minutes haven't passed since the last ad.";
    private const string NotReady = "Interstitial ad is not ready yet.";

    private InterstitialAdHandler Loaded()
    {
        AdService.HoldLoads = true;
        var handler = Add<InterstitialAdHandler>();
        Host.Frames(1);
        Assert.Contains("Loading the interstitial ad.", Logs.Infos);
        handler.ShowInterstitialAd();
        Assert.Contains(NotReady, Logs.Errors);
        AdService.CompleteHeldLoads();
        Settle();
        Assert.Contains("Interstitial ad loaded with response : scripted interstitial 1", Logs.Infos);
        Logs.Clear();
        return handler;
    }

    [Fact]
    public void AnInterstitialIsShownAtMostOnceInTwoMinutes()
    {
        var handler = Loaded();
        handler.ShowInterstitialAd();
        Assert.Equal(new[] { "Showing interstitial ad." }, Logs.Infos);
        Assert.Equal(1, AdService.Ads.Single().ShowCount);

        Clock.Advance(TimeSpan.FromSeconds(30));
        handler.ShowInterstitialAd();
        Clock.Advance(TimeSpan.FromSeconds(89));
        handler.ShowInterstitialAd();
        Assert.Equal(new[] { "Showing interstitial ad.", TooSoon, TooSoon }, Logs.Infos);

        // Past two minutes the one interstitial of the scene has been used up.
        Clock.Advance(TimeSpan.FromSeconds(61));
        handler.ShowInterstitialAd();
        Assert.Equal(new[] { NotReady }, Logs.Errors);
        Assert.Equal(1, AdService.Ads.Single().ShowCount);
        Assert.Single(AdService.Calls, c => c.StartsWith("LoadInterstitialAd", StringComparison.Ordinal));
    }

    [Fact]
    public void AClockTurnedBackKeepsRefusingUntilTwoMinutesAfterTheShowing()
    {
        var handler = Loaded();
        handler.ShowInterstitialAd();
        Clock.Advance(TimeSpan.FromHours(-1));
        handler.ShowInterstitialAd();
        Assert.Equal(TooSoon, Logs.Infos.Last());
    }

    [Fact]
    public void AFailedLoadIsLoggedAndNeverRetried()
    {
        AdService.LoadError = new AdError(3, "No fill.");
        var handler = Add<InterstitialAdHandler>();
        Host.Frames(1);
        Settle();
        Assert.Contains("interstitial ad failed to load an ad with error : No fill.", Logs.Errors);
        Host.Seconds(1f);
        handler.ShowInterstitialAd();
        Assert.Contains(NotReady, Logs.Errors);
        Assert.Single(AdService.Calls, c => c.StartsWith("LoadInterstitialAd", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHeldInterstitialIsDestroyedWithItsSceneAndOneArrivingLaterToo()
    {
        var handler = Loaded();
        EngineObject.Destroy(handler.GameObject);
        Host.Frames(1);
        Assert.True(AdService.Ads.Single().IsDestroyed);

        AdService.HoldLoads = true;
        var late = Add<InterstitialAdHandler>();
        Host.Frames(1);
        EngineObject.Destroy(late.GameObject);
        Host.Frames(1);
        AdService.CompleteHeldLoads();
        Settle();
        Assert.Equal(2, AdService.Ads.Count);
        Assert.All(AdService.Ads, ad => Assert.True(ad.IsDestroyed));
    }

    [Fact]
    public void BannerOperationsLogAndAReplacedOrAbandonedBannerIsDestroyed()
    {
        var banner = Add<BannerAdHandler>();
        banner.ShowAd();
        banner.HideAd();
        banner.DestroyAd();
        Assert.DoesNotContain(Logs.Infos, l => l.Contains("banner", StringComparison.OrdinalIgnoreCase));

        banner.LoadAndShowBanner();
        banner.LoadAndShowBanner();
        Assert.Equal(new[] { "Creating banner view.", "Banner view created.", "Showing banner view.",
            "Creating banner view.", "Destroying banner view.", "Banner view created.", "Showing banner view." },
            Logs.Infos.Where(l => l.Contains("anner view", StringComparison.Ordinal)));
        Assert.Equal(2, AdService.Banners.Count);

        EngineObject.Destroy(banner.GameObject);
        Host.Frames(1);
        Assert.Equal("Destroying banner view.", Logs.Infos.Last());
        Assert.All(AdService.Banners, b => Assert.True(b.IsDestroyed));
    }
}
