/*
 * Checks that a key-value store on disk keeps its values across saves and copes with damaged,
 * blocked or half-written files. The tests put something at PrefsPath, open a FileStore on it,
 * then compare the values, the log and what lies beside the file. Opening a second FileStore on
 * the same path plays the part of the next start, since it knows only what reached the disk.
 * Damaged content is looked for under names beginning with prefs.json.damaged-. The last test
 * swaps the store behind Prefs for one that cannot save.
 */
using System.Diagnostics;
using System.Text;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Storage;

public class FileStoreTests : EngineTest
{
    private string Folder => Path.Combine(Content, "data");

    private string PrefsPath => Path.Combine(Folder, "prefs.json");

    [Fact]
    public void IntegersAndTextsSurviveASaveAndAReload()
    {
        var store = new FileStore(PrefsPath);
        store.SetInt("coins", 120);
        store.SetString("userId", "a \"quoted\" id");
        store.Save();

        var again = new FileStore(PrefsPath);
        Assert.Equal(120, again.GetInt("coins"));
        Assert.Equal("a \"quoted\" id", again.GetString("userId"));
        Assert.True(again.HasKey("coins"));
        Assert.False(again.HasKey("gems"));
        Assert.Equal(7, again.GetInt("gems", 7));
        // Asking for a key as the wrong type gives the default, not an exception: text that is no
        // number reads as 0, and a number read as text gives "". Neither may be logged.
        Assert.Equal(0, again.GetInt("userId"));
        Assert.Equal("", again.GetString("coins"));
        Assert.Empty(Logs.Lines);
    }

    [Fact]
    public void NothingIsDurableBeforeTheExplicitSave()
    {
        var store = new FileStore(PrefsPath);
        store.SetInt("lives", 3);
        Assert.False(new FileStore(PrefsPath).HasKey("lives"));
    }

    /// <summary>What becomes of the file on disk after the load.</summary>
    public enum Kept
    {
        /// <summary>Read whole: left as it is, nothing logged at the error level.</summary>
        Untouched,

        /// <summary>Some keys lost: left in place (it holds the rest) with a copy aside.</summary>
        CopiedAside,

        /// <summary>Unreadable: moved aside, the store starts empty.</summary>
        MovedAside,
    }

