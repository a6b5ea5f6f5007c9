/*
 * Each row hands HostOptions.Parse a command line and checks how it is split: known switches
 * become typed values, and the rest comes back in SettingsArgs for the configuration to read. The
 * second theory lists command lines that must throw instead of being half understood.
 */
using VavezIveva.Desktop;

namespace VavezIveva.Desktop.Tests;

public class HostOptionsTests
{
    /// <summary>
    /// Switches work as "--frames 5" or "--frames=5" and in any letter case. Without them the
    /// counts are 0 and the path null. A setting's value stays behind its key even when it is a
    /// separate argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "120", "--screenshot", "shot.png" }, 120, "shot.png", 0, false, "")]
    [InlineData(new[] { "--frames=5", "--demo", "--Storage:DataFolder=/tmp/x" }, 5, null, 0, true, "--Storage:DataFolder=/tmp/x")]
    [InlineData(new[] { "--Storage:DataFolder", "/tmp/x", "--scene", "2" }, 0, null, 2, false, "--Storage:DataFolder /tmp/x")]
    [InlineData(new[] { "--SCENE=1", "--Backend:Url=http://127.0.0.1:1/" }, 0, null, 1, false, "--Backend:Url=http://127.0.0.1:1/")]
    [InlineData(new string[0], 0, null, 0, false, "")]
    public void SwitchesAreTakenOutAndSettingsPassOn(string[] args, int frames, string? shot, int scene, bool demo, string settings)
    {
        var o = HostOptions.Parse(args);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(scene, o.Scene);
        Assert.Equal(demo, o.Demo);
        Assert.Equal(settings, string.Join(' ', o.SettingsArgs));
    }

    /// <summary>
    /// Names without a colon, such as --frame, are refused and not passed on as settings. A
    /// screenshot path alone is refused too, though it passes beside --frames 120.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--scene", "-1")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--demo=yes")]
    [InlineData("--frame", "120")]
    [InlineData("--verbose")]
    public void MistakesAreRefused(params string[] args)
        => Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
}
