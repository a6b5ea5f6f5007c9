using System.Diagnostics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.State;

/// <summary>
/// The game killed at any instant while it saves records (a crash, the player ending the process):
/// the store must load afterwards and hold every save that had returned before the kill.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vv-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static ProcessStartInfo Child(string prefsPath)
    {
        var dir = AppContext.BaseDirectory;
        var appHost = Path.Combine(dir, OperatingSystem.IsWindows() ? "VavezIveva.TestBackend.exe" : "VavezIveva.TestBackend");
        var info = File.Exists(appHost) ? new ProcessStartInfo(appHost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(dir, "VavezIveva.TestBackend.dll") } };
        info.ArgumentList.Add("--save-records");
        info.ArgumentList.Add(prefsPath);
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;
        return info;
    }

    [Fact]
    public async Task EverySaveAcknowledgedBeforeAKillIsThereAfterIt()
    {
        // A child takes most of a tenth of a second to start; four at once, each on a data folder of
        // its own, fit about a hundred kills into a few seconds.
        var budget = Stopwatch.StartNew();
        var kills = await Task.WhenAll(Enumerable.Range(0, 4).Select(lane => Task.Run(() => KillRepeatedly(lane, budget))));
        Assert.True(kills.Sum() >= 40, $"only {kills.Sum()} kills");
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*", SearchOption.AllDirectories));
    }

    private int KillRepeatedly(int lane, Stopwatch budget)
    {
        var prefs = Path.Combine(_folder, "lane" + lane, "prefs.json");
        var random = new Random(lane);
        int kills = 0, userSaved = 0, inventorySaved = 0;
        while (kills < 10 || budget.Elapsed < TimeSpan.FromSeconds(3))
        {
            using var child = Process.Start(Child(prefs))!;
            int lastUser = userSaved, lastInventory = inventorySaved;
            using var firstLine = new ManualResetEventSlim();
            child.OutputDataReceived += (_, e) =>
            {
                var parts = (e.Data ?? "").Split(' ');
                if (parts.Length == 2 && int.TryParse(parts[1], out int n))
                {
                    if (parts[0] == "user") Volatile.Write(ref lastUser, n);
                    else Volatile.Write(ref lastInventory, n);
                }
                firstLine.Set();
            };
            child.BeginOutputReadLine();
            Assert.True(firstLine.Wait(TimeSpan.FromSeconds(20)), "the child saved nothing");
            // Anywhere in the loop: before, during or after a write, a rename or an acknowledgement.
            Thread.Sleep(random.Next(0, 30));
            child.Kill();
            child.WaitForExit();
            kills++;
            (userSaved, inventorySaved) = (Volatile.Read(ref lastUser), Volatile.Read(ref lastInventory));

            var store = new FileStore(prefs);
            int coins = store.GetInt("coins"), chests = store.GetInt("chestsToOpen");
            Assert.True(coins >= userSaved, $"kill {kills}: the file holds {coins} coins, {userSaved} were acknowledged");
            Assert.True(chests >= inventorySaved, $"kill {kills}: the file holds {chests} chests, {inventorySaved} were acknowledged");
            // One save is one file: stage and gems came with those coins; the inventory is at most one save behind.
            Assert.Equal((coins, coins), (store.GetInt("stage"), store.GetInt("gems")));
            Assert.InRange(chests, coins - 1, coins);
            Assert.Equal((1, 1), (store.GetInt("userLoaded"), store.GetInt("inventoryLoaded")));
            Assert.False(File.Exists(prefs + ".tmp"));
            (userSaved, inventorySaved) = (coins, chests);
        }
        return kills;
    }
}