    /// <summary>
    /// Joins texts, encoded as UTF-8, with raw bytes, so a case can place an invalid sequence
    /// inside otherwise valid JSON. A part of another type fails on the cast.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var all = new List<byte>();
        foreach (var p in parts) all.AddRange(p is byte[] raw ? raw : Encoding.UTF8.GetBytes((string)p));
        return all.ToArray();
    }

    /// <summary>
    /// The columns are the case name, the file's bytes, the surviving values in the form Describe
    /// prints, the lost keys separated by spaces, and the fate of the file. Survivors must be
    /// listed in ordinal key order. A number counts when its value is whole and fits an int: 120.0
    /// and 1e3 are read, while 1.5 and 9999999999 (above 2147483647) are lost. The case with a
    /// broken key lists nothing as lost, because that key has no readable name to look for.
    /// </summary>
    public static TheoryData<string, byte[], string, string, Kept> DamagedFiles() => new()
    {
        { "not JSON", Bytes("{ not json"), "", "", Kept.MovedAside },
        { "empty file", Bytes(""), "", "", Kept.MovedAside },
        { "not an object", Bytes("[1, 2]"), "", "", Kept.MovedAside },
        { "truncated", Bytes("{ \"coins\": 120, \"stage\": 4, \"user"), "", "", Kept.MovedAside },
        { "invalid UTF-8 in a text", Bytes("{ \"userId\": \"a", new byte[] { 0xC3, 0x28 }, "\", \"coins\": 120 }"), "coins=120", "userId", Kept.CopiedAside },
        { "invalid UTF-8 in a key", Bytes("{ \"", new byte[] { 0xFF }, "\": 1, \"coins\": 120 }"), "coins=120", "", Kept.CopiedAside },
        { "lone surrogate", Bytes("{ \"username\": \"\\ud800\", \"coins\": 120 }"), "coins=120", "username", Kept.CopiedAside },
        {
            "wrong types per key",
            Bytes("{ \"coins\": 1.5, \"gems\": true, \"stage\": 9999999999, \"hat\": null, \"balls\": [0], \"ball\": {}, \"lives\": 3, \"userId\": \"u\" }"),
            "lives=3 userId=\"u\"", "coins gems stage hat balls ball", Kept.CopiedAside
        },
        { "byte-order mark", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }, "{ \"coins\": 120, \"userId\": \"u\" }"), "coins=120 userId=\"u\"", "", Kept.Untouched },
        { "zero fraction and exponent", Bytes("{ \"coins\": 120.0, \"gems\": 1e3, \"stage\": -0 }"), "coins=120 gems=1000 stage=0", "", Kept.Untouched },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileCostsOnlyWhatCannotBeReadAndTheStoreStillSaves(string what, byte[] content, string survivors, string lost, Kept kept)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(PrefsPath, content);

        var store = new FileStore(PrefsPath);

        // Comparing inside Assert.True lets the case name serve as the failure message.
        Assert.True(survivors == Describe(store), what);
        var aside = Directory.GetFiles(Folder, "prefs.json.damaged-*");
        switch (kept)
        {
            case Kept.Untouched:
                Assert.Empty(Logs.Errors);
                Assert.Empty(aside);
                // Bytes are compared, not values, so even a harmless rewrite during the load would
                // fail.
                Assert.Equal(content, File.ReadAllBytes(PrefsPath));
                break;
            case Kept.CopiedAside:
                // Assert.Single fails unless there is exactly one copy, and returns its path.
                Assert.Equal(content, File.ReadAllBytes(Assert.Single(aside)));
                Assert.Equal(content, File.ReadAllBytes(PrefsPath));
                break;
            case Kept.MovedAside:
                Assert.Single(Logs.Errors);
                Assert.Equal(content, File.ReadAllBytes(Assert.Single(aside)));
                Assert.False(File.Exists(PrefsPath));
                break;
        }
        // Removing empty entries turns "" into no keys at all. The quotes around each key keep
        // "ball" from being satisfied by a message about "balls".
        foreach (var key in lost.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Assert.Contains(Logs.Errors, e => e.Contains($"\"{key}\"", StringComparison.Ordinal));

        // What survived is saved and read back, and the next start is clean.
        store.SetInt("lives", 2);
        store.Save();
        // Drops the messages of the first load, so the final check sees only those from the save's
        // reload.
        Logs.Clear();
        var again = new FileStore(PrefsPath);
        Assert.Equal(2, again.GetInt("lives"));
        Assert.Empty(Logs.Errors);
    }

    /// <summary>The store's keys in order, integers bare and texts quoted.</summary>
    private static string Describe(MemoryStore store)
        => string.Join(" ", store.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Value is int i ? $"{p.Key}={i}" : $"{p.Key}=\"{p.Value}\""));

    [Fact]
    public void AWholeNumberStoredAsTextIsReadAsTheNumberWithOneInformationLine()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PrefsPath, """{ "coins": "1234", "gems": " 7 ", "name": "Roller" }""");
        var store = new FileStore(PrefsPath);

        // coins is read twice on purpose: with gems that makes three conversions but only two log
        // lines, one for each key. The spaces around 7 are ignored, and "Roller" is no number, so
        // the fallback 5 comes back.
        Assert.Equal((1234, 1234, 7, 5), (store.GetInt("coins"), store.GetInt("coins"), store.GetInt("gems"), store.GetInt("name", 5)));
        // Reading the value as a number must not change the stored text.
        Assert.Equal("1234", store.GetString("coins"));
        Assert.Equal(2, Logs.Infos.Count(l => l.Contains("as text", StringComparison.Ordinal)));
        Assert.Contains(Logs.Infos, l => l.Contains("\"coins\"", StringComparison.Ordinal));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public async Task SomethingOtherThanAFileInThePlaceOfTheStoreIsSetAsideWithoutWaitingOnIt()
    {
        // A directory takes the file's name, so the store can neither read it nor write over it.
        Directory.CreateDirectory(PrefsPath);
        var store = new FileStore(PrefsPath);
        Assert.False(store.HasKey("coins"));
        // The directory itself is moved aside, which frees the name for the save below.
        Assert.Single(Directory.GetDirectories(Folder, "prefs.json.damaged-*"));
        store.SetInt("coins", 5);
        store.Save();
        Assert.Equal(5, new FileStore(PrefsPath).GetInt("coins"));

        // The rest needs the mkfifo command and is run only on Linux.
        if (!OperatingSystem.IsLinux()) return;
        File.Delete(PrefsPath);
        using (var mkfifo = Process.Start("mkfifo", PrefsPath)) mkfifo.WaitForExit();
        // A named pipe blocks whoever opens it until someone writes; the store must not wait for that.
        var fromPipe = await Task.Run(() => new FileStore(PrefsPath)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(fromPipe.HasKey("coins"));
        fromPipe.SetInt("coins", 6);
        fromPipe.Save();
        Assert.Equal(6, new FileStore(PrefsPath).GetInt("coins"));
    }

    [Fact]
    public void ASaveInterruptedBeforeTheRenameLeavesTheOldStoreAndItsLeftoverIsCleared()
    {
        var store = new FileStore(PrefsPath);
        store.SetInt("stage", 3);
        store.Save();
        // A save that died after writing part of its new file: the rename never happened.
        File.WriteAllText(PrefsPath + ".tmp", """{ "stage": 4, "coi""");
        var again = new FileStore(PrefsPath);
        // The value comes from the last completed save, not the 4 in the partial file.
        Assert.Equal(3, again.GetInt("stage"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(Logs.Errors);
        again.SetInt("stage", 5);
        again.Save();
        Assert.Equal(5, new FileStore(PrefsPath).GetInt("stage"));
    }

    [Fact]
    public void AFailingSaveIsLoggedOnceKeepsTheValuesAndTheNextSaveTriesAgain()
    {
        // A plain file where the data folder should be: no save can create anything under it.
        Directory.CreateDirectory(Content);
        File.WriteAllText(Folder, "in the way");
        var store = new FileStore(PrefsPath);
        store.SetInt("coins", 40);

        store.Save();
        store.SetInt("coins", 50);
        store.Save();

        // IsSaving reports how the latest attempt went: false after the failures, true again once
        // a save succeeds.
        Assert.False(store.IsSaving);
        Assert.Equal(50, store.GetInt("coins"));
        // Two saves failed, but only the first may log an error.
        var error = Assert.Single(Logs.Errors);
        Assert.Contains("progress cannot be saved", error);

        // With the obstacle gone, the same store object must create the folder and write the 50 it
        // kept in memory.
        File.Delete(Folder);
        store.Save();
        Assert.True(store.IsSaving);
        Assert.Contains(Logs.Infos, l => l.Contains("saved again", StringComparison.Ordinal));
        Assert.Equal(50, new FileStore(PrefsPath).GetInt("coins"));
    }

    [Fact]
    public void AStoreThatThrowsOnSaveNeverStopsTheCaller()
    {
        Prefs.Store = new ThrowingStore();
        Prefs.SetInt("lives", 2);
        // The IOException must end here as a logged error; if it escaped, the test would stop at
        // this line.
        Prefs.Save();
        Assert.Equal(2, Prefs.GetInt("lives"));
        Assert.Contains("disk full", Assert.Single(Logs.Errors));
    }

    /// <summary>
    /// Values still work through MemoryStore; only saving fails.
    /// </summary>
    private sealed class ThrowingStore : MemoryStore
    {
        public override void Save() => throw new IOException("disk full");
    }
}
