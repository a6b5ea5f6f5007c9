using System.Globalization;
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Levels;

/// <summary>The first twelve courses, played through by a player who reads each one as it comes.</summary>
public partial class CourseRunTests
{
    /// <summary>
    /// How a player wins each course: legs joined by ", ". A leg is a heading ("up", "right",
    /// "left", "down" as the course map has them) and, unless it is the last, "to" a mark the ball
    /// must pass ("z 36", "x -4"), after which the finger lifts and the ball brakes; or "wait" for
    /// a named moment of the course.
    /// </summary>
    public static TheoryData<int, string> Routes() => new()
    {
        { 1, "up" },
        { 2, "up" },
        { 3, "up to z 37.5, right to x 8, up" },
        { 4, "up" },
        { 5, "up to z 33, right to x 10, up to z 50, up" },
        { 6, "up to z 38, left to x -2.5, up to z 51, right to x 2.5, up to z 63, left to x -2.5, up to z 86, right to x 2.5, up" },
        { 7, "up to z 53, wait the ferry docks, up to z 57.5, wait the ferry reaches the far side, up" },
        { 8, "up to z 59.6, wait the ball floats above the tower, up" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void EachCourseIsWonAlongItsRouteWithoutLosingALife(int stage, string route)
    {
        Play(stage);
        float start = Host.World.Clock.GameTime;
        var legs = route.Split(", ");
        foreach (var leg in legs)
        {
            var words = leg.Split(' ');
            if (words[0] == "wait")
            {
                Until(leg, Moment(string.Join(' ', words.Skip(1))), 30f);
                continue;
            }
            Go(Heading(words[0]));
            if (words.Length == 1) break;
            Until(leg, Passed(words[0], words[2], float.Parse(words[3], CultureInfo.InvariantCulture)), 30f);
            Stop();
        }
        Finish(start);
    }

    private static Vector3 Heading(string word) => word switch
    {
        "up" => Vector3.UnitZ,
        "down" => -Vector3.UnitZ,
        "right" => Vector3.UnitX,
        "left" => -Vector3.UnitX,
        _ => throw new ArgumentException(word),
    };

    private Func<bool> Passed(string heading, string axis, float mark)
    {
        float sign = heading is "down" or "left" ? -1f : 1f;
        return axis == "z" ? () => sign * (At.Z - mark) > 0f : () => sign * (At.X - mark) > 0f;
    }

    private Func<bool> Moment(string what) => what switch
    {
        "the ferry docks" => () => Near(Part("Ferry/Deck"), Part("Ferry/From")),
        "the ferry reaches the far side" => () => Near(Part("Ferry/Deck"), Part("Ferry/To")),
        "the ball floats above the tower" => () => At.Y > 6.8f,
        _ => throw new ArgumentException(what),
    };

    private static bool Near(GameObject a, GameObject b) => Vector3.Distance(a.Transform.Position, b.Transform.Position) < 0.05f;

    /// <summary>The camera's heading in degrees, -180 to 180, 0 looking up the course.</summary>
    private static float CameraYaw => ((Camera.Main!.Yaw % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void PastEachCornerOfTheTurningCourseTheCameraSwingsRoundBehindTheBall()
    {
        Play(3);
        var recenter = GameObject.FindWithTag("FreeLookCamera")!.GetComponent<SimpleFollowRecenter>()!;
        Go(Vector3.UnitZ);
        Until("up the first leg", () => At.Z > 37.5f);
        Stop();
        Assert.InRange(CameraYaw, -10f, 10f);
        Go(Vector3.UnitX);
        Until("past the first turn marker", () => recenter.Recenter, 5f);
        Until("swung round", () => !recenter.Recenter, 3f);
        Assert.InRange(CameraYaw, 80f, 100f);
        // A swipe straight up the screen now heads along the new leg.
        Stop();
        Go(Vector3.UnitX);
        Until("along the crossing", () => At.X > 8f);
        Stop();
        Go(Vector3.UnitZ);
        Until("past the second turn marker", () => recenter.Recenter, 5f);
        Until("swung back", () => !recenter.Recenter, 3f);
        Assert.InRange(CameraYaw, -10f, 10f);
    }

    [Fact]
    public void AHammerKnocksABallThatKeepsToTheSideItSweepsOffTheRunway()
    {
        Play(6);
        Go(Vector3.UnitZ);
        Until("up to the hammers", () => At.Z > 38f);
        Stop();
        Go(Vector3.UnitX);
        Until("on the hammer's side", () => At.X > 2.5f, 5f);
        Stop();
        float knockedAt = float.NaN;
        bool Knocked()
        {
            if (float.IsNaN(knockedAt) && MathF.Abs(Body.Velocity.X) > 5f) knockedAt = At.Z;
            return !float.IsNaN(knockedAt);
        }
        // The finger stays down, so nothing brakes the ball: it rolls on under the hammer's swing.
        Go(Vector3.UnitZ);
        Until("knocked off the runway", () => Knocked() && _raised.Contains("life lost"), 10f);
        var hammers = Part("Hammers").Transform;
        float nearest = Enumerable.Range(0, hammers.ChildCount).Min(i => MathF.Abs(hammers.GetChild(i).Position.Z - _origin.Z - knockedAt));
        Assert.True(nearest < 2f, $"thrown sideways at z {knockedAt}, {nearest} m from a hammer");
    }

    [Fact]
    public void ABallAtRestOnATurningDiscRidesRoundWithItAndLeavesItWhenItRollsOff()
    {
        Play(5);
        var disc = Part("Disc1").Transform;
        Go(Vector3.UnitZ);
        Until("onto the disc", () => At.Z > 32f);
        Stop();
        Assert.Same(disc, Ball.Transform.Parent);
        float Bearing() => MathF.Atan2(Body.Position.X - disc.Position.X, Body.Position.Z - disc.Position.Z) * 180f / MathF.PI;
        float before = Bearing();
        Host.Seconds(1f);
        // The disc turns 30 degrees a second and carries the ball round its middle.
        Assert.InRange(MathF.Abs(Bearing() - before), 20f, 40f);
        Go(Vector3.UnitX);
        Until("off the disc", () => At.X > -1f, 5f);
        Assert.Null(Ball.Transform.Parent);
    }
}
