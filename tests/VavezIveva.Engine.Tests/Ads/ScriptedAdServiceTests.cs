/*
 * Checks ScriptedAdService, the ad service whose answers a test sets beforehand through
 * ShowOutcome, LoadError, queued load results and HoldLoads. Each test builds its own service,
 * makes its calls, and then calls WaitForCallbacks before it reads anything a handler stored,
 * because callbacks run on worker threads. The service also keeps its ads, calls and callback
 * thread ids, which the tests read back.
 */
using System.Collections.Concurrent;

namespace VavezIveva.Engine.Tests.Advertising;

public class ScriptedAdServiceTests
{
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Loads one rewarded ad and waits until the callback has filled the local. It suits only a
    /// service set to answer with an ad: after a failed or held load it would return null.
    /// </summary>
    private static IRewardedAd LoadOne(ScriptedAdService ads)
    {
        IRewardedAd? ad = null;
        ads.LoadRewardedAd("unit", new AdRequest(), (a, _) => ad = a);
        Assert.True(ads.WaitForCallbacks());
        return ad!;
    }

    public static TheoryData<ScriptedShowOutcome, string> Outcomes => new()
    {
        { ScriptedShowOutcome.EarnRewardAndClose, "opened reward closed" },
        { ScriptedShowOutcome.CloseWithoutReward, "opened closed" },
        { ScriptedShowOutcome.FailToShow, "failed:The advertisement failed to show." },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void AShowingEndsAsScriptedWithEveryCallbackOnAWorkerThread(ScriptedShowOutcome outcome, string expected)
    {
        var ads = new ScriptedAdService { ShowOutcome = outcome };
        var ad = LoadOne(ads);
        var events = new ConcurrentQueue<string>();
        ad.OnAdFullScreenContentOpened += () => events.Enqueue("opened");
        ad.OnAdFullScreenContentClosed += () => events.Enqueue("closed");
        ad.OnAdFullScreenContentFailed += e => events.Enqueue("failed:" + e);

        ad.Show(_ => events.Enqueue("reward"));
        Assert.True(ads.WaitForCallbacks());

        Assert.Equal(expected, string.Join(' ', events));
        Assert.False(ad.CanShowAd());
        // Covers the load callback as well as the show events, since the service gathers the ids
        // over its whole life.
        Assert.DoesNotContain(_mainThread, ads.CallbackThreadIds);
    }

    [Fact]
    public void FailingLoadsReportTheErrorAndQueuedResultsComeFirst()
    {
        var ads = new ScriptedAdService { LoadError = new AdError(3, "No fill.") };
        // A queued null stands for a load without error and is used up first. The first load thus
        // gives an ad, and the second falls back to LoadError.
        ads.EnqueueLoadResult(null);
        var results = new ConcurrentQueue<string>();
        for (int i = 0; i < 2; i++)
            ads.LoadInterstitialAd("unit", new AdRequest(), (a, e) => results.Enqueue(a is null ? "error " + e : "ad"));
        Assert.True(ads.WaitForCallbacks());
        Assert.Equal(new[] { "ad", "error No fill." }, results);
    }

    [Fact]
    public void HeldLoadsWaitAndCanAnswerOutOfOrder()
    {
        var ads = new ScriptedAdService { HoldLoads = true };
        var order = new ConcurrentQueue<int>();
        ads.LoadRewardedAd("unit", new AdRequest(), (a, _) => order.Enqueue(((ScriptedAd)a!).Serial));
        ads.LoadRewardedAd("unit", new AdRequest(), (a, _) => order.Enqueue(((ScriptedAd)a!).Serial));
        // Held loads do not count as callbacks under way, so this returns true while both still
        // wait.
        Assert.True(ads.WaitForCallbacks());
        Assert.Empty(order);
        Assert.Equal(2, ads.HeldLoadCount);
        Assert.False(ads.Ads[0].CanShowAd());

        ads.CompleteHeldLoadsInReverseOrder();
        Assert.True(ads.WaitForCallbacks());
        // Serials follow the order of the load calls, 1 then 2, so the reversed answers read 2, 1.
        Assert.Equal(new[] { 2, 1 }, order);
    }

    [Fact]
    public void AnAdLeftOpenPaysOnceAndADestroyedAdCannotShow()
    {
        var ads = new ScriptedAdService { ShowOutcome = ScriptedShowOutcome.StayOpen };
        var ad = (ScriptedAd)LoadOne(ads);
        int rewards = 0;
        // With StayOpen, Show neither pays nor closes by itself. The test does both by hand, and
        // the second EarnReward must add nothing.
        ad.Show(_ => Interlocked.Increment(ref rewards));
        ad.EarnReward();
        ad.EarnReward();
        ad.Close();
        Assert.True(ads.WaitForCallbacks());
        Assert.Equal(1, rewards);

        var second = LoadOne(ads);
        second.Destroy();
        Assert.False(second.CanShowAd());
        // The 2 is the serial of the second ad loaded from this service.
        Assert.Contains("Destroy 2", ads.Calls);
    }
}
