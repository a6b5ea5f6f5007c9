using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Course;

namespace VavezIveva.Game.Tests.FollowCamera;

/// <summary>
/// A sideways dodge turns the follow camera only for a moment: once the ball rests again the view looks
/// back down the course, so a swipe up the screen still rolls the ball along it.
/// </summary>
public class CameraHeadingTests : CourseTest
{
    /// <summary>The camera's heading in degrees, -180 to 180, 0 looking up the course.</summary>
    private static float Heading => Signed(Camera.Main!.Yaw);

    private static Vector3 At => Ball.GetComponent<Rigidbody>()!.Position;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterADodgeTheViewLooksDownTheCourseAgain(bool sceneCamera)
    {
        LoadStage(1);
        if (!sceneCamera) GameObject.FindWithTag("FreeLookCamera")!.GetComponent<FreeLookCamera>()!.headingReturn = 0f;
        TouchTheTouchZone();

        // Up the runway, then a dodge of a few metres to the right, and the finger lifted.
        Swipe(Vector2.UnitY);
        Host.Seconds(1f);
        float lane = At.X;
        Swipe(Vector2.UnitX);
        Host.RunUntil(() => At.X > lane + 2.5f, 3f);
        Host.Release(Centre.X, Centre.Y);
        Host.Seconds(1f);

        if (!sceneCamera)
        {
            // Without the return the camera stays wherever the dodge towed it.
            Assert.True(MathF.Abs(Heading) > 5f, $"a lazy camera kept its heading at {Heading}");
            return;
        }
        Assert.InRange(Heading, -0.5f, 0.5f);

        // A swipe straight up the screen now rolls the ball straight up the course.
        float x = At.X, z = At.Z;
        Swipe(Vector2.UnitY);
        Host.RunUntil(() => At.Z > z + 15f, 5f);
        Assert.True(At.Z > z + 15f, $"the ball stalled at {At}");
        Assert.InRange(At.X - x, -0.6f, 0.6f);
    }
}
