using System.Globalization;
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests;

/// <summary>
/// Base of the game's tests: a fresh headless world on the real content, an empty store, a wall
/// clock that only moves when told, and the process-wide game state wiped before and after.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        ResetProcessState();
        GameContent.Register();
        Clock = new ManualClock(new DateTime(2027, 3, 10, 12, 0, 0, DateTimeKind.Local));
        Logs = new LogCollector();
        Log.ToConsole = false;
        Host = new HeadlessHost(GameContent.DefaultRoot, new MemoryStore(), Clock);
        // The stage scenes ask for privacy consent when they start; outside the consent tests the
        // question is taken as answered, so its dialog never covers the screen a test plays on.
        Store.SetInt("ConsentShown", 1);
        // A new player is offered the first daily bonus at once; outside the daily-bonus tests that
        // day counts as claimed just now, so its screen never holds the ball a test plays with.
        Store.SetInt("Day_0_Taken", 1);
        Store.SetInt("CurrentDayIndex", 1);
        Store.SetString("LastLoginTime", DailyBonusScreenHandler.FormatLocal(Clock.Now));
    }

    protected HeadlessHost Host { get; }

    protected ManualClock Clock { get; }

    protected LogCollector Logs { get; }

    protected IKeyValueStore Store => Host.Store;

    /// <summary>
    /// Plays on a real store file at <paramref name="path"/> from here on, holding what the test's
    /// store holds so far; a new <see cref="FileStore"/> of the same path then reads what a start
    /// after a kill would find.
    /// </summary>
    protected static FileStore UseFileStore(string path, IKeyValueStore from)
    {
        var file = new FileStore(path);
        foreach (var (key, value) in ((MemoryStore)from).Snapshot())
        {
            if (value is int i) file.SetInt(key, i);
            else file.SetString(key, (string)value);
        }
        Prefs.Store = file;
        return file;
    }

    /// <summary>Loads a scene made of these objects (the inside of an "objects" array) on the real content's templates.</summary>
    protected void LoadObjects(string objectsJson)
    {
        var file = Path.Combine(Path.GetTempPath(), $"fixture-scene-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, "{ \"objects\": [\n" + objectsJson + "\n] }");
        try
        {
            Host.World.LoadSceneFileNow(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>An angle in degrees brought into -180 to 180: a camera's yaw as a heading, 0 looking up the course.</summary>
    protected static float Signed(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    /// <summary>A vector as scene text.</summary>
    protected static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    private static void ResetProcessState()
    {
        EventManager.RemoveAllListenersForTests();
        GlobalContainer.ResetForTests();
        DataStorage.ResetForTests();
        RewardedAdsHandler.ResetForTests();
        // Every test draws the same numbers, whichever tests ran before it, so what a course draws
        // (light intervals, wall gaps, landing points) is repeatable.
        RandomNumbers.Source = new SeededRandomSource(11);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        ResetProcessState();
        GC.SuppressFinalize(this);
    }
}
