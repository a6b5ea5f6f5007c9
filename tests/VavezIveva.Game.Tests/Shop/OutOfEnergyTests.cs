/*
 * Checks the two ways out of an empty energy bar: paying five gems or earning a rewarded
 * advertisement. StartWithoutEnergy brings up the dialog with the five slots spent, a test taps
 * one of the buttons, and AssertRefilled checks the slots, the menu text and the out-of-energy
 * flag together. The refill by advertisement is earned on a worker thread but reaches the store in
 * a main-thread frame, so those tests wait for callbacks and run frames first.
 */
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Screens;

namespace VavezIveva.Game.Tests.Shop;

public class OutOfEnergyTests : ScreenTest
{
    private static readonly string[] Slots = { "energySlot1", "energySlot2", "energySlot3", "energySlot4", "energySlot5" };

    /// <summary>A stage start with every energy slot spent a minute ago and the given gems.</summary>
    private void StartWithoutEnergy(int gems)
    {
        // Slots hold the time they were spent as ticks. They are written before the scene starts,
        // since the start reads them.
        foreach (var slot in Slots) Store.SetString(slot, Clock.Now.AddMinutes(-1).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StartStage();
        Player.gems = gems;
        // The dialog judges the gems when it comes up.
        Ui("OutOfEnergyDialog").SetActive(false);
        // Switching the dialog off and on makes it judge the gems just set, not the 7 that
        // StartStage gave the player.
        Ui("OutOfEnergyDialog").SetActive(true);
        Assert.True(Shown("OutOfEnergyDialog"));
        Assert.True(Flags.isOutOfEnergy);
        Assert.False(Flags.isMovementBlocked);
        Assert.Equal("0/5", Get<Text>("MainMenu/TopBar/Energy/EnergyText").text);
    }

    private void AssertRefilled()
    {
        // The default "spent" makes a missing key fail the check, so a refill has to leave the
        // slot stored.
        foreach (var slot in Slots) Assert.Equal("", Store.GetString(slot, "spent"));
        Assert.False(Shown("OutOfEnergyDialog"));
        // The energy channel has the main menu count the slots again.
        Assert.Equal("5/5", Get<Text>("MainMenu/TopBar/Energy/EnergyText").text);
        Assert.False(Flags.isOutOfEnergy);
        Assert.True(Shown("MainMenu/GameHint"));
    }

    /// <summary>
    /// Five gems is the exact price and leaves 0, twelve leaves 7, and four is one short and
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(12, true)]
    [InlineData(4, false)]
    public void FiveGemsFillEveryEnergySlot(int gems, bool refills)
    {
        StartWithoutEnergy(gems);
        Click("OutOfEnergyDialog/Panel/GemsButton");
        if (refills)
        {
            Assert.Equal(gems - 5, Player.gems);
            Assert.Equal(gems - 5, Store.GetInt("gems"));
            AssertRefilled();
            return;
        }
        Assert.Equal(gems, Player.gems);
        Assert.True(Shown("OutOfEnergyDialog"));
        Assert.True(Flags.isOutOfEnergy);
        // The advertisement still fills them.
        Click("OutOfEnergyDialog/Panel/AdButton");
        Settle();
        AssertRefilled();
    }

    [Fact]
    public void GemsSpentWhileTheDialogStaysUpAreCountedAgainAtTheTap()
    {
        StartWithoutEnergy(5);
        // The dialog came up with 5 gems, enough to pay. Dropping to 3 behind its back shows that
        // the tap checks the current balance.
        Player.gems = 3;
        Click("OutOfEnergyDialog/Panel/GemsButton");
        Assert.Equal(3, Player.gems);
        Assert.True(Shown("OutOfEnergyDialog"));
        // The expected ticks are worked out again from Clock.Now, so this holds only while the
        // test leaves the clock alone.
        Assert.Equal(Clock.Now.AddMinutes(-1).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Store.GetString("energySlot1"));
    }

    [Fact]
    public void AnAdvertisementEarnedOnAWorkerThreadFillsTheSlotsOnTheMainThread()
    {
        StartWithoutEnergy(0);
        // Wrapped after the set-up, whose own slot writes would otherwise count as writes of the
        // refill.
        var store = new ThreadRecordingStore(Store);
        Prefs.Store = store;
        AdService.ShowOutcome = ScriptedShowOutcome.StayOpen;
        int energyRaised = 0;
        EventManager.AddOnUpdateEnergyIndicatorListener(() => energyRaised++);

        AskForTheAdvertisement("OutOfEnergyDialog/Panel/AdButton");
        Settle();
        Assert.Contains("Rewarded ad loaded time to show", Logs.Infos);
        var ad = AdService.Ads.Last();
        ad.EarnReward();
        Assert.True(AdService.WaitForCallbacks());
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, AdService.CallbackThreadIds);
        // The callbacks are done, yet slot and event count are unchanged: the worker only hands
        // the reward over.
        Assert.NotEqual("", store.GetString("energySlot1"));
        Assert.Equal(0, energyRaised);

        // Puts the overlay up by hand, so that the check after the frame shows the grant taking it
        // down.
        EventManager.ShowLoadingAd.Invoke(true);
        Host.Frames(1);
        Assert.Equal(1, energyRaised);
        Assert.False(Shown("LoadingAd"));
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, store.WriterThreads);
        AssertRefilled();
        Assert.Equal(0, Player.gems);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAnEarnedRewardTheSlotsStaySpent(bool loadFails)
    {
        StartWithoutEnergy(0);
        // A failed load never gets as far as a showing, while the other case shows the
        // advertisement and closes it unearned. Both must end with the overlay gone and the dialog
        // still up.
        if (loadFails) AdService.LoadError = new AdError(3, "No fill.");
        else AdService.ShowOutcome = ScriptedShowOutcome.CloseWithoutReward;
        Click("OutOfEnergyDialog/Panel/AdButton");
        Settle();
        Assert.False(Shown("LoadingAd"));
        Assert.True(Shown("OutOfEnergyDialog"));
        Assert.Equal(0, EnergyHandler.Instance.GetEnergy());
    }
}
