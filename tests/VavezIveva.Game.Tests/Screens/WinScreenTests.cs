/*
 * Checks what a won stage pays and how the rewarded advertisement pays it a second time. WinStage
 * drives a run to the finish line through EventManager events, after which the tests compare the
 * player in memory, the store and the reward line on screen. Advertisement callbacks arrive on
 * worker threads and the grant follows in a later frame, so the tests call Settle, or
 * WaitForCallbacks and then Host.Frames, before they look at the result.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Screens;

public class WinScreenTests : ScreenTest
{
    /// <summary>
    /// Starts with 100 coins, and a pickup is worth 10: four pickups on stage 3 end with 140 coins
    /// and the player on stage 4.
    /// </summary>
    private void WinStage(int stage, int coinPickups)
    {
        StartStage(stage, coins: 100);
        EventManager.OnShowAndHideMainMenu.Invoke(false);
        // A run lasts longer than the second in which the screens ignore another switch.
        Host.Seconds(1.1f);
        for (int i = 0; i < coinPickups; i++) EventManager.OnPlayerRunOnCoins.Invoke();
        EventManager.OnPlayerRunOnFinishLine.Invoke();
    }

    /// <summary>
    /// Joins the amounts of the live reward lines with commas, so a leftover second line would show
    /// up as "30,50" instead of "50".
    /// </summary>
    private string RewardLine()
    {
        var holder = Ui("WinScreen/Panel/RewardHolder").Transform;
        var lines = new List<string>();
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var line = holder.GetChild(i).GameObject;
            // A destroyed line can still be among the holder's children, and counting it would
            // report a reward no longer shown.
            if (line.IsDestroyed) continue;
            lines.Add(line.GetComponent<ItemReward>()!.amountText!.text);
        }
        return string.Join(",", lines);
    }

    [Fact]
    public void AWonStagePaysItsCoinsTheDoubleRewardPaysThemAgainAndContinueLeadsToTheNextStage()
    {
        WinStage(3, coinPickups: 4);
        Assert.True(Shown("WinScreen"));
        Assert.False(Shown("MainMenu"));
        Assert.False(Shown("GameMenu"));
        Assert.Equal(140, Player.coins);
        Assert.Equal(4, Player.stage);
        Assert.Equal(140, Store.GetInt("coins"));
        Assert.Equal(4, Store.GetInt("stage"));
        // The screen names the stage just won, although the player's record has already moved on
        // to 4.
        Assert.Equal("3", Get<Text>("WinScreen/Panel/StageNumber").text);
        Assert.Equal("40", RewardLine());

        AdService.ShowOutcome = ScriptedShowOutcome.EarnRewardAndClose;
        Click("WinScreen/Panel/DoubleRewardButton");
        Settle();
        Assert.False(Shown("LoadingAd"));
        Assert.Equal(180, Player.coins);
        Assert.Equal(180, Store.GetInt("coins"));
        // The line shows the sum of both payments, 40 + 40, while the wallet grew by the second 40
        // only.
        Assert.Equal("80", RewardLine());
        Assert.False(Shown("WinScreen/Panel/DoubleRewardButton"));

        Click("WinScreen/Panel/ContinueButton");
        Assert.Equal(4, Brain.stageNumber);
        Assert.False(Flags.isInTouchZone);
        Assert.False(Shown("WinScreen"));
        Assert.True(Shown("Loading"));
        // Continue pays nothing more; the balance is still the 180 from before the tap.
        Assert.Equal(180, Player.coins);
        Host.Seconds(2.1f);
        Assert.False(Shown("Loading"));
        Assert.True(Shown("MainMenu"));
        Assert.Equal("180", Get<Text>("MainMenu/TopBar/Coins/CoinsText").text);
    }

    [Fact]
    public void ARewardEarnedOnAWorkerThreadChangesTheRecordsOnlyOnTheMainThread()
    {
        WinStage(3, coinPickups: 2);
        // Put in place after the win, so that the writes of the win itself are not recorded and
        // what remains comes from the reward.
        var store = new ThreadRecordingStore(Store);
        Prefs.Store = store;
        // The advertisement stays open without earning anything, which leaves the moment of the
        // reward to the test.
        AdService.ShowOutcome = ScriptedShowOutcome.StayOpen;
        Screens.winMenu!.DoubleReward();
        Settle();
        var ad = AdService.Ads.Last();
        Assert.Equal(1, ad.ShowCount);
        Assert.Equal(120, Player.coins);

        ad.EarnReward();
        Assert.True(AdService.WaitForCallbacks());
        // The next check would pass on an empty list, so this one first proves that a callback
        // ran.
        Assert.NotEmpty(AdService.CallbackThreadIds);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, AdService.CallbackThreadIds);
        // Earned, but not yet granted: the grant waits for the win screen's next frame.
        Assert.Equal(120, Player.coins);
        Assert.True(Shown("WinScreen/Panel/DoubleRewardButton"));
        Host.Frames(1);
        Assert.Equal(140, Player.coins);
        // Comparing the whole set proves two things: the grant did write, and no other thread
        // wrote.
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, store.WriterThreads);
    }

    [Fact]
    public void AFailedAdvertisementLoadOnlyHidesTheOverlay()
    {
        WinStage(3, coinPickups: 2);
        AdService.LoadError = new AdError(3, "No fill.");
        Screens.winMenu!.DoubleReward();
        Assert.True(Shown("LoadingAd"));
        Settle();
        Assert.False(Shown("LoadingAd"));
        Assert.Contains("Rewarded ad failed to load an ad with error : No fill.", Logs.Errors);
        Assert.Equal(120, Player.coins);
        Assert.True(Shown("WinScreen/Panel/DoubleRewardButton"));
        Assert.Equal("20", RewardLine());
    }

    [Fact]
    public void AStageWonWithoutCoinsShowsNoRewardLineAndTwoWinsInARowKeepOneLine()
    {
        WinStage(3, coinPickups: 0);
        Host.Frames(1);
        Assert.Equal("", RewardLine());
        Assert.Equal(100, Player.coins);
        Assert.Equal(4, Player.stage);

        // Showing the screen pays the tally each time: 100 + 30 + 50 gives 180, while the line
        // shows just the latest 50.
        Tally.coins = 30;
        Screens.ShowWinScreen(4);
        Host.Frames(1);
        Tally.coins = 50;
        Screens.ShowWinScreen(5);
        Host.Frames(1);
        Assert.Equal("50", RewardLine());
        Assert.Equal(180, Player.coins);
    }

    [Fact]
    public void AnAdvertisementClosedBeforeTheRewardGrantsNothingAndTheNextOfferShowsTheReloadedOne()
    {
        WinStage(3, coinPickups: 1);
        AdService.ShowOutcome = ScriptedShowOutcome.CloseWithoutReward;
        Screens.winMenu!.DoubleReward();
        Settle();
        Assert.Equal(110, Player.coins);
        Assert.Contains("Rewarded Ad full screen content closed.", Logs.Infos);
        // The closed showing started a background load; the next offer finds that one ready.
        Assert.True(RewardedAdsHandler.Instance.IsRewardedAdLoaded());
        // Counted after the background load, so that the second offer can be measured against it.
        int loads = AdService.Calls.Count(c => c.StartsWith("LoadRewardedAd", StringComparison.Ordinal));

        AdService.ShowOutcome = ScriptedShowOutcome.EarnRewardAndClose;
        Screens.winMenu.DoubleReward();
        Settle();
        // One load more than before: the second offer shows the advertisement that was ready, and
        // closing it starts the next background load. A load at the tap would make it two.
        Assert.Equal(loads, AdService.Calls.Count(c => c.StartsWith("LoadRewardedAd", StringComparison.Ordinal)) - 1);
        Assert.Equal(120, Player.coins);
    }
}
