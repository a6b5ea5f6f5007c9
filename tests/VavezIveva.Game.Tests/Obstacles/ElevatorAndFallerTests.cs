using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Obstacles;

public class ElevatorAndFallerTests : ObstacleTest
{
    // An exact binary fraction, so that the timelines below land on whole frames.
    private const float Frame = 1f / 64f;

    private float Now => Host.World.Clock.GameTime;

    private void RunTo(float gameTime)
    {
        while (Now + 1e-6f < gameTime) Host.Frames(1);
    }

    // ---------------------------------------------------------------- elevator

    [Theory]
    // authored height, height after its first step, where it first stops
    [InlineData(0f, 1f / 6f, 10f)]
    [InlineData(5f, 5f + 1f / 6f, 10f)]
    [InlineData(12f, 12f - 1f / 6f, 12f - 1f / 6f)]
    public void TheElevatorWaitsWholeFramesThenTravelsToExactlyItsEndsAndBack(float start, float firstStep, float firstStop)
    {
        Build($$"""{ "name": "Elevator", "position": [2, {{F(start)}}, 3], "components": [ { "type": "AutomaticElevator" } ] }""");
        var elevator = Find("Elevator").Transform;
        float Y() => elevator.Position.Y;

        // At 60 frames a second the 3-second wait takes 180 frames; the frame in which it runs out moves nothing.
        Host.Frames(180);
        Assert.Equal(start, Y());
        Host.Frames(1);
        Assert.Equal(firstStep, Y(), 4);

        var (stop, frames) = RunUntilStill(Y);
        Assert.Equal(firstStop, stop, 4);
        if (firstStop == 10f) Assert.Equal(10f, stop);
        Assert.Equal(180, frames);

        // Then all the way down to the lower height, exactly, and the same wait there.
        (stop, frames) = RunUntilStill(Y);
        Assert.Equal(0f, stop);
        Assert.Equal(180, frames);
        Assert.Equal(new Vector2(2, 3), new Vector2(elevator.Position.X, elevator.Position.Z));
    }

    /// <summary>Runs until the height stops changing and on until it moves again: where it stood and for how many frames after it arrived.</summary>
    private (float Height, int Frames) RunUntilStill(Func<float> y)
    {
        float last = y();
        for (int guard = 0; guard < 2000; guard++)
        {
            Host.Frames(1);
            if (y() == last) break;
            last = y();
        }
        int still = 1;
        while (still < 2000)
        {
            Host.Frames(1);
            if (y() != last) return (last, still);
            still++;
        }
        return (last, still);
    }

    [Fact]
    public void TheElevatorCarriesTheBallUpAndDown()
    {
        Build($$"""
            { "name": "Elevator", "components": [ { "type": "BoxCollider", "size": [4, 0.5, 4] },
                { "type": "AutomaticElevator", "speed": 2, "yPositionToMoveTo": 4, "waitTime": 1 } ] },
            {{BallJson(new Vector3(0, 0.8f, 0), gravity: true)}}
            """);
        Host.Seconds(1f);
        Assert.InRange(BallBody.Position.Y, 0.7f, 0.8f);

        // Sampled once the hop that the sudden stop gives the ball has settled.
        Host.Seconds(2.9f);
        Assert.Equal(4f, Find("Elevator").Transform.Position.Y);
        Assert.InRange(BallBody.Position.Y, 4.7f, 4.8f);
        Assert.True(new Vector2(BallBody.Position.X, BallBody.Position.Z).Length() < 0.5f, "still on the platform");

        Host.Seconds(3f);
        Assert.Equal(0f, Find("Elevator").Transform.Position.Y);
        Assert.InRange(BallBody.Position.Y, 0.7f, 0.8f);
    }

    // ---------------------------------------------------------------- bridge

    private const string Bridge = """
        { "name": "Bridge", "position": [0, 5, 0], "components": [ { "type": "ObstacleBridgeFaller", "isFalling": true } ], "children": [
            { "name": "Part0", "children": [ { "name": "Plank", "position": [0, 0.5, 0] } ] },
            { "name": "Part1", "position": [2, 1, 0] },
            { "name": "Part2", "position": [4, -1, 0] } ] }
        """;

