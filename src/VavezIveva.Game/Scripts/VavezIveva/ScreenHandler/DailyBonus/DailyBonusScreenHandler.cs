using System.Collections;
using System.Globalization;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The daily bonus: a row of seven days, one reward a day. The screen manager calls
/// <see cref="Initialize"/> and <see cref="HasAvailableReward"/> when a stage scene wakes and opens
/// the screen only when a reward waits. Each day object shows one of its children "Active",
/// "Inactive" or "Taken". A coin or gem day closes the screen a little later; a chest day hands
/// straight over to the chest opening with the ball still held.
/// </summary>
public sealed class DailyBonusScreenHandler : Behaviour
{
    public const string LastLoginTimeKey = "LastLoginTime";
    public const string CurrentDayIndexKey = "CurrentDayIndex";
    public const string ActiveState = "Active";
    public const string InactiveState = "Inactive";
    public const string TakenState = "Taken";

    private const float UnlockDelay = 0.2f;

    public List<GameObject> days = new();
    public DateTime lastLoginTime;
    public int currentDayIndex;

    // One claim per showing: a coin or gem day stays on screen a moment after its claim, and a
    // second tap in that moment must not take the next day's reward as well.
    private bool claimedThisShowing;

    /// <summary>The store key that marks a day as claimed.</summary>
    public static string DayTakenKey(int dayIndex) => string.Format(CultureInfo.InvariantCulture, "Day_{0}_Taken", dayIndex);

    protected override void OnEnable()
    {
        claimedThisShowing = false;
        GlobalContainer.Instance.isMovementBlocked = true;
    }

    /// <summary>
    /// Works out which day can be claimed at this start, shows the day states and notes the start.
    /// A launch goes on from the day claimed last, so the first whole day since the previous start
    /// brings the next day in turn, and every further whole day passes one day by unclaimed.
    /// A start less than a day after the noted one leaves the note as it is: were every start noted,
    /// a player who plays twice a day would never see a whole day go by, and the bonus would stop.
    /// </summary>
    public void Initialize()
    {
        var now = WallClock.Now;
        bool stillCounting = false;
        if (Prefs.HasKey(LastLoginTimeKey))
        {
            if (TryParseStoredTime(Prefs.GetString(LastLoginTimeKey, ""), out var stored))
            {
                lastLoginTime = stored;
                // The stored index is the day after the last claim; the launch starts on the claimed
                // day itself, which is taken, so nothing is offered again before a day has passed.
                if (Prefs.HasKey(CurrentDayIndexKey)) currentDayIndex = Math.Max(0, Prefs.GetInt(CurrentDayIndexKey, 0) - 1);
                ShowTakenDays();
                // Whole 24-hour periods; a negative span (the clock was set back) gives none.
                var sinceLastStart = now - lastLoginTime;
                int daysMissed = (int)Math.Min(int.MaxValue, sinceLastStart.Days);
                // A stored time ahead of now is not kept: the clock was set back and counts from here.
                stillCounting = daysMissed == 0 && sinceLastStart >= TimeSpan.Zero;
                if (daysMissed > 0) HandleMissedRewards(daysMissed);
                UpdateCurrentDay();
                if (IsIndexInRange(currentDayIndex))
                {
                    if (IsDayTaken(currentDayIndex)) SetDayInactive(currentDayIndex);
                    else SetDayActive(currentDayIndex);
                }
            }
            else
            {
                // Written under other regional settings: the time since the previous start is unknown,
                // so this start counts as a first one and the next start measures from now.
                Log.Info("The last start time could not be read; the daily bonus counts this start as the first");
            }
        }
        if (stillCounting) return;
        lastLoginTime = now;
        Prefs.SetString(LastLoginTimeKey, FormatLocal(now));
    }

    public bool HasAvailableReward()
    {
        if (!IsIndexInRange(currentDayIndex) || IsDayTaken(currentDayIndex)) return false;
        var day = days[currentDayIndex];
        if (!day) return false;
        var active = day.Transform.Find(ActiveState);
        return active is not null && active.GameObject.ActiveSelf;
    }

    public void HandleMissedRewards(int daysMissed)
    {
        while (daysMissed > 0 && currentDayIndex < days.Count)
        {
            if (currentDayIndex >= 0 && !IsDayTaken(currentDayIndex)) SetDayActive(currentDayIndex);
            currentDayIndex += 1;
            daysMissed -= 1;
        }
        lastLoginTime = WallClock.Now;
        Prefs.SetString(LastLoginTimeKey, FormatLocal(lastLoginTime));
    }

