using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Course;

namespace VavezIveva.Game.Tests.FollowCamera;

/// <summary>
/// Before the run is armed nothing brakes the ball, so it rolls a little from its landing while the
/// player reads a dialog; the camera trailing it must not send a straight swipe off the course.
/// </summary>
public class ArmedRunCameraTests : CourseTest
{
    [Theory]
    [InlineData(1, -0.03f)]
    [InlineData(1, 0.03f)]
    [InlineData(3, -0.03f)]
    public void AStraightSwipeAfterALongWaitRollsStraightDownTheFirstRunway(int stage, float creep)
    {
        LoadStage(stage);
        var body = Ball.GetComponent<Rigidbody>()!;
        // What a landing gives the ball on the real runway, a little more: a slow roll sideways and back.
        body.Velocity = new Vector3(creep, 0f, -0.03f);
        Host.Seconds(20f);
        var start = body.Position;
        Assert.True(MathF.Abs(start.X - CourseScene.Find($"Worlds/Level {stage}/Start").Transform.Position.X) > 0.2f, "the ball rolled aside");

        TouchTheTouchZone();
        float yaw = Camera.Main!.Yaw;
        Assert.True(MathF.Min(yaw, 360f - yaw) < 0.5f, $"camera yaw {yaw}: it looks straight down the runway");

        // One long slow drag straight up the screen, as a player would make it.
        Host.Press(270, 110);
        Host.Frames(2);
        for (int i = 1; i <= 40; i++)
        {
            Host.Move(270, 110 + 600 * i / 40f);
            Host.Frames(5);
        }
        Assert.True(body.Position.Z > start.Z + 25f, $"ball at {body.Position}");
        Assert.True(MathF.Abs(body.Position.X - start.X) < 0.2f, $"ball at {body.Position}, armed at {start}");
    }
}
