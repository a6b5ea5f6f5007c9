/*
 * Places each obstacle template in a scene with a ball under gravity, runs it for a set time and
 * checks the outcome. Most templates go through one table, whose rows hold the starting state, the
 * running time and a check that is called only after the run. The tipping platform has its own
 * test because its lean must be measured three times as the ball is moved.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Obstacles;

/// <summary>The obstacle templates of the content folder, each placed with the ball on real physics, doing what it is for.</summary>
public class ObstacleTemplateTests : ObstacleTest
{
    private const string Ground = """{ "name": "Ground", "template": "Course/Platform", "position": [0, -0.5, 0], "scale": [40, 1, 40] }""";

    /// <summary>
    /// Looked up on each use, because the checks in the table are created before their scene is
    /// built.
    /// </summary>
    private static Transform Obstacle => Find("Obstacle").Transform;

    private static Vector3 Ball => BallBody.Position;

    /// <summary>
    /// A check returns null when the template did its work, or else the text to show. The times
    /// matter: at 2.4 s the bridge's first plank must be far down while Part4 has yet to move, and
    /// at 4.5 s the platform must be at its lowest point. The Bumper and Tube limits of -8 lie well
    /// beyond the starting speed of 3, so a plain rebound cannot pass. The disc's ball starts on
    /// plus X, so its angle from that axis shows how far it was carried round.
    /// </summary>
    public static TheoryData<string, bool, Vector3, Vector3, float, Func<string?>> Cases => new()
    {
        {
            "Elevator", false, new Vector3(0, 0.8f, 0), Vector3.Zero, 4.6f,
            () => Obstacle.Position.Y == 4f && Ball.Y > 4.5f ? null : $"lift at {Obstacle.Position.Y}, ball at {Ball}"
        },
        {
            "FallingPlatform", false, new Vector3(0, 1.5f, 0), Vector3.Zero, 4.5f,
            () => Obstacle.Position.Y == -10f && Ball.Y < -5f ? null : $"platform at {Obstacle.Position.Y}, ball at {Ball}"
        },
        {
            "FallingBridge", false, new Vector3(30, 0, 0), Vector3.Zero, 2.4f,
            () => Obstacle.Find("Part0")!.Position.Y < -5f && Obstacle.Find("Part4")!.Position.Y == 0f ? null : "the first plank drops before the last"
        },
        {
            "Bumper", true, new Vector3(-3, 0.5f, 0), new Vector3(3, 0, 0), 1.2f,
            () => BallBody.Velocity.X < -8f ? null : $"ball velocity {BallBody.Velocity}"
        },
        {
            "Tube", true, new Vector3(0, 0.5f, -3), new Vector3(0, 0, 3), 1.2f,
            () => BallBody.Velocity.X < -8f && Find("Obstacle").GetComponent<AudioSource>()!.PlayCount == 1 ? null : $"ball velocity {BallBody.Velocity}"
        },
        {
            "ForcePusher", true, new Vector3(0, 0.5f, 0), Vector3.Zero, 1f,
            () => BallBody.Velocity.Z > 3f && Ball.Z > 1f ? null : $"ball at {Ball}, velocity {BallBody.Velocity}"
        },
        {
            "WindZone", true, new Vector3(0, 0.5f, 0), Vector3.Zero, 1f,
            () => Ball.Y > 1.2f ? null : $"ball at {Ball}"
        },
        {
            "Teleporter", true, new Vector3(0, 0.5f, -3), new Vector3(0, 0, 3), 2f,
            () => Ball.Z > 9f ? null : $"ball at {Ball}"
        },
        {
            "Tilter", false, new Vector3(0, 0.8f, 1.2f), Vector3.Zero, 0.5f,
            () => Obstacle.TransformPoint(new Vector3(0, 0, 2)).Y < -0.3f ? null : $"the end the ball stands on is at {Obstacle.TransformPoint(new Vector3(0, 0, 2)).Y}"
        },
        {
            "Plane", false, new Vector3(0, 0.8f, -2), Vector3.Zero, 1.5f,
            () => Obstacle.Position is { X: < -0.5f, Z: < -1f } && Find("LeftPropeller").GetComponent<FeedbackPlayer>()!.IsPlaying && !Find("RightPropeller").GetComponent<FeedbackPlayer>()!.IsPlaying
                ? null : $"plane at {Obstacle.Position}, ball at {Ball}"
        },
        {
            "RotatingDisc", false, new Vector3(3, 0.8f, 0), Vector3.Zero, 3f,
            () => Find("Ball").Transform.Parent == Obstacle && MathX.AngleBetween(Vector3.UnitX, new Vector3(Ball.X, 0, Ball.Z)) > 60f ? null : $"ball at {Ball}"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachTemplateActsOnTheBall(string template, bool ground, Vector3 ball, Vector3 velocity, float seconds, Func<string?> check)
    {
        // Ground is added only for rows that ask for it; in the others the ball rests on the
        // obstacle itself or, for the bridge, falls well away from it.
        Build($$"""
            {{(ground ? Ground + "," : "")}}
            { "name": "Obstacle", "template": "Obstacles/{{template}}" },
            {{BallJson(ball, gravity: true)}}
            """);
        // The velocity is not part of the scene text, so it must be set after the build and before
        // the first frame.
        BallBody.Velocity = velocity;
        Host.Seconds(seconds);
        Assert.Null(check());
    }

    [Fact]
    public void TheTippingPlatformLeansUnderTheBallTowardsMinusXOnlyAndLevelsOutOnceTheBallHasLeft()
    {
        Build($$"""
            { "name": "Obstacle", "template": "Obstacles/TippingPlatform" },
            {{BallJson(new Vector3(-2.5f, 0.8f, 0), gravity: true)}}
            """);
        var deck = Obstacle.Find("Deck")!;
        // For a turn about Z alone, Z holds the sine of half the angle: 0.087 gives about 10
        // degrees. The sign of W is needed because a quaternion and its negative are the same
        // rotation, and the clamp stops rounding from giving NaN. A positive lean means the minus
        // X end is down.
        float Lean() => 2f * MathF.Asin(Math.Clamp(deck.Rotation.Z * MathF.Sign(deck.Rotation.W), -1f, 1f)) * MathX.Rad2Deg;
        Host.Seconds(1f);
        float towardsMinusX = Lean();
        Assert.True(towardsMinusX > 5f, $"leaning {towardsMinusX} under the ball");

        // The ball is put high up with its speed cleared, so that it stays off the deck for the
        // second in which the deck levels out.
        BallBody.Position = new Vector3(0, 30, 0);
        BallBody.Velocity = Vector3.Zero;
        Host.Seconds(1f);
        Assert.InRange(Lean(), -1f, 1f);

        // On the other end the lean is held back by the easing.
        BallBody.Position = new Vector3(2.5f, 0.8f, 0);
        Host.Seconds(1f);
        // The deck may lean this way too, but less: after 10 degrees towards minus X, it must stay
        // under 7.5 here.
        Assert.True(Lean() < 0f && -Lean() < towardsMinusX * 0.75f, $"leaning {Lean()} against {towardsMinusX}");
    }
}
