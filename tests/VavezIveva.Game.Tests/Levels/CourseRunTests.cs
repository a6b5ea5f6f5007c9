using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Arenas;
using VavezIveva.Game.Tests.Course;

namespace VavezIveva.Game.Tests.Levels;

/// <summary>
/// A player on each of the obstacle courses: taps the touch zone, swipes along the course as it
/// shows itself, waits where the course asks for it, and reaches the finish line without losing a life.
/// </summary>
public partial class CourseRunTests : CourseTest
{
    private readonly List<string> _raised = new();
    private Vector3 _origin;
    private int _stage;

    private Rigidbody Body => Ball.GetComponent<Rigidbody>()!;

    /// <summary>The ball's position from the stage's own origin, as its template places things.</summary>
    private Vector3 At => Body.Position - _origin;

    private void Play(int stage)
    {
        _stage = stage;
        EventManager.AddOnPlayerRunOnFinishLineListener(() => _raised.Add("finish"));
        EventManager.AddOnPlayerLooseLifeListener(() => _raised.Add("life lost"));
        EventManager.AddOnCallForHelpBotListener(() => _raised.Add("ground drone"));
        EventManager.AddOnCallForAirHelpBotListener(() => _raised.Add("air drone"));
        LoadStage(stage);
        _origin = Part("").Transform.Position;
        TouchTheTouchZone();
    }

    private GameObject Part(string path) => CourseScene.Find($"Worlds/Level {_stage}" + (path.Length > 0 ? "/" + path : ""));

    /// <summary>Swipes so that the ball heads along a world direction as the camera shows it, and keeps the finger resting.</summary>
    private void Go(Vector3 world)
    {
        float yaw = Camera.Main!.Yaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var screen = Vector2.Normalize(new Vector2(Vector3.Dot(world, right) * Screen.Width, Vector3.Dot(world, forward) * Screen.Height));
        Host.Release(Centre.X, Centre.Y);
        Host.Frames(2);
        Host.Drag(Centre, Centre + screen * 120f, 0.15f);
    }

    /// <summary>Lifts the finger and waits for the ball to brake to a stop on the ground plane.</summary>
    private void Stop()
    {
        Host.Release(Centre.X, Centre.Y);
        Host.RunUntil(() => new Vector2(Body.Velocity.X, Body.Velocity.Z).Length() < 0.05f, 2f);
    }

    private void Until(string what, Func<bool> condition, float seconds = 20f)
    {
        // The ball's path, every quarter of a second, tells where a failed run went wrong.
        var path = new List<string>();
        int frame = 0;
        bool reached = Host.RunUntil(() =>
        {
            if (frame++ % 15 == 0) path.Add($"{At.X:0.0},{At.Y:0.0},{At.Z:0.0}");
            return condition();
        }, seconds);
        Assert.True(reached, $"{what}: ball at {At}, events [{string.Join(", ", _raised)}], path {string.Join(" ", path.Take(40))}");
    }

    private void Finish(float start)
    {
        Until("finish", () => _raised.Contains("finish"), 60f - (Host.World.Clock.GameTime - start));
        Assert.DoesNotContain("life lost", _raised);
        Assert.DoesNotContain("air drone", _raised);
        StaysOnTheCourseWhenStillPushedOn();
    }

    /// <summary>
    /// The finger is still down after the win and keeps pushing until the player lets go; the won
    /// stage must not end in the water all the same.
    /// </summary>
    private void StaysOnTheCourseWhenStillPushedOn()
    {
        Host.Seconds(1f);
        Stop();
        Host.Seconds(4f);
        Assert.DoesNotContain("life lost", _raised);
        Assert.True(Body.Position.Y > BallFloating.WaterLine + 1f, $"pushed on past the line: ball at {At}");
    }

    private static readonly Vector3 Up = Vector3.UnitZ;

    /// <summary>What a straight roll meets on each course, seen at some frame of the run.</summary>
    private Func<bool> Sign(string sign)
    {
        float lastZ = 0f;
        bool Jumped()
        {
            bool jumped = At.Z - lastZ > 5f;
            lastZ = At.Z;
            return jumped;
        }

        return sign switch
        {
            "bumpers stand clear" => () => true,
            "a tile sinks behind the ball" => () => Part("Tiles/Tile1").Transform.Position.Y < 0f,
            "the gate sends the ball over the water" => Jumped,
            "the decks tip under the ball" => () => MathF.Abs(Part("Tilter1").Transform.Rotation.X) > 0.02f && MathF.Abs(Part("Tilter2").Transform.Rotation.X) > 0.02f,
            _ => throw new ArgumentException(sign),
        };
    }

    [Theory]
    [InlineData(9, "the decks tip under the ball")]
    public void AStraightRollUpTheMiddleWinsTheCourse(int stage, string sign)
    {
        Play(stage);
        float start = Host.World.Clock.GameTime;
        var seen = Sign(sign);
        bool met = false;
        Go(Up);
        Until("finish", () =>
        {
            met |= seen();
            return _raised.Contains("finish");
        }, 60f);
        Assert.DoesNotContain("life lost", _raised);
        Assert.True(met, sign);
        Assert.True(Host.World.Clock.GameTime - start < 60f);
        StaysOnTheCourseWhenStillPushedOn();
    }

    [Fact]
    public void TheLiftIsRiddenUpToTheHighDeckAndTheCameraRisesThere()
    {
        Play(11);
        var lift = Part("Lift").Transform;
        var elevator = Part("Lift").GetComponent<AutomaticElevator>()!;
        float low = elevator.yPositionToReturnTo, high = elevator.yPositionToMoveTo;

        Go(Up);
        Until("up to the shaft", () => At.Z > 15f);
        Stop();
        Until("the lift is down", () => lift.Position.Y == low, 10f);
        Go(Up);
        Until("onto the lift", () => At.Z > 21f, 5f);
        Stop();
        Host.Seconds(0.5f);
        Assert.InRange(At.Z, 20.5f, 23.5f);
        Until("the lift is up", () => lift.Position.Y == high, 10f);
        Assert.True(At.Y > high, $"the ball rode up: {At}");
        var rig = GameObject.FindWithTag("FreeLookCamera")!.GetComponent<FreeLookCamera>()!;
        Assert.Equal(0.5f, rig.YAxisValue);
        Go(Up);
        Until("onto the high deck", () => At.Z > 28f, 5f);
        Assert.Equal(1f, rig.YAxisValue);
    }

    [Fact]
    public void RollingIntoTheShaftWhileTheLiftIsUpEndsInTheWaterAndTheDroneBringsTheBallBack()
    {
        Play(11);
        var lift = Part("Lift").Transform;
        float high = Part("Lift").GetComponent<AutomaticElevator>()!.yPositionToMoveTo;
        var spawn = Part("Checkpoints/Checkpoint1/Spawn").Transform;
        Go(Up);
        Until("up to the shaft", () => At.Z > 15f);
        Stop();
        Until("the lift is up", () => lift.Position.Y == high, 10f);
        Go(Up);
        Until("in the water", () => _raised.Contains("life lost"), 5f);
        Stop();
        Assert.Contains("ground drone", _raised);
        var control = Ball.GetComponent<BallMovementController>()!;
        Until("carried", () => control.followHelperDrone, 3f);
        Until("set down", () => !control.followHelperDrone, 5f);
        Host.Seconds(1f);
        var offset = Body.Position - spawn.Position;
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 0.5f && Body.Position.Y > 2f, $"ball {offset} from the first checkpoint's spawn");
    }
}
