/*
 * Runs the demo scene without a window and checks in one pass that the ball reaches the sliding
 * deck, sets off particles and is then carried along.
 */
using VavezIveva.Engine;

namespace VavezIveva.Desktop.Tests;

public class DemoSceneTests
{
    [Fact]
    public void TheDemoBallRollsDownTheSlopeLandsOnTheMovingPlatformInABurstAndRidesIt()
    {
        VavezIveva.Game.GameContent.Register();
        using var log = new LogCollector();
        using var host = new HeadlessHost();
        host.World.LoadSceneFileNow(Path.Combine(host.ContentRoot, Program.DemoScene));
        var ball = GameObject.FindWithTag("Player")!;
        var deck = GameObject.Find("Deck")!;
        var particles = host.World.GetFrameSystem<ParticleSystemRunner>()!;

        int mostParticles = 0;
        // The condition also samples the particle count at each check, because a short burst may
        // be over before the ball counts as landed: Z past 11.5 with Y under 1.2.
        bool landed = host.RunUntil(() =>
        {
            mostParticles = Math.Max(mostParticles, particles.AliveCount);
            return ball.Transform.Position.Z > 11.5f && ball.Transform.Position.Y < 1.2f;
        }, 6f);
        Assert.True(landed, $"ball at {ball.Transform.Position}");
        host.Seconds(0.5f);
        mostParticles = Math.Max(mostParticles, particles.AliveCount);
        Assert.True(mostParticles > 0, "no burst where the ball landed");

        // Carried: the ball keeps to the deck while the deck slides from side to side.
        host.Seconds(2.5f);
        // Measured relative to the deck, so the deck's own slide cancels out and a ball left
        // behind shows up as a growing offset.
        var offset = ball.Transform.Position - deck.Transform.Position;
        Assert.InRange(MathF.Abs(offset.X), 0f, 3f);
        Assert.InRange(MathF.Abs(offset.Z), 0f, 3f);
        Assert.Equal(-1, host.World.ActiveSceneIndex);
        Assert.Empty(log.Errors);
        Assert.NotNull(Camera.Drawn);
    }
}
