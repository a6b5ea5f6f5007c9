using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Storage;

public class FileStoreTests : EngineTest
{
    private string PrefsPath => Path.Combine(Content, "data", "prefs.json");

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
        Assert.Equal(0, again.GetInt("userId"));
        Assert.Equal("", again.GetString("coins"));
    }

    [Fact]
    public void NothingIsDurableBeforeTheExplicitSave()
    {
        var store = new FileStore(PrefsPath);
        store.SetInt("lives", 3);
        Assert.False(new FileStore(PrefsPath).HasKey("lives"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "coins": 1.5 }""")]
    [InlineData("""{ "coins": [1] }""")]
    public void ADamagedFileIsSetAsideReportedAndTheGameStartsEmpty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);
        var store = new FileStore(PrefsPath);
        Assert.False(store.HasKey("coins"));
        Assert.Single(Logs.Errors);
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void ASaveInterruptedBeforeTheRenameLeavesTheOldStore()
    {
        var store = new FileStore(PrefsPath);
        store.SetInt("stage", 3);
        store.Save();
        // A save that died after writing part of its new file: the rename never happened.
        File.WriteAllText(PrefsPath + ".tmp", """{ "stage": 4, "coi""");
        var again = new FileStore(PrefsPath);
        Assert.Equal(3, again.GetInt("stage"));
        Assert.Empty(Logs.Errors);
        again.SetInt("stage", 5);
        again.Save();
        Assert.Equal(5, new FileStore(PrefsPath).GetInt("stage"));
    }
}
