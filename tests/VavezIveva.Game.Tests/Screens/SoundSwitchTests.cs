/*
 * Checks that the stored "Music" and "Sfx" switches decide the volumes of the playing audio
 * sources. One test stores values before the stage scene starts and reads the volumes after it;
 * the other flips both switches in the settings screen and checks icon, store and volume together.
 * "BackgroundMusic" follows the music switch, the other sources follow the effects switch.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Screens;

public class SoundSwitchTests : ScreenTest
{
    private List<AudioSource> Sources() => AudioSource.FindActive();

    /// <summary>
    /// Null leaves the key unstored, which counts as on. Of the stored values tried, just 1 is on:
    /// music 2 and effects 5 are as silent as 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0.25f, true)]
    [InlineData(1, 0, 0.25f, false)]
    [InlineData(2, null, 0f, true)]
    [InlineData(0, 5, 0f, false)]
    public void TheStoredSwitchesAreAppliedWhenTheStageSceneStarts(int? music, int? sfx, float musicVolume, bool sfxAtAuthoredVolume)
    {
        if (music is int m) Store.SetInt("Music", m);
        if (sfx is int s) Store.SetInt("Sfx", s);
        StartStage();
        var sources = Sources();
        Assert.Contains(sources, x => x.GameObject.Name == "BackgroundMusic");
        // Keeps the loop from passing on the music source alone, with no effect source checked.
        Assert.True(sources.Count > 3);
        foreach (var source in sources)
        {
            if (source.GameObject.Name == "BackgroundMusic") Assert.Equal(musicVolume, source.Volume);
            else if (sfxAtAuthoredVolume) Assert.True(source.Volume > 0f, source.GameObject.Name);
            else Assert.Equal(0f, source.Volume);
        }
    }

    [Fact]
    public void TheSettingsSwitchesFlipWhatTheyShowStoreItAndSetTheVolumes()
    {
        // Music stays unstored and so starts on, which lets the test flip one switch each way:
        // effects 0 to 1, music on to 0.
        Store.SetInt("Sfx", 0);
        StartStage();
        Click("MainMenu/SettingsButton");
        Assert.True(Shown("Settings/Panel/Music/Toggle/MusicOn"));
        Assert.False(Shown("Settings/Panel/Sfx/Toggle/SfxOn"));
        Assert.True(Shown("Settings/Panel/Sfx/Toggle/SfxOff"));
        Assert.Equal("User ID: player-1", Get<Text>("Settings/Panel/UserId").text);

        Click("Settings/Panel/Sfx/Toggle");
        Assert.Equal(1, Store.GetInt("Sfx"));
        Assert.True(Shown("Settings/Panel/Sfx/Toggle/SfxOn"));
        Click("Settings/Panel/Music/Toggle");
        Assert.Equal(0, Store.GetInt("Music"));
        Assert.True(Shown("Settings/Panel/Music/Toggle/MusicOff"));
        foreach (var source in Sources())
            Assert.Equal(source.GameObject.Name == "BackgroundMusic" ? 0f : 1f, source.Volume);
    }
}
