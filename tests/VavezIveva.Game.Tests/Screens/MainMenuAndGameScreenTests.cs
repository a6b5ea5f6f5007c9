/*
 * Drives the main menu and the in-game screen through a loaded stage, using clicks, direct calls
 * on the screens and the game's event channels, and then reads what is shown.
 * OnShowAndHideMainMenu with false is the usual way here to bring up the in-game screen, and lives
 * put in the store beforehand are what that screen starts with. Time matters in most tests:
 * Host.Seconds runs game time for delays and animations, while Clock is moved separately for the
 * energy refill. Waits are chosen just before or just after a limit to pin it down.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Screens;

public class MainMenuAndGameScreenTests : ScreenTest
{
    private const float CentreX = 270f;
    private const float CentreY = 480f;

    [Fact]
    public void TheFirstTouchOfARunSwapsTheMainMenuForTheInGameScreenAndASwitchWithinASecondIsIgnored()
    {
        StartStage();
        Assert.True(Shown("MainMenu"));
        Assert.False(Shown("GameMenu"));
        Assert.False(Shown("Loading"));

        // The touch zone arms the run; the touch after it starts the run.
        Click("MainMenu/TouchZone");
        Assert.True(Flags.isInTouchZone);
        Assert.False(Flags.hasGameStarted);
        // The press is held until the end of the test, so no second touch can influence the
        // switches that follow.
        Host.Press(CentreX, CentreY);
        Host.Frames(3);
        Assert.True(Flags.hasGameStarted);
        Assert.False(Shown("MainMenu"));
        Assert.True(Shown("GameMenu"));

        Host.Seconds(0.8f);
        // About 0.8 s after the swap, this request falls within the one second in which a further
        // switch is dropped. It is not queued either: the menu stays hidden until it is asked for
        // again.
        Screens.MainMenuVisibility(true);
        Assert.False(Shown("MainMenu"));
        Assert.True(Shown("GameMenu"));

        Host.Seconds(0.3f);
        // Now about 1.1 s have passed since the swap, and the same request is accepted.
        Screens.MainMenuVisibility(true);
        Assert.True(Shown("MainMenu"));
        Assert.False(Shown("GameMenu"));
        Host.Release(CentreX, CentreY);
    }

    [Fact]
    public void AFirstTouchRightAfterAStageLoadLeavesTheMainMenuUpForThatRun()
    {
        StartStage();
        Screens.MainMenuVisibility(true);
        Host.Seconds(0.5f);
        // The hide arrives 0.5 s after the menu was shown, so it is dropped by the same one-second
        // rule, and nothing repeats it later.
        EventManager.OnShowAndHideMainMenu.Invoke(false);
        Assert.True(Shown("MainMenu"));
        Assert.False(Shown("GameMenu"));
    }

    [Fact]
    public void TheTouchZoneDoesNotArmWhileAModalScreenIsOpen()
    {
        StartStage();
        Click("MainMenu/SettingsButton");
        Assert.True(Shown("Settings"));
        // The handler is called directly because a click could be caught by the open screen. The
        // refusal therefore has to come from the handler itself.
        Get<MainMenuScreenHandler>("MainMenu").InTouchZone();
        Assert.False(Flags.isInTouchZone);
    }

    [Fact]
    public void TheMainMenuShowsTheWalletAndAtZeroEnergyTheDialogAndCountdownUntilASlotRefills()
    {
        StartStage(coins: 1250);
        Assert.Equal("1250", Get<Text>("MainMenu/TopBar/Coins/CoinsText").text);
        Assert.Equal("7", Get<Text>("MainMenu/TopBar/Gems/GemsText").text);
        Assert.Equal("5/5", Get<Text>("MainMenu/TopBar/Energy/EnergyText").text);
        Assert.True(Shown("MainMenu/GameHint"));

        // Five uses empty the full 5/5. The explicit indicator update is what opens the dialog.
        for (int i = 0; i < 5; i++) EnergyHandler.Instance.UseEnergy();
        EventManager.OnUpdateEnergyIndicator.Invoke();
        Assert.Equal("0/5", Get<Text>("MainMenu/TopBar/Energy/EnergyText").text);
        Assert.True(Shown("OutOfEnergyDialog"));
        Assert.True(Shown("MainMenu/OutOfEnergyHint"));
        Assert.False(Shown("MainMenu/GameHint"));
        Host.Seconds(1.1f);
        // Game time has moved on by 1.1 s but the countdown still reads 20:00, because it follows
        // Clock, which has not been advanced.
        Assert.Equal("20:00", Get<Text>("MainMenu/OutOfEnergyHint/EnergyTimer").text);

        // The periodic refresh never opens the dialog, but closes it once a slot is back.
        Screens.HideOutOfEnergyDialog();
        Host.Seconds(5.1f);
        Assert.False(Shown("OutOfEnergyDialog"));
        Screens.ShowOutOfEnergyDialog();
        // The five slots were used at the same clock time, so 20 minutes and a second bring them
        // all back together and the text goes straight to 5/5. The 5.1 s of game time afterwards
        // let the periodic refresh notice it.
        Clock.Advance(TimeSpan.FromMinutes(20) + TimeSpan.FromSeconds(1));
        Host.Seconds(5.1f);
        Assert.False(Shown("OutOfEnergyDialog"));
        Assert.True(Shown("MainMenu/GameHint"));
        Assert.Equal("5/5", Get<Text>("MainMenu/TopBar/Energy/EnergyText").text);
    }

    [Fact]
    public void TheLastLifeLostOpensTheOutOfLivesDialogWhoseRestartGivesALifeBack()
    {
        StartStage();
        // One life is left, so the next loss is the one that opens the dialog.
        Store.SetInt("lives", 1);
        EventManager.OnShowAndHideMainMenu.Invoke(false);
        Assert.True(Shown("GameMenu"));

        EventManager.OnPlayerLooseLife.Invoke();
        Assert.Equal(0, LivesHandler.Instance.GetLives());
        Assert.True(Shown("OutOfLivesDialog"));
        Assert.False(Shown("GameMenu"));
        Assert.False(Shown("GameMenu/Hearts/Heart0/Full"));

        // A loss reported at zero lives must not take the count below zero.
        EventManager.OnPlayerLooseLife.Invoke();
        Assert.Equal(0, LivesHandler.Instance.GetLives());

        Click("OutOfLivesDialog/Panel/RestartButton");
        Assert.False(Shown("OutOfLivesDialog"));
        Assert.Equal(1, LivesHandler.Instance.GetLives());

        // The next run's screen shows the life that the restart gave back.
        Host.Seconds(2.1f);
        // The 2.1 s are well past the second in which a switch is ignored, so the in-game screen
        // does come up again.
        EventManager.OnShowAndHideMainMenu.Invoke(false);
        Assert.True(Shown("GameMenu/Hearts/Heart0/Full"));
        Assert.False(Shown("GameMenu/Hearts/Heart1/Full"));
    }

    [Fact]
    public void TheHeartsComeUpAsTheLivesStandAndOnlyALifeGainedPulses()
    {
        StartStage();
        Store.SetInt("lives", 3);
        EventManager.OnShowAndHideMainMenu.Invoke(false);
        Assert.True(Shown("GameMenu"));

        // Both helpers read the hearts anew on each call, so the same call gives the state before
        // and after AddLife.
        int[] Gains() => Enumerable.Range(0, 4).Select(i => Get<FeedbackPlayer>($"GameMenu/Hearts/Heart{i}/Gain").PlayCount).ToArray();
        bool[] Full() => Enumerable.Range(0, 4).Select(i => Shown($"GameMenu/Hearts/Heart{i}/Full")).ToArray();
        Assert.Equal(new[] { true, true, true, false }, Full());
        // Filling three hearts as the screen opens plays no gain effect, so the counts start at
        // zero.
        Assert.Equal(new[] { 0, 0, 0, 0 }, Gains());

        Get<GameScreenLivesContainer>("GameMenu/Hearts").AddLife();
        Assert.Equal(new[] { true, true, true, true }, Full());
        // Going from 3 to 4 lives pulses the fourth heart alone; the hearts that were already full
        // do not replay.
        Assert.Equal(new[] { 0, 0, 0, 1 }, Gains());
    }

    [Fact]
    public void TheSkipOfferShowsOncePerRescueAndItsRewardSkipsOnTheMainThread()
    {
        StartStage();
        EventManager.OnShowAndHideMainMenu.Invoke(false);
        int skips = 0;
        EventManager.AddSkipObstacleListener(() => skips++);
        var screen = Get<GameScreenHandler>("GameMenu");
        // Without the permission flag, the call leaves the button hidden.
        screen.EnableSkipObstacleButton();
        Assert.False(Shown("GameMenu/SkipObstacleButton"));

        Flags.isAllowedToShowObstacleButton = true;
        screen.EnableSkipObstacleButton();
        Assert.True(Shown("GameMenu/SkipObstacleButton"));
        Assert.True(Flags.isShowingObstacleButton);
        // Showing the button uses up the permission, so a second offer needs the flag to be set
        // again.
        Assert.False(Flags.isAllowedToShowObstacleButton);

        // The ad stays open, so the test decides when the reward is reported.
        AdService.ShowOutcome = ScriptedShowOutcome.StayOpen;
        Click("GameMenu/SkipObstacleButton");
        Assert.False(Shown("GameMenu/SkipObstacleButton"));
        Assert.Contains("OnSkipObstacleClicked", Logs.Infos);
        Settle();
        var ad = AdService.Ads.Last(a => a.Format == AdFormat.Rewarded);
        ad.EarnReward();
        Assert.True(AdService.WaitForCallbacks());
        // The reward callback has been delivered but not on the main thread, so the skip waits
        // until the next frame runs it. Calling the listeners straight from the callback would
        // make this count 1.
        Assert.Equal(0, skips);
        Host.Frames(1);
        Assert.Equal(1, skips);
        Assert.False(Shown("LoadingAd"));
    }

    [Fact]
    public void AnExtraLifeFliesToTheHeartsAndFillsOneOneAndAHalfSecondsLater()
    {
        StartStage();
        Store.SetInt("lives", 2);
        EventManager.OnShowAndHideMainMenu.Invoke(false);
        Assert.True(Shown("GameMenu/Hearts/Heart1/Full"));
        Assert.False(Shown("GameMenu/Hearts/Heart2/Full"));

        EventManager.OnPlayerRunExtraLife.Invoke();
        var spawn = Ui("GameMenu/ExtraLifeSpawn").Transform;
        // The text is created as soon as the event arrives, while the life itself is added only on
        // landing.
        Assert.Equal(1, spawn.ChildCount);
        Host.Seconds(1.4f);
        // At 1.4 s the life is still missing. The extra frame and 0.2 s below take the time past
        // 1.5 s, when it is added.
        Assert.Equal(2, LivesHandler.Instance.GetLives());
        // It lands on the row of hearts, whole, not on the row's corner half off the window.
        Host.Frames(1);
        var text = spawn.GetChild(0).GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var hearts = Ui("GameMenu/Hearts").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(text.X >= 0 && text.Max.X <= Screen.Width && text.Max.Y <= Screen.Height, $"+1 at {text} on a {Screen.Width}x{Screen.Height} screen");
        Assert.True(hearts.Contains(text.Center), $"+1 at {text}, hearts at {hearts}");
        Host.Seconds(0.2f);
        Assert.Equal(3, LivesHandler.Instance.GetLives());
        Assert.True(Shown("GameMenu/Hearts/Heart2/Full"));
        Host.Seconds(1.5f);
        Assert.Equal(0, spawn.ChildCount);
    }

    [Fact]
    public void AnExtraLifeTakenJustBeforeTheFinishIsStillAddedAndItsTextStillGoes()
    {
        StartStage();
        Store.SetInt("lives", 2);
        EventManager.OnShowAndHideMainMenu.Invoke(false);
        EventManager.OnPlayerRunExtraLife.Invoke();
        var spawn = Ui("GameMenu/ExtraLifeSpawn").Transform;
        Host.Seconds(0.5f);
        // The finish line takes the in-game screen down before the heart fills.
        Screens.ShowWinScreen(1);
        Assert.False(Shown("GameMenu"));
        Host.Seconds(1.1f);
        // The 0.5 s and 1.1 s add up to 1.6 s, just past the 1.5 s delay, so hiding the screen
        // neither cancels nor holds back the life.
        Assert.Equal(3, LivesHandler.Instance.GetLives());
        Host.Seconds(1.5f);
        Assert.Equal(0, spawn.ChildCount);
        Assert.DoesNotContain(Logs.Errors, e => e.Contains("Coroutine"));
    }

    [Fact]
    public void TheProgressBarShowsTheBallsShareOfTheWayFromStartToFinishAndTheStageNumber()
    {
        StartStage(3);
        EventManager.OnShowAndHideMainMenu.Invoke(false);
        var bar = Get<Slider>("GameMenu/Progress/Bar");
        Assert.Equal("3", Get<Text>("GameMenu/Progress/Stage/Number").text);
        var start = Brain.currentStart!.Transform.Position;
        var finish = Brain.currentFinish!.Transform.Position;
        var ball = GameObject.FindWithTag("Player")!.GetComponent<Rigidbody>()!;

        ball.Position = System.Numerics.Vector3.Lerp(start, finish, 0.25f);
        // A ball left with its speed would drift from the quarter mark during the frame, so it is
        // stopped first.
        ball.Velocity = default;
        Host.Frames(1);
        Assert.InRange(bar.value, 0.2f, 0.3f);

        // Behind the start the distance still counts, and past the finish the value runs over.
        ball.Position = finish + (finish - start);
        Host.Frames(1);
        // The ball is two full course lengths from the start, so the raw value is about 2, while
        // the normalized value stops at 1.
        Assert.InRange(bar.value, 1.9f, 2.1f);
        Assert.Equal(1f, bar.NormalizedValue);
    }

    [Fact]
    public void TheStageLoadingOverlayGoesTwoSecondsAfterTheFirstOfTwoCallsAndTheAdOverlayFollowsItsChannel()
    {
        StartStage();
        Screens.ShowLoadingScreen();
        Host.Seconds(1f);
        Screens.ShowLoadingScreen();
        Host.Seconds(0.9f);
        // At 1.9 s after the first call the overlay is still up. At 2.1 s it is gone, although the
        // second call was only 1.1 s earlier, so a repeated call does not extend the time.
        Assert.True(Shown("Loading"));
        Host.Seconds(0.2f);
        Assert.False(Shown("Loading"));

        // Hiding an overlay that is not up changes nothing, and the calls take effect without a
        // frame in between.
        EventManager.ShowLoadingAd.Invoke(false);
        Assert.False(Shown("LoadingAd"));
        EventManager.ShowLoadingAd.Invoke(true);
        Assert.True(Shown("LoadingAd"));
        EventManager.ShowLoadingAd.Invoke(false);
        Assert.False(Shown("LoadingAd"));
    }
}
