using System.Globalization;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Five energy slots in the local store. An empty slot is available; a spent slot holds the local
/// time it was spent, as 100-ns ticks since the year 1 in decimal, and is free again once more than
/// twenty minutes have passed since then. Counting the slots also refreshes the shared out-of-energy
/// flag that keeps the ball from being started.
/// </summary>
public sealed class EnergyHandler
{
    /// <summary>Twenty minutes in ticks.</summary>
    private const long RefillTicks = 12_000_000_000L;

    private static readonly string[] SlotKeys = { "energySlot1", "energySlot2", "energySlot3", "energySlot4", "energySlot5" };

    private static EnergyHandler? instance;

    public static EnergyHandler Instance => instance ??= new EnergyHandler();

    private static long NowTicks => WallClock.Now.Ticks;

    /// <summary>Counts the available slots, emptying every expired one, and sets the out-of-energy flag.</summary>
    public int GetEnergy()
    {
        int available = 0;
        for (int i = 0; i < SlotKeys.Length; i++)
            if (IsEnergySlotAvailable(SlotKeys[i])) available++;
        GlobalContainer.Instance.isOutOfEnergy = available == 0;
        return available;
    }

    /// <summary>Stamps the first available slot with the current time; with none available nothing changes.</summary>
    public void UseEnergy()
    {
        for (int i = 0; i < SlotKeys.Length; i++)
        {
            if (!IsEnergySlotAvailable(SlotKeys[i])) continue;
            Prefs.SetString(SlotKeys[i], NowTicks.ToString(CultureInfo.InvariantCulture));
            Prefs.Save();
            return;
        }
    }

    /// <summary>Makes all five slots available; the out-of-energy flag follows at the next count.</summary>
    public int ResetEnergy()
    {
        for (int i = 0; i < SlotKeys.Length; i++) Prefs.SetString(SlotKeys[i], "");
        Prefs.Save();
        return SlotKeys.Length;
    }

    /// <summary>Ticks until the next spent slot comes free, or 0 when none is waiting.</summary>
    public long GetNearestTime()
    {
        NextSlotToComeFree(out long remaining);
        return remaining;
    }

    /// <summary>Whether the slot is available; a slot whose twenty minutes are over is emptied here.</summary>
    public bool IsEnergySlotAvailable(string slotName)
    {
        var text = Prefs.GetString(slotName, "");
        if (text.Length == 0) return true;
        // A damaged stamp reads as the year 1, so the slot simply counts as expired.
        if (!TryReadStamp(text, out long stamp)) stamp = 0;
        // Compared as "stamp is older than now minus twenty minutes" so that no stamp, however
        // far off, can overflow the subtraction and keep a slot spent for good.
        if (stamp >= NowTicks - RefillTicks) return false;
        Prefs.SetString(slotName, "");
        Prefs.Save();
        return true;
    }

    /// <summary>The key of the spent slot that comes free first (the lower slot on a tie), or null.</summary>
    public string? CheckNextEnergySlotToBeAvailable() => NextSlotToComeFree(out _);

    /// <summary>The spent slot that comes free first, with the ticks until it does (0 when none is waiting).</summary>
    private static string? NextSlotToComeFree(out long remainingTicks)
    {
        long threshold = NowTicks - RefillTicks;
        string? best = null;
        long bestRemaining = 0;
        for (int i = 0; i < SlotKeys.Length; i++)
        {
            var text = Prefs.GetString(SlotKeys[i], "");
            if (text.Length == 0 || !TryReadStamp(text, out long stamp)) continue;
            if (stamp <= threshold) continue;
            long remaining = stamp - threshold;
            if (best is null || remaining < bestRemaining)
            {
                best = SlotKeys[i];
                bestRemaining = remaining;
            }
        }
        remainingTicks = bestRemaining;
        return best;
    }

    private static bool TryReadStamp(string text, out long stamp)
        => long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out stamp);
}
