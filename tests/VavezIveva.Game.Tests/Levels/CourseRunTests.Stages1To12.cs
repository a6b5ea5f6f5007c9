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
        _ => throw new ArgumentException(what),
    };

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
}
