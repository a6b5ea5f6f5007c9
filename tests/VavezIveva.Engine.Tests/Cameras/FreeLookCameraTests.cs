/*
 * Tests the FreeLookCamera rig, which places a camera on an orbit around a followed object and
 * turns it to look there. MakeRig builds a ball, a main camera and a rig with three known orbits;
 * a test then changes the axis, the pose or the ball and runs frames, since the rig moves the
 * camera during a frame. Offset turns the result into height and radius around the ball. Unless a
 * test sets the vertical axis, the middle orbit applies: height 2, radius 6.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Cameras;

public class FreeLookCameraTests
{
    private sealed class Rig
    {
        public required HeadlessHost Host;
        public required FreeLookCamera FreeLook;
        public required Transform Ball;
        public required Transform Camera;
    }

    /// <summary>
    /// The camera starts at (0, 2, -10) from the ball, so its heading is straight along -z, and
    /// several tests count on that. Zero damping puts the camera on its orbit within one frame;
    /// pass a positive value to see it approach.
    /// </summary>
    private static Rig MakeRig(HeadlessHost host, float damping = 0f)
    {
        var ball = host.World.CreateObject("Ball").Transform;
        ball.Position = new Vector3(1, 2, 3);
        var cam = host.World.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 4, -7);
        var rigObj = host.World.CreateObject("FreeLook");
        rigObj.Tag = "FreeLookCamera";
        var rig = rigObj.AddComponent<FreeLookCamera>();
        rig.follow = ball;
        rig.outputCamera = camera;
        rig.damping = damping;
        rig.lowOrbit = new FreeLookOrbit(0.5f, 3f);
        rig.middleOrbit = new FreeLookOrbit(2f, 6f);
        rig.highOrbit = new FreeLookOrbit(8f, 4f);
        return new Rig { Host = host, FreeLook = rig, Ball = ball, Camera = cam.Transform };
    }

    /// <summary>
    /// Height is the Y difference and radius the distance in the XZ plane, so the result does not
    /// depend on the heading.
    /// </summary>
    private static (float Height, float Radius) Offset(Rig r)
    {
        var d = r.Camera.Position - r.Ball.Position;
        return (d.Y, new Vector2(d.X, d.Z).Length());
    }

    /// <summary>
    /// The axis is held to 0..1, with the low orbit at 0, the middle at 0.5 and the high at 1, and
    /// blends linearly between neighbours. For 0.25, halfway from (0.5, 3) to (2, 6), that gives
    /// (1.25, 4.5); for 0.75, halfway from (2, 6) to (8, 4), it gives (5, 5).
    /// </summary>
    [Theory]
    [InlineData(20f, 8f, 4f)]
    [InlineData(1f, 8f, 4f)]
    [InlineData(-3f, 0.5f, 3f)]
    [InlineData(0f, 0.5f, 3f)]
    [InlineData(0.5f, 2f, 6f)]
    [InlineData(0.25f, 1.25f, 4.5f)]
    [InlineData(0.75f, 5f, 5f)]
    public void TheVerticalAxisIsHeldAtItsEndsAndBlendsTheOrbits(float axis, float height, float radius)
    {
        using var host = new HeadlessHost();
        var r = MakeRig(host);
        r.FreeLook.YAxisValue = axis;
        Assert.InRange(r.FreeLook.YAxisValue, 0f, 1f);
        host.Frames(2);
        var (h, rad) = Offset(r);
        Assert.Equal(height, h, 3);
        Assert.Equal(radius, rad, 3);
    }

    [Fact]
    public void AnAxisValueWrittenStraightIntoTheFieldIsHeldToo()
    {
        using var host = new HeadlessHost();
        var r = MakeRig(host);
        // Goes past the property's setter, so the value has to be held where it is read and where
        // the orbit is worked out.
        r.FreeLook.yAxisValue = 20f;
        Assert.Equal(1f, r.FreeLook.YAxisValue);
        host.Frames(2);
        Assert.Equal(8f, Offset(r).Height, 3);
    }

    [Fact]
    public void TheHeadingStaysWhereTheCameraIsAndTheCameraLooksAtTheTarget()
    {
        using var host = new HeadlessHost();
        var r = MakeRig(host);
        // Camera to the ball's right: it must stay on that side, never swing behind by itself.
        r.Camera.Position = r.Ball.Position + new Vector3(10, 0, 0);
        host.Frames(5);
        var d = r.Camera.Position - r.Ball.Position;
        // The camera came in from 10 to the orbit's radius of 6 along the same heading, hence X =
        // 6 and Z = 0.
        Assert.Equal(6f, d.X, 3);
        Assert.Equal(0f, d.Z, 3);
        var toBall = Vector3.Normalize(r.Ball.Position - r.Camera.Position);
        // A dot product above 0.9999 allows less than one degree between the view and the ball.
        Assert.True(Vector3.Dot(r.Camera.Forward, toBall) > 0.9999f);

        // The ball rolls away along +z: the camera trails, turning toward behind the motion.
        for (int i = 0; i < 120; i++)
        {
            // 120 steps of 0.2 carry the ball 24 units, enough for the camera to turn from its
            // side to nearly straight behind.
            r.Ball.Position += new Vector3(0, 0, 0.2f);
            host.Frames(1);
        }
        d = r.Camera.Position - r.Ball.Position;
        Assert.True(d.Z < -5f, $"camera offset {d}");
        Assert.Equal(6f, new Vector2(d.X, d.Z).Length(), 3);
    }

    [Fact]
    public void ForcingThePoseIsWhereTheNextFrameStarts()
    {
        using var host = new HeadlessHost();
        var r = MakeRig(host, damping: 1f);
        host.Frames(3);
        var forced = r.Ball.Position + new Vector3(-3, 1, -4);
        r.FreeLook.ForceCameraPosition(forced, Quaternion.Identity);
        // The forced pose holds at once, before any frame runs, both on the camera and in the
        // rig's State.
        Assert.Equal(forced, r.Camera.Position);
        Assert.Equal(Quaternion.Identity, r.Camera.Rotation);
        Assert.Equal(forced, r.FreeLook.State.Position);

        host.Frames(1);
        // One damped step from the forced point toward the orbit on the forced heading.
        var heading = Vector3.Normalize(new Vector3(-3, 0, -4));
        var desired = r.Ball.Position + heading * 6f + new Vector3(0, 2f, 0);
        // The share of the gap closed in one frame. exp(-4.60517) is 0.01, so after one damping
        // time, here 1 second, a hundredth of the gap is left.
        float k = 1f - MathF.Exp(-4.60517f * HeadlessHost.DefaultFrame / 1f);
        var expected = forced + (desired - forced) * k;
        Assert.True(Vector3.Distance(expected, r.Camera.Position) < 1e-4f, $"{r.Camera.Position} vs {expected}");

        host.Seconds(3f);
        Assert.True(Vector3.Distance(desired, r.Camera.Position) < 0.01f, $"{r.Camera.Position} vs {desired}");
    }

    [Fact]
    public void DampingDelaysTheCameraButZeroSnaps()
    {
        using var host = new HeadlessHost();
        var r = MakeRig(host, damping: 0.5f);
        r.FreeLook.YAxisValue = 1f;
        host.Frames(1);
        Assert.True(Offset(r).Height < 7f);
        // One full damping time. The climb from height 2 to 8 then has about 0.06 left, which
        // rounds to 8.
        host.Seconds(0.5f);
        Assert.Equal(8f, Offset(r).Height, 0);
    }

    /// <summary>
    /// Notes each stage it is called for and shifts the position through the ref state in the Body
    /// stage only. Without that check the push would be added at all three stages.
    /// </summary>
    private sealed class Swing : FreeLookExtension
    {
        public List<CameraStage> Stages { get; } = new();
        public Transform? SeenFollow;
        public Vector3 SeenUp;
        public Vector3 Push;

        public override void PostPipelineStage(FreeLookCamera rig, CameraStage stage, ref CameraState state, float deltaTime)
        {
            Stages.Add(stage);
            if (stage != CameraStage.Body) return;
            SeenFollow = rig.State.Follow;
            SeenUp = rig.State.ReferenceUp;
            state.Position += Push;
        }
    }

    [Fact]
    public void AnExtensionRunsAtEachStageAndItsChangeOfPositionReachesTheCamera()
    {
        using var host = new HeadlessHost();
        var r = MakeRig(host);
        var swing = r.FreeLook.GameObject.AddComponent<Swing>();
        swing.Push = new Vector3(0, 0, 5);
        host.Frames(1);

        Assert.Equal(new[] { CameraStage.Body, CameraStage.Aim, CameraStage.Finalize }, swing.Stages);
        Assert.Same(r.Ball, swing.SeenFollow);
        Assert.Equal(Vector3.UnitY, swing.SeenUp);
        // The starting heading is -z, so the plain orbit point is (0, 2, -6) from the ball; the
        // push of 5 brings it to (0, 2, -1).
        var orbit = r.Ball.Position + new Vector3(0, 2, -6);
        Assert.True(Vector3.Distance(orbit + swing.Push, r.Camera.Position) < 1e-4f, $"{r.Camera.Position}");
        // The aim is computed from the moved position.
        Assert.True(Vector3.Dot(r.Camera.Forward, Vector3.Normalize(r.Ball.Position - r.Camera.Position)) > 0.9999f);

        // A disabled extension is left out, and the heading it gave is kept.
        var heading = Vector2.Normalize(new Vector2(r.Camera.Position.X - r.Ball.Position.X, r.Camera.Position.Z - r.Ball.Position.Z));
        swing.Enabled = false;
        swing.Stages.Clear();
        host.Frames(1);
        Assert.Empty(swing.Stages);
        var d = r.Camera.Position - r.Ball.Position;
        Assert.True(Vector2.Distance(heading * 6f, new Vector2(d.X, d.Z)) < 1e-3f, $"{d}");
    }

    [Fact]
    public void WithoutAnOutputCameraTheRigMovesItsOwnObject()
    {
        using var host = new HeadlessHost();
        var r = MakeRig(host);
        r.FreeLook.outputCamera = null;
        var before = r.Camera.Position;
        // With no output camera the rig's own transform takes the orbit, 2 above the ball, and the
        // main camera stays put.
        host.Frames(1);
        Assert.Equal(before, r.Camera.Position);
        Assert.Equal(2f, r.FreeLook.Transform.Position.Y - r.Ball.Position.Y, 3);
    }
}
