/*
 * Checks the energy rules of EnergyHandler: five slots, stored as "energySlot1" to "energySlot5",
 * which are empty when free and hold the tick count of the spending when used. The tests spend
 * through UseEnergy or write stamps straight into a CountingStore, move the game's Clock, and
 * compare what the handler reports with what the store holds. Asking is not a pure read: checking
 * or counting slots erases expired stamps, and GetEnergy also sets isOutOfEnergy. The order of the
 * calls inside a test therefore matters.
 */
using System.Globalization;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.State;

public class EnergyHandlerTests : GameTest
{
    private static readonly TimeSpan Refill = TimeSpan.FromMinutes(20);
    private readonly CountingStore _store = new();

    /// <summary>
    /// xUnit builds a new instance for every test, so each one starts with its own empty store in
    /// Prefs before the handler is asked anything.
    /// </summary>
    public EnergyHandlerTests() => Prefs.Store = _store;

    private static EnergyHandler Energy => EnergyHandler.Instance;

    private string Slot(int n) => _store.GetString("energySlot" + n, "");

    /// <summary>
    /// Writes the stamp a spending would have left that long ago, without going through UseEnergy,
    /// so a test can put any slot at any age.
    /// </summary>
    private void Stamp(int n, TimeSpan ago) => _store.SetString("energySlot" + n, (Clock.Now - ago).Ticks.ToString(CultureInfo.InvariantCulture));

    private string NowText => Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void AFreshInstallHasFiveSlotsAndNoCountdown()
    {
        // Starts from the wrong value so that the later check proves GetEnergy rewrote the flag,
        // which a default of false would not show.
        GlobalContainer.Instance.isOutOfEnergy = true;

        Assert.Equal(5, Energy.GetEnergy());
        Assert.False(GlobalContainer.Instance.isOutOfEnergy);
        Assert.Equal(0, Energy.GetNearestTime());
        Assert.Null(Energy.CheckNextEnergySlotToBeAvailable());
    }

    [Fact]
    public void SpendingStampsTheSlotsInOrderAndASixthSpendChangesNothing()
    {
        for (int i = 1; i <= 5; i++)
        {
            Energy.UseEnergy();
            Assert.Equal(NowText, Slot(i));
            Assert.Equal(NowText, _store.Flushed["energySlot" + i]);
            // One second between spendings gives every slot a different stamp, so just one slot
            // can be the next to come free.
            Clock.Advance(TimeSpan.FromSeconds(1));
        }
        var before = _store.Snapshot();
        int saves = _store.Saves;

        Energy.UseEnergy();

        Assert.Equal(before, _store.Snapshot());
        Assert.Equal(saves, _store.Saves);
        Assert.Equal(0, Energy.GetEnergy());
        Assert.True(GlobalContainer.Instance.isOutOfEnergy);
        // Slot 1 was stamped first, four seconds before slot 5, and comes free first.
        Assert.Equal("energySlot1", Energy.CheckNextEnergySlotToBeAvailable());
        // The loop moved the clock five times, so slot 1 is five seconds old: 20:00 minus 0:05
        // leaves 19:55.
        Assert.Equal((Refill - TimeSpan.FromSeconds(5)).Ticks, Energy.GetNearestTime());
    }

    /// <summary>
    /// The limit is exclusive: at exactly twenty minutes (0) the slot is still spent, and one tick
    /// later (1) it is free.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(-1L, false)]
    [InlineData(1L, true)]
    public void ASlotIsFreeOnlyOnceMoreThanTwentyMinutesHavePassed(long ticksPastTwentyMinutes, bool available)
    {
        Stamp(1, Refill + TimeSpan.FromTicks(ticksPastTwentyMinutes));

        Assert.Equal(available, Energy.IsEnergySlotAvailable("energySlot1"));
        // Asking about an expired slot also empties it in the store, while a slot still in use
        // keeps its stamp.
        Assert.Equal(available, Slot(1).Length == 0);
        Assert.Equal(available ? 5 : 4, Energy.GetEnergy());
    }

