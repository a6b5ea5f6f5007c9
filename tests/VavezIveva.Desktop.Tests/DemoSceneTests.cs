using VavezIveva.Engine;

namespace VavezIveva.Desktop.Tests;

public class DemoSceneTests
{
    [Fact]
    public void TheDemoLoadsFromItsFileAndTheBallRestsOnTheStart()
    {
        VavezIveva.Game.GameContent.Register();
        using var log = new LogCollector();
        using var host = new HeadlessHost();
        host.World.LoadSceneFileNow(Path.Combine(host.ContentRoot, Program.DemoScene));
        host.Seconds(2f);

        Assert.Equal(-1, host.World.ActiveSceneIndex);
        Assert.Empty(log.Errors);
        var ball = GameObject.FindWithTag("Player");
        Assert.NotNull(ball);
        Assert.InRange(ball!.Transform.Position.Y, 0.7f, 0.8f);
        Assert.NotNull(Camera.Drawn);
    }
}
