/*
 * Checks the shop screen: buying a chest with coins or gems, and the free gems offered once per
 * calendar day for a rewarded advertisement. Tests open the shop from the main menu, since it
 * reads balances, claim day and advertisement state on opening; whatever a case needs has to be
 * set before OpenShop. A purchase ends in the chest opening, while a free-gems claim leaves the
 * shop up. Advertisement rewards come in on worker threads and are granted in a later frame.
 */
using System.Globalization;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Screens;

namespace VavezIveva.Game.Tests.Shop;

public class ShopTests : ScreenTest
{
    /// <summary>
    /// Must match the key under which the shop stores the claim day, as the tests both plant and
    /// read it.
    /// </summary>
    private const string ClaimDateKey = "LastFreeGemsClaimDate";

    private void OpenShop()
    {
        Click("MainMenu/ShopButton");
        Assert.True(Shown("Shop"));
        Assert.True(Flags.isMovementBlocked);
    }

    private void CloseShop()
    {
        // The shop is still closing right after the tap, so the check waits 0.15 seconds.
        Click("Shop/Panel/CloseButton");
        Host.Seconds(0.15f);
        Assert.False(Shown("Shop"));
    }

    /// <summary>
    /// Both buttons are checked, so a screen showing both or neither counts as neither offered nor
    /// claimed.
    /// </summary>
    private bool OfferShown => Shown("Shop/Panel/FreeGemsButton") && !Shown("Shop/Panel/FreeGemsTakenButton");

    private bool ClaimedShown => !Shown("Shop/Panel/FreeGemsButton") && Shown("Shop/Panel/FreeGemsTakenButton");

