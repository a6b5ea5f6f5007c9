using VavezIveva.Engine.Tests.UI;

namespace VavezIveva.Engine.Tests.Advertising;

/// <summary>Loads an advertisement when it starts and takes the answer on the main thread, as the game's handlers do.</summary>
public sealed class LoadOnStart : Behaviour
{
    public readonly MainThreadQueue queue = new();
    public IRewardedAd? ad;
    public int answeredAtFrame = -1;

    protected internal override void Start()
        => Ads.Service.LoadRewardedAd(Ads.RewardedUnitId, new AdRequest(), (a, _) => queue.Enqueue(() =>
        {
            ad = a;
            answeredAtFrame = Time.FrameCount;
        }));

    protected internal override void Update() => queue.Drain();
}

public class HeadlessServicesTests : UiTestBase
{
    [Fact]
    public void AHeadlessRunGetsTheServicesAnswersOnTheVeryNextFrameEveryTime()
    {
        // The host put an instant local service in place; no unit is configured, so the local unit is used.
        Assert.IsType<LocalAdService>(Ads.Service);
        Assert.Equal(Ads.LocalRewardedUnitId, Ads.RewardedUnitId);
        var loader = World.CreateObject("Loader").AddComponent<LoadOnStart>();

        Host.Frames(2);

        Assert.NotNull(loader.ad);
        Assert.True(loader.ad!.CanShowAd());
        Assert.Equal(2, loader.answeredAtFrame);
    }

    [Fact]
    public void ANewHostStartsWithNothingOverTheScreen()
    {
        var ads = new LocalAdService(TimeSpan.Zero);
        ads.CreateBannerView("unit", AdSize.Banner, AdPosition.Bottom).LoadAd(new AdRequest());
        ads.Callbacks.WaitIdle(TimeSpan.FromSeconds(5));
        var overlays = new List<IUiOverlay>();
        UiOverlays.CopyTo(overlays);
        Assert.Single(overlays);

        using var next = new HeadlessHost();
        UiOverlays.CopyTo(overlays);
        Assert.Empty(overlays);
        GameWorld.Current = World;
    }
}