    [Fact]
    public void TheBridgePartsDropOneAfterAnotherStayDownAndRiseToTheBridgesHeight()
    {
        Host.FrameDuration = Frame;
        Build(Bridge);
        var faller = Get<ObstacleBridgeFaller>("Bridge");
        var bridge = Find("Bridge").Transform;
        Transform Part(int i) => bridge.GetChild(i);
        float Y(int i) => Part(i).Position.Y;

        RunTo(2f - Frame);
        Assert.Equal(new[] { 5f, 6f, 4f }, new[] { Y(0), Y(1), Y(2) });
        Assert.True(faller.isFalling);

        // The collapse begins: the first part at once, the others 0.2 s apart.
        Host.Frames(1);
        Assert.False(faller.isFalling);
        Assert.Equal(5f - 50f * Frame, Y(0));
        Assert.Equal(5f - 50f * Frame + 0.5f, Part(0).Find("Plank")!.Position.Y);
        RunTo(2.18f);
        Assert.Equal(6f, Y(1));
        RunTo(2.21f);
        Assert.True(Y(1) < 6f);
        Assert.Equal(4f, Y(2));

        RunTo(3f);
        Assert.Equal(new[] { -5f, -4f, -6f }, new[] { Y(0), Y(1), Y(2) });

        // Back up, every part to the bridge's own height; each part that is back (a frame after it
        // arrives) arms the bridge again and restarts the countdown.
        Assert.True(Host.RunUntil(() => Y(0) == 5f, 3f));
        Assert.False(faller.isFalling);
        Host.Frames(1);
        Assert.True(faller.isFalling);
        Assert.True(Host.RunUntil(() => Y(1) == 5f && Y(2) == 5f, 1f));
        float rearmed = Now + Frame;

        // The next collapse comes one countdown after the last part is back.
        RunTo(rearmed + 2f - 2 * Frame);
        Assert.Equal(5f, Y(0));
        RunTo(rearmed + 2f + 2 * Frame);
        Assert.True(Y(0) < 5f);
    }

    [Theory]
    [InlineData(false, true)]   // not armed: never moves
    [InlineData(true, false)]   // no parts: disarms itself at the collapse and stays so
    public void ABridgeThatIsNotArmedOrHasNoPartsNeverDoesAnything(bool armed, bool withParts)
    {
        Host.FrameDuration = Frame;
        Build(withParts
            ? Bridge.Replace("\"isFalling\": true", $"\"isFalling\": {(armed ? "true" : "false")}")
            : """{ "name": "Bridge", "position": [0, 5, 0], "components": [ { "type": "ObstacleBridgeFaller", "isFalling": true } ] }""");
        var faller = Get<ObstacleBridgeFaller>("Bridge");
        RunTo(10f);
        Assert.False(faller.isFalling);
        var bridge = Find("Bridge").Transform;
        for (int i = 0; i < bridge.ChildCount; i++) Assert.Equal(bridge.GetChild(i).LocalPosition.Y, bridge.GetChild(i).Position.Y - 5f, 5);
    }

    // ---------------------------------------------------------------- platform faller

    public static TheoryData<float[], (float Time, float Height)[]> FallerCases => new()
    {
        // One touch: down 2 s later, at the bottom 1 s after that, 2 s there, 1 s back up.
        { new[] { 0f }, new[] { (1.9f, 0f), (2.5f, -5f), (3.1f, -10f), (4.9f, -10f), (5.5f, -5f), (6.1f, 0f), (12f, 0f) } },
        // A second touch 5 s later, after the platform is back: a second whole cycle.
        { new[] { 0f, 5f }, new[] { (6.1f, 0f), (6.9f, 0f), (7.5f, -5f), (8.1f, -10f), (9.9f, -10f), (10.5f, -5f), (11.1f, 0f), (15f, 0f) } },
        // A touch whose wait ends while the platform rises: it turns and sinks again, then the usual cycle.
        { new[] { 0f, 3.5f }, new[] { (5.4f, -6f), (5.75f, -7.5f), (6.1f, -10f), (7.9f, -10f), (8.5f, -5f), (9.1f, 0f), (15f, 0f) } },
        // Touches close together never leave it stuck halfway.
        { new[] { 0f, 1.9f, 3.5f }, new[] { (20f, 0f) } },
    };

    [Theory]
    [MemberData(nameof(FallerCases))]
    public void ThePlatformSinksAWhileAfterATouchStaysDownAndRisesBackEvenAfterTheBallHasLeft(float[] touches, (float Time, float Height)[] checkpoints)
    {
        Host.FrameDuration = Frame;
        Build($$"""
            { "name": "Platform", "components": [ { "type": "BoxCollider", "size": [4, 0.5, 4] } ], "children": [
                { "name": "Touch", "position": [0, 0.75, 0], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [4, 1, 4] }, { "type": "ObstaclePlatformFaller" } ] } ] },
            {{BallJson(new Vector3(0, 40, 0))}}
            """);
        var platform = Find("Platform").Transform;
        float start = 1f;
        RunTo(start);

        var events = new List<(float Time, int Touch)>();
        foreach (var t in touches) events.Add((start + t, 1));
        foreach (var c in checkpoints) events.Add((start + c.Time, 0));
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        int check = 0;
        foreach (var (time, touch) in events)
        {
            RunTo(time);
            if (touch == 1)
            {
                // The ball drops onto the surface and is taken away again at once.
                BallBody.Position = platform.Position + new Vector3(0, 0.9f, 0);
                BallBody.Velocity = Vector3.Zero;
                Host.Frames(2);
                BallBody.Position = new Vector3(0, 40, 0);
                continue;
            }
            var (_, height) = checkpoints[check++];
            float tolerance = height is 0f or -10f ? 0f : 0.35f;
            Assert.True(MathF.Abs(platform.Position.Y - height) <= tolerance, $"at {time - start:0.00} s the platform is at {platform.Position.Y}, expected {height}");
        }
    }
}