    /// <summary>
    /// The shop stores the claim as midnight of that day in the current culture's "G" format; the
    /// expected text has to be built the same way.
    /// </summary>
    private static string Day(DateTime date) => date.Date.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>
    /// The balances sit on either side of the prices: 300 coins or 10 gems buy a chest, one less
    /// does not.
    /// </summary>
    public static TheoryData<string, int, bool> Purchases => new()
    {
        // button, balance in that currency, whether a chest is bought
        { "BuyWithCoinsButton", 300, true },
        { "BuyWithCoinsButton", 299, false },
        { "BuyWithGemsButton", 10, true },
        { "BuyWithGemsButton", 9, false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void AChestIsBoughtOnlyWithEnoughOfTheCurrencyAndHandsOverToTheChestOpening(string button, int balance, bool buys)
    {
        StartStage();
        bool coins = button == "BuyWithCoinsButton";
        if (coins) Player.coins = balance;
        else Player.gems = balance;
        // Kept to show that paying in one currency leaves the other as it was.
        int otherBalance = coins ? Player.gems : Player.coins;
        var raised = new List<string>();
        // Both listeners add to one list, so the later comparison checks the order of the events
        // as well as their number.
        EventManager.AddChestInventoryChangedListener(() => raised.Add("OnChestInventoryChanged"));
        // Raised last, once both records are saved.
        EventManager.AddOpenLootBoxPageListener(() => raised.Add($"OnOpenLootBoxPage {Store.GetInt("chestsToOpen")} {Store.GetInt(coins ? "coins" : "gems")}"));
        OpenShop();

        Click($"Shop/Panel/{button}");
        int left = coins ? Player.coins : Player.gems;
        if (!buys)
        {
            Assert.Equal(balance, left);
            Assert.Equal(0, DataStorage.Instance.inventory!.chestsToOpen);
            Assert.Empty(raised);
            Assert.True(Shown("Shop"));
            Assert.False(Shown("Lootbox"));
            return;
        }
        // The buying rows hold exactly the price, so nothing is left over.
        Assert.Equal(0, left);
        Assert.Equal(otherBalance, coins ? Player.gems : Player.coins);
        Assert.Equal(1, DataStorage.Instance.inventory!.chestsToOpen);
        // The second entry carries what was stored when the event was raised: one chest and a
        // balance of 0. Raising it before saving would show the old values.
        Assert.Equal(new[] { "OnChestInventoryChanged", "OnOpenLootBoxPage 1 0" }, raised);
        Assert.False(Shown("Shop"));
        Assert.True(Shown("Lootbox"));
        Assert.True(Ui("MainMenu/ChestButton").ActiveSelf);
        // The block stays for the chest opening to clear.
        Host.Seconds(0.5f);
        Assert.True(Flags.isMovementBlocked);
    }

    public static TheoryData<string?, bool> StoredClaimDays => new()
    {
        // the stored claim day (relative to the test's today), whether the offer shows
        { null, true },
        { "", true },
        { "yesterday", true },
        { "today", false },
        // The clock was set back since the claim: a different day, so the offer shows.
        { "tomorrow", true },
        { "not a date", true },
    };

    [Theory]
    [MemberData(nameof(StoredClaimDays))]
    public void TheFreeGemsAreOfferedUnlessTheyWereClaimedToday(string? stored, bool offered)
    {
        StartStage();
        // The rows name days by words because the clock is known only inside the test. Other
        // texts, and null, pass through unchanged.
        string? text = stored switch
        {
            "yesterday" => Day(Clock.Now.AddDays(-1)),
            "today" => Day(Clock.Now),
            "tomorrow" => Day(Clock.Now.AddDays(1)),
            _ => stored,
        };
        // Null leaves the key absent, which is a different case from storing an empty text.
        if (text is not null) Store.SetString(ClaimDateKey, text);
        OpenShop();
        Assert.Equal(offered, OfferShown);
        Assert.Equal(!offered, ClaimedShown);
    }

    [Fact]
    public void TheFreeGemsComeOncePerCalendarDayAndAreGrantedOnTheMainThread()
    {
        StartStage();
        // Ten minutes before midnight, so that the 15 minutes added at the end lead into the next
        // calendar day.
        Clock.Now = new DateTime(2027, 3, 10, 23, 50, 0, DateTimeKind.Local);
        OpenShop();
        Assert.Equal("7", Get<Text>("Shop/Panel/Wallet/Gems/GemsText").text);
        Assert.Equal("100", Get<Text>("Shop/Panel/Wallet/Coins/CoinsText").text);
        // Wrapped after the scene start and the opening, so that the recorded writes are those of
        // the claim.
        var store = new ThreadRecordingStore(Store);
        Prefs.Store = store;
        AdService.ShowOutcome = ScriptedShowOutcome.StayOpen;

        AskForTheAdvertisement("Shop/Panel/FreeGemsButton");
        Settle();
        Assert.Contains("Rewarded ad loaded time to show", Logs.Infos);
        var ad = AdService.Ads.Last();
        Assert.Equal(1, ad.ShowCount);
        Assert.False(Shown("LoadingAd"));

        ad.EarnReward();
        Assert.True(AdService.WaitForCallbacks());
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, AdService.CallbackThreadIds);
        // Earned but not yet granted: the grant waits for the shop's next frame.
        Assert.Equal(7, Player.gems);
        Assert.False(store.HasKey(ClaimDateKey));
        // Raises the overlay again, since the showing already took it down; the grant has to hide
        // it for the later check to pass.
        EventManager.ShowLoadingAd.Invoke(true);
        Host.Frames(1);
        // The reward is 5 gems on top of the 7 from StartStage, the same in memory, in the store
        // and on the wallet text.
        Assert.Equal(12, Player.gems);
        Assert.Equal(12, store.GetInt("gems"));
        Assert.Equal(Day(Clock.Now), store.GetString(ClaimDateKey));
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, store.WriterThreads);
        Assert.True(ClaimedShown);
        Assert.False(Shown("LoadingAd"));
        Assert.Equal("12", Get<Text>("Shop/Panel/Wallet/Gems/GemsText").text);
        // The outcome StayOpen leaves closing to the test, and the shop has to come through that
        // without a second grant.
        ad.Close();
        Settle();

        // Later the same evening the claim shows; after midnight the offer is back.
        CloseShop();
        OpenShop();
        Assert.True(ClaimedShown);
        CloseShop();
        // 23:50 plus 15 minutes is 00:05 on 11 March: a new day, although far fewer than 24 hours
        // have passed since the claim.
        Clock.Advance(TimeSpan.FromMinutes(15));
        OpenShop();
        Assert.True(OfferShown);
    }

