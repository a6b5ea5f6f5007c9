using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void TheDemoSceneLoadsAndRuns()
    {
        VavezIveva.Game.GameContent.Register();
        using var host = new HeadlessHost();
        host.LoadScene(0);
        host.Frames(10);
        Assert.NotNull(GameObject.FindWithTag("Player"));
    }
}