    [Fact]
    public void SpendingTakesTheFirstFreeSlotAndLeavesExpiredOnesBehindItAlone()
    {
        // Slot 1 is past its twenty minutes and slot 2 is not, so the spending reuses slot 1 with
        // a new stamp. Two slots are then in use and 5 - 2 = 3 remain.
        Stamp(1, TimeSpan.FromMinutes(25));
        Stamp(2, TimeSpan.FromMinutes(1));

        Energy.UseEnergy();

        Assert.Equal(NowText, Slot(1));
        Assert.Equal((Clock.Now - TimeSpan.FromMinutes(1)).Ticks.ToString(CultureInfo.InvariantCulture), Slot(2));
        Assert.Equal(3, Energy.GetEnergy());

        _store.DeleteAll();
        Stamp(4, TimeSpan.FromMinutes(30));
        Stamp(5, TimeSpan.FromMinutes(10));
        // Slot 1 is empty and taken first, so UseEnergy never gets as far as slot 4 and its
        // expired stamp must survive unchanged.
        var oldStamp = Slot(4);

        Energy.UseEnergy();

        Assert.Equal(NowText, Slot(1));
        Assert.Equal(oldStamp, Slot(4));
        // The expired slot 4 does not take part. Slot 5 has 20 - 10 = 10 minutes left, less than
        // the full twenty of the slot just spent.
        Assert.Equal(TimeSpan.FromMinutes(10).Ticks, Energy.GetNearestTime());
        Assert.Equal(3, Energy.GetEnergy());
        Assert.Equal("", Slot(4));
    }

    [Fact]
    public void TwoSlotsStampedAtTheSameTickReportTheLowerOne()
    {
        // Slot 3 is written before slot 2, so the answer has to come from the slot number and not
        // from the order of writing.
        Stamp(3, TimeSpan.FromMinutes(5));
        Stamp(2, TimeSpan.FromMinutes(5));

        Assert.Equal("energySlot2", Energy.CheckNextEnergySlotToBeAvailable());
        Assert.Equal(TimeSpan.FromMinutes(15).Ticks, Energy.GetNearestTime());
    }

    [Fact]
    public void TurningTheClockBackKeepsTheSlotSpentUntilItsStampPlusTwentyMinutes()
    {
        Energy.UseEnergy();
        Clock.Advance(TimeSpan.FromHours(-1));

        Assert.Equal(4, Energy.GetEnergy());
        // The stamp now lies an hour ahead of the clock, so the wait is those 60 minutes plus the
        // usual 20.
        Assert.Equal(TimeSpan.FromMinutes(80).Ticks, Energy.GetNearestTime());

        Clock.Advance(TimeSpan.FromMinutes(80));
        Assert.Equal(4, Energy.GetEnergy());
        Clock.Advance(TimeSpan.FromTicks(1));
        Assert.Equal(5, Energy.GetEnergy());
    }

    /// <summary>
    /// The three texts fail in different ways: no number at all, the smallest value a long can
    /// hold, and a number too large for a long. None may throw or block the slot for good.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("-9223372036854775808")]
    [InlineData("99999999999999999999")]
    public void ADamagedStampCountsAsExpiredAndTheCountdownIgnoresIt(string text)
    {
        _store.SetString("energySlot1", text);

        Assert.Equal(0, Energy.GetNearestTime());
        Assert.Equal(5, Energy.GetEnergy());
        Assert.Equal("", Slot(1));
    }

    [Fact]
    public void ResetEmptiesEverySlotAndFlushesEvenWhenAllWereFree()
    {
        Assert.Equal(5, Energy.ResetEnergy());
        // Nothing had to be cleared, yet the reset still saves once.
        Assert.Equal(1, _store.Saves);

        // Ages of one to five minutes are all below twenty, so every slot counts as spent.
        for (int i = 1; i <= 5; i++) Stamp(i, TimeSpan.FromMinutes(i));
        Assert.Equal(0, Energy.GetEnergy());

        Assert.Equal(5, Energy.ResetEnergy());
        for (int i = 1; i <= 5; i++) Assert.Equal("", _store.Flushed["energySlot" + i]);
        // The flag follows only at the next count.
        Assert.True(GlobalContainer.Instance.isOutOfEnergy);
        Assert.Equal(5, Energy.GetEnergy());
        Assert.False(GlobalContainer.Instance.isOutOfEnergy);
    }
}
