using System.Globalization;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Holds the current player records for the whole process and saves them to, and loads them from,
/// the local key-value store. It holds no rules: callers change the records and then save them.
/// Every save ends with the store's explicit save, so a record written here survives the game
/// being killed a moment later (coins of a win, a claimed daily bonus, a bought ball).
/// </summary>
public sealed class DataStorage
{
    private static DataStorage? instance;

    public static DataStorage Instance => instance ??= new DataStorage();

    public User? user;
    public Inventory? inventory;

    /// <summary>
    /// Marks a guest set up while the backend could not be asked: it may be a player the backend
    /// knows, so the next start with a working backend asks for the account before sending anything.
    /// </summary>
    private const string UnmatchedKey = "userUnmatched";

    /// <summary>Whether the stored user is a guest set up offline that has not been matched with the backend yet.</summary>
    public bool IsStoredUserUnmatched() => Prefs.GetInt(UnmatchedKey, 0) == 1;

    /// <summary>
    /// Sets or clears the mark. It is written to disk by the user save that follows, so the record
    /// and its mark always reach the disk together.
    /// </summary>
    public void MarkUserUnmatched(bool unmatched)
    {
        if (unmatched) Prefs.SetInt(UnmatchedKey, 1);
        else Prefs.DeleteKey(UnmatchedKey);
    }

    /// <summary>Forgets the shared holder; the next <see cref="Instance"/> makes a new one with no records.</summary>
    internal static void ResetForTests() => instance = null;

    public void SaveUserToLocalStore()
    {
        var u = user ?? throw new InvalidOperationException("There is no user to save.");
        Prefs.SetInt("coins", u.coins);
        Prefs.SetInt("gems", u.gems);
        Prefs.SetString("userId", u.userId);
        Prefs.SetString("username", u.username);
        Prefs.SetString("country", u.country);
        Prefs.SetInt("synced", u.synced ? 1 : 0);
        Prefs.SetInt("wins", u.wins);
        Prefs.SetInt("lost", u.lost);
        Prefs.SetInt("draws", u.draws);
        Prefs.SetInt("crowns", u.crowns);
        Prefs.SetInt("stage", u.stage);
        Prefs.SetInt("ball", u.ball);
        Prefs.SetInt("userLoaded", 1);
        Prefs.SetInt("glassesUsed", u.glasses);
        Prefs.SetInt("hat", u.hat);
        Prefs.SetInt("mustache", u.mustache);
        Prefs.Save();
    }

    public void SaveInventoryToLocalStore()
    {
        var inv = inventory ?? throw new InvalidOperationException("There is no inventory to save.");
        Prefs.SetString("inventoryUserId", inv.userId);
        Prefs.SetInt("chestsToOpen", inv.chestsToOpen);
        Prefs.SetString("balls", ListText(inv.balls));
        Prefs.SetString("mustaches", ListText(inv.mustaches));
        Prefs.SetString("glasses", ListText(inv.glasses));
        Prefs.SetString("hats", ListText(inv.hats));
        Prefs.SetInt("inventoryLoaded", 1);
        Prefs.Save();
    }

    public void LoadUserFromLocalStore()
    {
        if (Prefs.GetInt("userLoaded", 0) != 1) return;
        user = new User
        {
            coins = Prefs.GetInt("coins", 0),
            gems = Prefs.GetInt("gems", 0),
            userId = Prefs.GetString("userId", ""),
            username = Prefs.GetString("username", ""),
            country = Prefs.GetString("country", ""),
            synced = Prefs.GetInt("synced", 0) == 1,
            wins = Prefs.GetInt("wins", 0),
            lost = Prefs.GetInt("lost", 0),
            draws = Prefs.GetInt("draws", 0),
            crowns = Prefs.GetInt("crowns", 0),
            stage = Prefs.GetInt("stage", 0),
            ball = Prefs.GetInt("ball", 0),
            glasses = Prefs.GetInt("glassesUsed", 0),
            hat = Prefs.GetInt("hat", 0),
            mustache = Prefs.GetInt("mustache", 0),
        };
    }

    public void LoadInventoryFromLocalStore()
    {
        Log.Info("Loading inventory from local store");
        if (Prefs.GetInt("inventoryLoaded", 0) == 1)
        {
            var inv = new Inventory
            {
                userId = Prefs.GetString("inventoryUserId", ""),
                chestsToOpen = Prefs.GetInt("chestsToOpen", 0),
            };
            inventory = inv;
            ReadList(Prefs.GetString("balls", ""), inv.balls);
            ReadList(Prefs.GetString("mustaches", ""), inv.mustaches);
            ReadList(Prefs.GetString("glasses", ""), inv.glasses);
            ReadList(Prefs.GetString("hats", ""), inv.hats);
        }
        Log.Info("Loading inventory from local store done");
    }

    /// <summary>The numbers in order, in decimal, joined by "," (an empty list gives the empty text).</summary>
    public static string ListText(List<int> list) => string.Join(",", list.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Reads a stored list text. Only the save writes these texts, so a piece that is not a number
    /// means the store was damaged by hand: that piece is skipped rather than losing the whole list.
    /// </summary>
    private static void ReadList(string text, List<int> into)
    {
        if (text.Length == 0) return;
        foreach (var piece in text.Split(','))
        {
            if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) into.Add(n);
            else Log.Error($"Skipped \"{piece}\" in a stored item list: not a number");
        }
    }
}
