using System.Globalization;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Screens;

namespace VavezIveva.Game.Tests.Shop;

public class DailyBonusTests : ScreenTest
{
    private const string ClaimButton = "DailyBonus/Panel/ClaimButton";

    public DailyBonusTests()
    {
        // These tests start from a player who has never seen the daily bonus.
        Store.DeleteKey("Day_0_Taken");
        Store.DeleteKey("CurrentDayIndex");
        Store.DeleteKey("LastLoginTime");
    }

    private DailyBonusScreenHandler Bonus => Get<DailyBonusScreenHandler>("DailyBonus");

    /// <summary>The state child of a day (1 to 7) that is shown, or null when none or several are.</summary>
    private string? DayState(int day)
    {
        var shown = new List<string>();
        var t = Ui($"DailyBonus/Panel/Days/Day{day}").Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) shown.Add(t.GetChild(i).GameObject.Name);
        return shown.Count == 1 ? shown[0] : null;
    }

    /// <summary>A later start of the game: the clock moves on and the stage scene loads afresh.</summary>
    private void StartAgainAfter(TimeSpan wait)
    {
        Clock.Advance(wait);
        Host.LoadScene(1);
        Host.Seconds(SceneStartSeconds);
    }

    /// <summary>A player who claimed the first <paramref name="claimed"/> days, and last started the game <paramref name="hoursAgo"/> hours ago.</summary>
    private void StoreClaimedDays(int claimed, double hoursAgo)
    {
        for (int i = 0; i < claimed; i++) Store.SetInt($"Day_{i}_Taken", 1);
        Store.SetInt("CurrentDayIndex", claimed);
        Store.SetString("LastLoginTime", Clock.Now.AddHours(-hoursAgo).ToString("G", CultureInfo.CurrentCulture));
    }

    [Fact]
    public void AFirstStartOffersTheFirstDayAsAuthoredAndNotesTheStartTime()
    {
        StartStage();
        Assert.True(Shown("DailyBonus"));
        Assert.True(Flags.isMovementBlocked);
        Assert.Equal(Clock.Now.ToString("G", CultureInfo.CurrentCulture), Store.GetString("LastLoginTime"));
        Assert.Equal("Active", DayState(1));
        for (int day = 2; day <= 7; day++) Assert.Equal("Inactive", DayState(day));
        for (int i = 0; i < 7; i++) Assert.False(Store.HasKey($"Day_{i}_Taken"));
    }

    public static TheoryData<int, int, int, int, bool> Days => new()
    {
        // day (1 to 7), coins added, gems added, chests added, hands over to the chest opening
        { 1, 500, 0, 0, false },
        { 2, 0, 10, 0, false },
        { 3, 0, 0, 1, true },
        { 4, 500, 0, 0, false },
        { 5, 0, 10, 0, false },
        { 6, 0, 0, 1, true },
        { 7, 1000, 20, 1, true },
    };

    [Fact]
    public void AClaimedDayIsOnDiskAtOnceSoAKillRightAfterDoesNotOfferItAgain()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vv-bonus-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, FileStore.DefaultFileName);
            UseFileStore(path, Store);
            StartStage(coins: 0);
            Click(ClaimButton);

            var afterAKill = new FileStore(path);
            Assert.Equal((1, 1, 500), (afterAKill.GetInt("Day_0_Taken"), afterAKill.GetInt("CurrentDayIndex"), afterAKill.GetInt("coins")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void APlayerWhoComesBackEveryDayIsOfferedTheSevenDaysInTurnAndThenNothing()
    {
        StartStage(coins: 0);
        Player.gems = 0;
        int coins = 0, gems = 0, chests = 0;
        int chestsWhenTheChestOpeningWasAskedFor = -1;
        EventManager.AddOpenLootBoxPageListener(() => chestsWhenTheChestOpeningWasAskedFor = Store.GetInt("chestsToOpen"));

        foreach (var row in Days)
        {
            int day = (int)row[0];
            coins += (int)row[1];
            gems += (int)row[2];
            chests += (int)row[3];
            bool handsOver = (bool)row[4];

            Assert.True(Shown("DailyBonus"), $"day {day} is offered");
            Assert.Equal("Active", DayState(day));
            Click(ClaimButton);
            Assert.Equal(1, Store.GetInt($"Day_{day - 1}_Taken"));
            Assert.Equal(day, Store.GetInt("CurrentDayIndex"));
            Assert.Equal((coins, gems), (Player.coins, Player.gems));
            Assert.Equal((coins, gems), (Store.GetInt("coins"), Store.GetInt("gems")));
            Assert.Equal(chests, Store.GetInt("chestsToOpen"));
            if (handsOver)
            {
                // At once, with the ball still held: the chest opening takes over, after the records were saved.
                Assert.False(Shown("DailyBonus"));
                Assert.True(Shown("Lootbox"));
                Assert.True(Flags.isMovementBlocked);
                Assert.Equal(chests, chestsWhenTheChestOpeningWasAskedFor);
                Flags.isMovementBlocked = false;
            }
            else
            {
                Assert.Equal("Taken", DayState(day));
                Host.Seconds(0.15f);
                Assert.True(Shown("DailyBonus"));
                Assert.True(Flags.isMovementBlocked);
                Host.Seconds(0.1f);
                Assert.False(Shown("DailyBonus"));
                Assert.False(Flags.isMovementBlocked);
            }

            // Later the same day nothing more is offered; the next day brings the next one.
            StartAgainAfter(TimeSpan.FromHours(2));
            Assert.False(Shown("DailyBonus"));
            Assert.False(Flags.isMovementBlocked);
            StartAgainAfter(TimeSpan.FromHours(25));
        }

        // All seven are taken and the row does not start over.
        Assert.False(Shown("DailyBonus"));
        Assert.False(Bonus.HasAvailableReward());
        Bonus.ClaimReward();
        Assert.Equal((coins, gems), (Player.coins, Player.gems));
        Assert.Equal(7, Store.GetInt("CurrentDayIndex"));
    }

    public static TheoryData<double, int?> SinceTheLastStart => new()
    {
        // hours since the previous start (day 1 claimed then), the day offered now (1 to 7) or none
        { 0.5, null },
        { 23.9, null },
        { 24.0, 2 },
        { 30, 2 },
        // A whole day went by without a start: day 2 passes by unclaimed and day 3 is offered.
        { 49, 3 },
        { 24 * 5 + 1, 6 },
        // The clock was set back: no whole day has passed.
        { -5, null },
    };

    [Theory]
    [MemberData(nameof(SinceTheLastStart))]
    public void OnlyWholeDaysSinceTheLastStartMoveTheBonusOnAndAMissedDayIsLost(double hoursAgo, int? offered)
    {
        StoreClaimedDays(1, hoursAgo);
        var previousStart = Store.GetString("LastLoginTime");
        StartStage();
        Assert.Equal(offered is not null, Shown("DailyBonus"));
        Assert.Equal(offered is not null, Flags.isMovementBlocked);
        // Within a day of the noted start the note stays, so that the day keeps counting from it.
        bool withinADay = hoursAgo is >= 0 and < 24;
        Assert.Equal(withinADay ? previousStart : Clock.Now.ToString("G", CultureInfo.CurrentCulture), Store.GetString("LastLoginTime"));
        if (offered is not int day) return;
        Assert.Equal("Taken", DayState(1));

        // Days passed over keep their look but only the day at the index can be claimed.
        Assert.Equal(day - 1, Bonus.currentDayIndex);
        for (int passed = 2; passed < day; passed++) Assert.Equal("Active", DayState(passed));
        Assert.Equal("Active", DayState(day));
        Click(ClaimButton);
        Assert.Equal(1, Store.GetInt($"Day_{day - 1}_Taken"));
        for (int passed = 2; passed < day; passed++) Assert.False(Store.HasKey($"Day_{passed - 1}_Taken"));
    }

    [Fact]
    public void ASecondTapWhileTheClaimedDayIsStillShownTakesNothingMore()
    {
        StartStage(coins: 0);
        Player.gems = 0;
        Click(ClaimButton);
        // The coin day stays up for a moment before the screen closes.
        Assert.True(Shown("DailyBonus"));
        Click(ClaimButton);
        Host.Seconds(0.3f);
        Assert.False(Shown("DailyBonus"));
        Assert.Equal((500, 0), (Player.coins, Player.gems));
        Assert.False(Store.HasKey("Day_1_Taken"));
        Assert.Equal(1, Store.GetInt("CurrentDayIndex"));

        // The next day's reward waits for the next day.
        StartAgainAfter(TimeSpan.FromHours(25));
        Assert.True(Shown("DailyBonus"));
        Click(ClaimButton);
        Assert.Equal((500, 10), (Player.coins, Player.gems));
    }

    [Fact]
    public void APlayerWhoStartsTwiceADayStillGetsTheNextDayOnceADayHasPassed()
    {
        StartStage();
        Click(ClaimButton);
        Host.Seconds(0.3f);
        for (int start = 1; start <= 4; start++)
        {
            StartAgainAfter(TimeSpan.FromHours(13));
            // 13 and 39 hours after the claim nothing is due; 26 and 52 hours after it the next day is.
            bool due = start % 2 == 0;
            Assert.Equal(due, Shown("DailyBonus"));
            if (!due) continue;
            Assert.Equal(start / 2, Bonus.currentDayIndex);
            Click(ClaimButton);
            Host.Seconds(0.3f);
        }
        Assert.Equal(3, Store.GetInt("CurrentDayIndex"));
        Assert.Equal(100 + 500, Player.coins);
        Assert.Equal(7 + 10, Player.gems);
    }

    [Fact]
    public void WithTheIndexPastTheLastDayNothingIsShownOfferedOrClaimed()
    {
        StoreClaimedDays(7, 30);
        StartStage();
        Assert.Equal(7, Bonus.currentDayIndex);
        Assert.False(Shown("DailyBonus"));
        Bonus.ClaimReward();
        Assert.False(Store.HasKey("Day_7_Taken"));
        Assert.Equal(7, Store.GetInt("CurrentDayIndex"));
        Assert.Equal(100, Player.coins);
    }

    [Fact]
    public void AStartTimeWrittenUnderOtherRegionalSettingsCountsAsAFirstStart()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            StoreClaimedDays(1, 30);
            // A German date does not parse as an American one: day and month are the other way round.
            Store.SetString("LastLoginTime", "25.02.2027 12:00:00");
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            StartStage();
            Assert.False(Shown("DailyBonus"));
            Assert.Contains("The last start time could not be read; the daily bonus counts this start as the first", Logs.Infos);
            Assert.Equal(Clock.Now.ToString("G", CultureInfo.GetCultureInfo("en-US")), Store.GetString("LastLoginTime"));

            // The next start, a day later, measures from this one.
            StartAgainAfter(TimeSpan.FromHours(25));
            Assert.True(Shown("DailyBonus"));
            Assert.Equal(1, Bonus.currentDayIndex);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
