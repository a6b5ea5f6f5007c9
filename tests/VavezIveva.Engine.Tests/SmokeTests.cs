/*
 * Registers the game's content, runs scene 1 for ten frames and expects an object tagged Player.
 */
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void TheFirstStageSceneLoadsAndRuns()
    {
        VavezIveva.Game.GameContent.Register();
        using var host = new HeadlessHost();
        host.LoadScene(1);
        host.Frames(10);
        Assert.NotNull(GameObject.FindWithTag("Player"));
    }
}