    public void UpdateCurrentDay()
    {
        if (IsIndexInRange(currentDayIndex) && !IsDayTaken(currentDayIndex)) SetDayActive(currentDayIndex);
    }

    public bool IsDayTaken(int dayIndex) => Prefs.GetInt(DayTakenKey(dayIndex), 0) == 1;

    public void SetDayActive(int dayIndex) => SetDayState(dayIndex, ActiveState);

    public void SetDayInactive(int dayIndex) => SetDayState(dayIndex, InactiveState);

    public void SetDayState(int dayIndex, string state)
    {
        if (!IsIndexInRange(dayIndex)) return;
        var day = days[dayIndex];
        if (!day) return;
        var t = day.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            child.SetActive(child.Name == state);
        }
    }

    public void SetDayTaken(int dayIndex)
    {
        Prefs.SetInt(DayTakenKey(dayIndex), 1);
        SetDayState(dayIndex, TakenState);
        GrantReward(dayIndex);
    }

    public void ClaimReward()
    {
        if (currentDayIndex >= days.Count || currentDayIndex < 0 || claimedThisShowing) return;
        claimedThisShowing = true;
        SetDayTaken(currentDayIndex);
        currentDayIndex += 1;
        Prefs.SetInt(CurrentDayIndexKey, currentDayIndex);
        // The reward's record save came before the day index moved on; without this a kill now
        // would offer the claimed day again at the next start.
        Prefs.Save();
        UpdateCurrentDay();
    }

    public void CloseScreen() => StartCoroutine(UnlockUi());

    public IEnumerator UnlockUi() => ModalScreen.CloseAfter(GameObject, UnlockDelay);

    private void GrantReward(int dayIndex)
    {
        var storage = DataStorage.Instance;
        switch (dayIndex)
        {
            case 0:
            case 3:
                if (!TryUser(storage, out var coinUser)) return;
                coinUser.coins += 500;
                storage.SaveUserToLocalStore();
                StartCoroutine(UnlockUi());
                break;
            case 1:
            case 4:
                if (!TryUser(storage, out var gemUser)) return;
                gemUser.gems += 10;
                storage.SaveUserToLocalStore();
                StartCoroutine(UnlockUi());
                break;
            case 2:
            case 5:
                if (!TryInventory(storage, out var inventory)) return;
                inventory.chestsToOpen += 1;
                storage.SaveInventoryToLocalStore();
                HandOverToChestOpening();
                break;
            case 6:
                if (!TryUser(storage, out var user) || !TryInventory(storage, out var chestInventory)) return;
                user.coins += 1000;
                user.gems += 20;
                chestInventory.chestsToOpen += 1;
                storage.SaveInventoryToLocalStore();
                storage.SaveUserToLocalStore();
                HandOverToChestOpening();
                break;
        }
    }

    /// <summary>The chest opening takes the block over and clears it when it closes.</summary>
    private void HandOverToChestOpening()
    {
        GameObject.SetActive(false);
        EventManager.OnOpenLootBoxPage.Invoke();
    }

    // Without a record there is nothing to add the reward to; the day stays marked, and the screen
    // closes as after any claim so that the player is not left behind the block.
    private bool TryUser(DataStorage storage, out User user)
    {
        user = storage.user!;
        if (storage.user is not null) return true;
        Log.Error("There is no player record to add the daily bonus to");
        StartCoroutine(UnlockUi());
        return false;
    }

    private bool TryInventory(DataStorage storage, out Inventory inventory)
    {
        if (storage.inventory is null) storage.LoadInventoryFromLocalStore();
        inventory = storage.inventory!;
        if (storage.inventory is not null) return true;
        Log.Error("There is no inventory to put the daily bonus chest in");
        StartCoroutine(UnlockUi());
        return false;
    }

    private bool IsIndexInRange(int dayIndex) => dayIndex >= 0 && dayIndex < days.Count;

    /// <summary>Days claimed at earlier starts show as taken in the row.</summary>
    private void ShowTakenDays()
    {
        for (int i = 0; i < days.Count; i++)
            if (IsDayTaken(i)) SetDayState(i, TakenState);
    }

    /// <summary>The general date-and-time text of the current regional settings (short date, long time).</summary>
    public static string FormatLocal(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    public static bool TryParseStoredTime(string text, out DateTime time)
        => DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time);
}
