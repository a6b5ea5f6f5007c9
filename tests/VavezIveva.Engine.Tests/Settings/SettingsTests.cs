/*
 * Checks which source wins when several name the data folder, and what is used when none does.
 */
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Settings;

public class SettingsTests : EngineTest
{
    [Fact]
    public void TheDataFolderComesFromTheCommandLineOverTheEnvironmentOverTheSettingsFile()
    {
        File.WriteAllText(Path.Combine(Content, "appsettings.json"), """{ "Storage": { "DataFolder": "/from/file" }, "Backend": { "BaseUrl": "https://example.test" } }""");
        Assert.Equal("/from/file", DataFolder.Resolve(GameSettings.Build(Array.Empty<string>(), Content)));

        // The double underscore stands for the colon between section and key, so this sets
        // Storage:DataFolder. The variable belongs to the whole process, so the finally block must
        // remove it or later tests would read it.
        Environment.SetEnvironmentVariable("VAVEZIVEVA_Storage__DataFolder", "/from/env");
        try
        {
            Assert.Equal("/from/env", DataFolder.Resolve(GameSettings.Build(Array.Empty<string>(), Content)));
            var config = GameSettings.Build(new[] { "--Storage:DataFolder=/from/flag" }, Content);
            Assert.Equal("/from/flag", DataFolder.Resolve(config));
            // Sources override one another key by key: the flag replaces the folder, yet the
            // address from the file remains.
            Assert.Equal("https://example.test", config["Backend:BaseUrl"]);
        }
        finally
        {
            Environment.SetEnvironmentVariable("VAVEZIVEVA_Storage__DataFolder", null);
        }
    }

    [Fact]
    public void WithoutASettingTheDataFolderIsTheUsersOwn()
    {
        var folder = DataFolder.Resolve(GameSettings.Build(Array.Empty<string>(), Content));
        Assert.EndsWith(DataFolder.AppFolderName, folder);
        Assert.True(Path.IsPathRooted(folder));
    }
}
