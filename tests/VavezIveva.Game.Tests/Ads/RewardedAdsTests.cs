using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Advertising;

public class RewardedAdsTests : AdTest
{
    private readonly List<bool> _loaded = new();

    private void Record(bool loaded) => _loaded.Add(loaded);

    [Fact]
    public void TwoLoadsInFlightEachCallBackAndTheAdvertisementTheLaterReplacesIsDestroyed()
    {
        var service = new RewardedAdsHandler();
        AdService.HoldLoads = true;
        service.LoadRewardedAd(Record);
        service.LoadRewardedAd(Record);
        AdService.CompleteHeldLoads();
        Settle();
        Assert.Equal(new[] { true, true }, _loaded);
        Assert.Same(AdService.Ads[1], service.HeldAd);
        Assert.True(AdService.Ads[0].IsDestroyed);
        Assert.False(AdService.Ads[1].IsDestroyed);
    }

    [Fact]
    public void ALoadWhileAnAdvertisementIsHeldDestroysItFirstEvenWhenItCouldStillBeShown()
    {
        var service = new RewardedAdsHandler();
        service.LoadRewardedAd(Record);
        Settle();
        Assert.True(service.IsRewardedAdLoaded());
        var first = AdService.Ads[0];
        AdService.HoldLoads = true;
        service.LoadRewardedAd(Record);
        Assert.True(first.IsDestroyed);
        Assert.False(service.IsRewardedAdLoaded());
    }

    [Fact]
    public void AShownAdvertisementCannotBeShownAgainAndItsCloseOrFailureLoadsTheNext()
    {
        var service = new RewardedAdsHandler();
        service.LoadRewardedAd(Record);
        Settle();
        int rewards = 0;
        AdService.ShowOutcome = ScriptedShowOutcome.StayOpen;
        service.ShowRewardedAd(_ => Interlocked.Increment(ref rewards));
        Assert.False(service.IsRewardedAdLoaded());
        AdService.Ads[0].EarnReward();
        AdService.Ads[0].EarnReward();
        AdService.Ads[0].Close();
        Settle();
        Assert.Equal(1, rewards);
        Assert.Contains("Rewarded Ad full screen content closed.", Logs.Infos);
        Assert.True(service.IsRewardedAdLoaded());
        Assert.Same(AdService.Ads[1], service.HeldAd);

        AdService.ShowOutcome = ScriptedShowOutcome.FailToShow;
        service.ShowRewardedAd(_ => Interlocked.Increment(ref rewards));
        Settle();
        Assert.Equal(1, rewards);
        Assert.Contains("Rewarded ad failed to open full screen content with error : The advertisement failed to show.", Logs.Errors);
        Assert.Same(AdService.Ads[2], service.HeldAd);
    }

    [Fact]
    public void AnAdvertisementOnScreenIsNotDestroyedByALoadThatReplacesItButOnceItsShowingEnds()
    {
        var service = new RewardedAdsHandler();
        service.LoadRewardedAd(Record);
        Settle();
        int rewards = 0;
        AdService.ShowOutcome = ScriptedShowOutcome.StayOpen;
        service.ShowRewardedAd(_ => Interlocked.Increment(ref rewards));
        var showing = AdService.Ads[0];

        // A background load lands while the player still watches.
        service.LoadRewardedAd(Record);
        Settle();
        Assert.Same(AdService.Ads[1], service.HeldAd);
        Assert.False(showing.IsDestroyed);
        showing.EarnReward();
        showing.Close();
        Settle();
        Assert.Equal(1, rewards);
        Assert.True(showing.IsDestroyed);
    }

    [Fact]
    public void ShowingWithoutAReadyAdvertisementOnlyHidesTheOverlay()
    {
        var overlay = new List<bool>();
        EventManager.AddShowLoadingAdListener(overlay.Add);
        new RewardedAdsHandler().ShowRewardedAd(_ => throw new InvalidOperationException("no reward without an advertisement"));
        Settle();
        Assert.Equal(new[] { false }, overlay);
        Assert.Empty(AdService.Ads);
    }

    [Fact]
    public void AReleasedServiceDestroysWhatItHoldsAndWhatArrivesLater()
    {
        var service = new RewardedAdsHandler();
        service.LoadRewardedAd(Record);
        Settle();
        AdService.HoldLoads = true;
        var second = new RewardedAdsHandler();
        second.LoadRewardedAd(Record);
        service.Release();
        second.Release();
        AdService.CompleteHeldLoads();
        Settle();
        Assert.All(AdService.Ads, ad => Assert.True(ad.IsDestroyed));
        Assert.Null(second.HeldAd);
    }

    [Fact]
    public void AnOfferWhoseServiceIsReleasedWhileItLoadsStillTakesTheOverlayDown()
    {
        var overlay = new List<bool>();
        EventManager.AddShowLoadingAdListener(overlay.Add);
        var service = new RewardedAdsHandler();
        AdService.HoldLoads = true;
        RewardedAdOffer.Request(service, _ => throw new InvalidOperationException("nothing may show once released"));
        Assert.Equal(new[] { true }, overlay);
        // The dialog that made the service is shown again, and so makes a new one, while this load runs.
        service.Release();
        AdService.CompleteHeldLoads();
        Settle();
        Assert.Equal(new[] { true, false }, overlay);
        Assert.True(AdService.Ads[0].IsDestroyed);
        Assert.Null(service.HeldAd);
    }

    [Fact]
    public void LoadCompletionsReachTheCallerOnTheMainThreadInTheOrderTheyArrived()
    {
        var service = new RewardedAdsHandler();
        var threads = new List<int>();
        AdService.HoldLoads = true;
        AdService.EnqueueLoadResult(new AdError(1, "first fails"));
        service.LoadRewardedAd(ok => { threads.Add(Environment.CurrentManagedThreadId); Record(ok); });
        service.LoadRewardedAd(ok => { threads.Add(Environment.CurrentManagedThreadId); Record(ok); });
        AdService.CompleteHeldLoads();
        Assert.True(AdService.WaitForCallbacks());
        Assert.Empty(_loaded);
        Host.Frames(1);
        Assert.Equal(new[] { false, true }, _loaded);
        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
        Assert.Contains("Rewarded ad failed to load an ad with error : first fails", Logs.Errors);
    }
}