    [Fact]
    public void EveryOpeningUsesAServiceOfItsOwnThatLoadsAFreshAdvertisement()
    {
        StartStage();
        OpenShop();
        Click("Shop/Panel/FreeGemsButton");
        Settle();
        Assert.Equal(12, Player.gems);
        // One load for the tap and one in the background after the showing.
        int loads = AdService.Calls.Count(c => c.StartsWith("LoadRewardedAd", StringComparison.Ordinal));
        // The showing's background reload is held by the shop's service; the next opening drops it.
        Assert.Equal(2, loads);
        CloseShop();
        // Without this the shop would show today's claim, and there would be no offer to tap a
        // second time.
        Store.DeleteKey(ClaimDateKey);
        OpenShop();
        Assert.True(AdService.Ads.Last().IsDestroyed);
        Click("Shop/Panel/FreeGemsButton");
        Settle();
        // The second opening adds the same two loads again. Reusing the advertisement held from
        // the first opening would give 3.
        Assert.Equal(4, AdService.Calls.Count(c => c.StartsWith("LoadRewardedAd", StringComparison.Ordinal)));
        Assert.Equal(17, Player.gems);
    }

    /// <summary>
    /// The three ways to miss the reward: nothing to show, shown but left too soon, and loaded but
    /// refused at the showing.
    /// </summary>
    public static TheoryData<string> GemsNotEarned => new() { "load fails", "closed early", "show fails" };

    [Theory]
    [MemberData(nameof(GemsNotEarned))]
    public void WithoutAnEarnedRewardNothingIsGrantedAndTheOfferStays(string how)
    {
        StartStage();
        switch (how)
        {
            case "load fails": AdService.LoadError = new AdError(3, "No fill."); break;
            case "closed early": AdService.ShowOutcome = ScriptedShowOutcome.CloseWithoutReward; break;
            case "show fails": AdService.ShowOutcome = ScriptedShowOutcome.FailToShow; break;
        }
        OpenShop();
        AskForTheAdvertisement("Shop/Panel/FreeGemsButton");
        Settle();
        Assert.False(Shown("LoadingAd"));
        Assert.Equal(7, Player.gems);
        // No claim day may be stored here, or the player would lose today's offer without having
        // received the gems.
        Assert.False(Store.HasKey(ClaimDateKey));
        Assert.True(OfferShown);
        Assert.True(Shown("Shop"));
        if (how == "load fails")
        {
            Assert.Contains("Rewarded ad failed to load an ad with error : No fill.", Logs.Errors);
            // The log line for showing must be missing, which proves that a failed load stops
            // before the showing.
            Assert.DoesNotContain("Rewarded ad loaded time to show", Logs.Infos);
        }
    }

    [Fact]
    public void TheShopShowsTheBalancesAsTheyStandAtEveryOpening()
    {
        StartStage();
        OpenShop();
        CloseShop();
        // Changed while the shop is closed and without raising an event, so the new texts can only
        // come from reading the player on opening.
        Player.coins = 1234;
        Player.gems = 56;
        OpenShop();
        Assert.Equal("1234", Get<Text>("Shop/Panel/Wallet/Coins/CoinsText").text);
        Assert.Equal("56", Get<Text>("Shop/Panel/Wallet/Gems/GemsText").text);
    }
}
