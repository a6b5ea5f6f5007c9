/*
 * Drives LocalAdService through loading, showing, closing and destroying its full-screen cards and
 * its banner. Host.Frames and Host.Seconds move the game and a card's countdown from the test
 * thread, while load answers, rewards and events are waited for through _ads.Callbacks. A test
 * therefore moves the host or clicks first, then calls WaitIdle, and only then reads what the
 * handlers stored. The showing card and the overlay list are static, and Probe holds the touches
 * that got past them to the game.
 */
using System.Collections.Concurrent;
using System.Numerics;
using VavezIveva.Engine.Tests.UI;

namespace VavezIveva.Engine.Tests.Advertising;

public class LocalAdServiceTests : UiTestBase
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    /// <summary>
    /// Loads answer without delay. The countdowns of 3 and 5 seconds set the Host.Seconds amounts
    /// below: 3.1 passes an interstitial, 6 passes a rewarded card.
    /// </summary>
    private readonly LocalAdService _ads = new(TimeSpan.Zero, interstitialSeconds: 3f, rewardedSeconds: 5f);

    /// <summary>
    /// Picks the load call by format and waits for its callback before reading the two locals it
    /// fills. T must fit the format: a rewarded load asked for as IInterstitialAd fails at the last
    /// assertion.
    /// </summary>
    private T Load<T>(AdFormat format) where T : class
    {
        object? loaded = null;
        AdError? error = null;
        if (format == AdFormat.Rewarded) _ads.LoadRewardedAd("rewarded-unit", new AdRequest(), (a, e) => (loaded, error) = (a, e));
        else _ads.LoadInterstitialAd("interstitial-unit", new AdRequest(), (a, e) => (loaded, error) = (a, e));
        Assert.True(_ads.Callbacks.WaitIdle(Wait));
        Assert.Null(error);
        return Assert.IsAssignableFrom<T>(loaded);
    }

    private Vector2 CloseButton => AdCardOverlay.CloseButtonRect(World.ScreenSize).Center;

    [Fact]
    public void ARewardedCardPaysOnAWorkerThreadAfterItsCountdownAndClosesFromItsButton()
    {
        var ad = Load<IRewardedAd>(AdFormat.Rewarded);
        Assert.True(ad.CanShowAd());
        // The handlers may add from a worker thread while the test thread reads, so the
        // collections must be concurrent.
        var rewardThreads = new ConcurrentQueue<int>();
        var events = new ConcurrentQueue<string>();
        ad.OnAdFullScreenContentOpened += () => events.Enqueue("opened");
        ad.OnAdFullScreenContentClosed += () => events.Enqueue("closed:" + (Environment.CurrentManagedThreadId != _mainThread));
        ad.OnAdFullScreenContentFailed += e => events.Enqueue("failed " + e);
        Host.Frames(1);
        // The card counts down in real time, also while the game is paused.
        Time.TimeScale = 0f;

        ad.Show(_ => rewardThreads.Enqueue(Environment.CurrentManagedThreadId));
        Assert.False(ad.CanShowAd());
        // Read straight after Show with no WaitIdle: the card must already be up when Show
        // returns.
        var card = LocalFullScreenAd.Showing!.Card!;
        Assert.True(card.IsVisible);
        Host.Seconds(2f);
        // 5 seconds of countdown less the 2 just run leaves 3, although TimeScale is 0.
        Assert.Equal(3f, card.SecondsLeft, 2);
        Assert.StartsWith("Reward in ", card.StatusText);

        // Too early: the close button is not there yet, and the press is the card's, not the ball's.
        Click(CloseButton);
        Assert.True(card.IsVisible);
        Assert.True(_ads.Callbacks.WaitIdle(Wait));
        Assert.Empty(rewardThreads);
        Assert.Empty(Probe.phases);

        // 2 + 3.1 = 5.1 seconds, just past the countdown. The reward comes now, while the card is
        // still open, and not on closing.
        Host.Seconds(3.1f);
        Assert.True(_ads.Callbacks.WaitIdle(Wait));
        Assert.Single(rewardThreads);
        Assert.NotEqual(_mainThread, rewardThreads.Single());
        Assert.True(card.CanClose);

        Click(CloseButton);
        Assert.True(_ads.Callbacks.WaitIdle(Wait));
        Assert.False(card.IsVisible);
        Assert.Null(LocalFullScreenAd.Showing);
        // "closed:True" means that the closed handler ran on a thread other than the main one.
        Assert.Equal(new[] { "opened", "closed:True" }, events);
        Assert.Single(rewardThreads);
        Assert.Empty(Probe.phases);

        // Shown once, never again.
        ad.Show(_ => rewardThreads.Enqueue(0));
        // A second Show does not throw. The refusal arrives as a failed event, so it too has to be
        // waited for, and the reward count stays at one.
        Assert.True(_ads.Callbacks.WaitIdle(Wait));
        Assert.StartsWith("failed", events.Last());
        Assert.Single(rewardThreads);
    }

    [Fact]
    public void AnInterstitialCardPaysNothingAndReportsClicksOnItsBody()
    {
        var ad = Load<IInterstitialAd>(AdFormat.Interstitial);
        var events = new ConcurrentQueue<string>();
        ad.OnAdClicked += () => events.Enqueue("clicked");
        ad.OnAdFullScreenContentClosed += () => events.Enqueue("closed");
        ad.Show();
        var card = LocalFullScreenAd.Showing!.Card!;

        // Pressed during the countdown, since a click on the body counts at once. The close button
        // answers only after the 3 seconds have run, which gives the order "clicked", "closed".
        Click(AdCardOverlay.CardRect(World.ScreenSize).Center);
        Host.Seconds(3.1f);
        Click(CloseButton);

        Assert.True(_ads.Callbacks.WaitIdle(Wait));
        Assert.False(card.IsVisible);
        Assert.Equal(new[] { "clicked", "closed" }, events);
    }

    [Fact]
    public void ADestroyedCardGoesAwayWithoutAnyEvent()
    {
        var ad = Load<IRewardedAd>(AdFormat.Rewarded);
        int events = 0;
        ad.OnAdFullScreenContentClosed += () => Interlocked.Increment(ref events);
        ad.Show(_ => Interlocked.Increment(ref events));
        // Lets the callbacks that Show itself queued finish, so that what follows tests the
        // destroyed card alone.
        Assert.True(_ads.Callbacks.WaitIdle(Wait));
        ad.Destroy();
        // Longer than the 5 second countdown: a card still counting would pay here and raise the
        // shared counter.
        Host.Seconds(6f);
        Assert.True(_ads.Callbacks.WaitIdle(Wait));
        Assert.Null(LocalFullScreenAd.Showing);
        Assert.Equal(0, events);
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void ALoadWithoutAUnitFailsWithAnError()
    {
        IRewardedAd? ad = null;
        AdError? error = null;
        // Starts as the main thread's id, so the last assertion can hold only if the callback ran
        // and ran elsewhere.
        int thread = _mainThread;
        _ads.LoadRewardedAd("", new AdRequest(), (a, e) => (ad, error, thread) = (a, e, Environment.CurrentManagedThreadId));
        Assert.True(_ads.Callbacks.WaitIdle(Wait));
        Assert.Null(ad);
        Assert.Equal("No advertisement unit is configured.", error?.ToString());
        Assert.NotEqual(_mainThread, thread);
    }

    [Fact]
    public void TheBannerShowsAtTheBottomOnceLoadedTakesPressesAndGoesWhenHiddenOrDestroyed()
    {
        var banner = (LocalBannerView)_ads.CreateBannerView("banner-unit", AdSize.Banner, AdPosition.Bottom);
        Assert.False(banner.IsVisible);
        banner.LoadAd(new AdRequest());
        Assert.True(_ads.Callbacks.WaitIdle(Wait));
        Assert.True(banner.IsVisible);
        var rect = banner.ScreenRect(World.ScreenSize);
        Assert.Equal(0f, rect.Y);
        Assert.Equal(270f, rect.Center.X, 3);

        // The same point is clicked twice. While the banner shows, the press stops there; once
        // hidden, it reaches the probe.
        Click(rect.Center);
        Assert.Empty(Probe.phases);

        banner.Hide();
        Assert.False(banner.IsVisible);
        Click(rect.Center);
        Assert.Contains(TouchPhase.Began, Probe.phases);

        banner.Show();
        Assert.True(banner.IsVisible);
        banner.Destroy();
        Assert.False(banner.IsVisible);
        // Being invisible is not enough: a destroyed banner must also leave the overlay list.
        var overlays = new List<IUiOverlay>();
        UiOverlays.CopyTo(overlays);
        Assert.DoesNotContain(banner, overlays);
    }

    [Fact]
    public void InitialisationCallsBackOnceOnAWorkerThreadWithoutWaitingForTheLoadDelay()
    {
        // Loads that take an hour must not hold up the start: readiness is reported at once.
        var slow = new LocalAdService(TimeSpan.FromHours(1));
        var threads = new ConcurrentQueue<int>();
        slow.Initialize(_ => threads.Enqueue(Environment.CurrentManagedThreadId));
        // The wait gives up after 5 seconds, so an initialisation that sat out the one hour load
        // delay would fail here.
        Assert.True(slow.Callbacks.WaitIdle(Wait));
        Assert.Single(threads);
        Assert.NotEqual(_mainThread, threads.Single());
        Assert.True(slow.IsInitialized);
    }
}
