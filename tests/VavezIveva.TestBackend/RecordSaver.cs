using VavezIveva.Engine;
using VavezIveva.Game;

namespace VavezIveva.TestBackend;

/// <summary>
/// A child process for the test that kills the game while it saves: it saves the player records
/// through the game's own storage in an endless loop and, after each save has returned, writes
/// what it saved on a line of its own ("user N", "inventory N"), so the test knows which saves were
/// acknowledged. Each user save sets coins, stage and gems to the same count and each inventory
/// save its chests, so that a file holding half of one save shows.
/// </summary>
public static class RecordSaver
{
    public static int Run(string prefsPath)
    {
        Log.ToConsole = false;
        Prefs.Store = new FileStore(prefsPath);
        var storage = DataStorage.Instance;
        storage.LoadUserFromLocalStore();
        storage.LoadInventoryFromLocalStore();
        var user = storage.user ??= new User { userId = "kill-test", username = "Saver" };
        var inventory = storage.inventory ??= new Inventory { userId = "kill-test", balls = new() { 0 } };
        // A kill between the two saves left the chests a count behind; they catch up before the next user save.
        inventory.chestsToOpen = user.coins;
        storage.SaveInventoryToLocalStore();
        var output = Console.Out;
        while (true)
        {
            user.coins++;
            user.stage = user.coins;
            user.gems = user.coins;
            storage.SaveUserToLocalStore();
            output.WriteLine("user " + user.coins);
            output.Flush();
            inventory.chestsToOpen = user.coins;
            storage.SaveInventoryToLocalStore();
            output.WriteLine("inventory " + user.coins);
            output.Flush();
        }
    }
}
