/*
 * Checks how a camera extension swings the camera round behind its follow target and when it
 * clears its own flag. Most tests call the pipeline step directly on a hand-made camera state,
 * with no scene, so one call and its frame time can be judged exactly. The last test builds a rig
 * in a scene and lets the host drive the same step frame by frame. Angles are measured on the
 * horizontal plane from the point directly behind the target.
 */
using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Obstacles;

namespace VavezIveva.Game.Tests.FollowCamera;

public class SimpleFollowRecenterTests : ObstacleTest
{
    // The target sits at the origin facing +Z, so "behind" is -Z.
    private static readonly Vector3 Behind = new(0, 0, -1);

    /// <summary>
    /// Gives a recenterer with its flag already set, and a state whose camera is 6 units from the
    /// target on the ground plane and 3 above it. At 90 degrees the offset is (-6, 3, 0). Without a
    /// target the state keeps that position but has nothing to follow.
    /// </summary>
    private static (SimpleFollowRecenter Recenter, FreeLookCamera Rig, CameraState State) Detached(float startDegrees, float recenterTime = 0.5f, bool withTarget = true)
    {
        var target = new GameObject("Target").Transform;
        var offset = Vector3.Transform(Behind * 6f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, startDegrees * MathX.Deg2Rad)) + new Vector3(0, 3, 0);
        var state = new CameraState { Position = offset, Rotation = Quaternion.Identity, Follow = withTarget ? target : null, ReferenceUp = Vector3.UnitY };
        return (new SimpleFollowRecenter { Recenter = true, RecenterTime = recenterTime }, new FreeLookCamera(), state);
    }

    /// <summary>Signed heading of the camera around the target, measured from directly behind it.</summary>
    private static float Heading(Vector3 camera, Vector3 target)
    {
        // The height is dropped so that only the turn around the vertical axis counts.
        var back = camera - target;
        back.Y = 0;
        return MathX.SignedAngle(Behind, back, Vector3.UnitY);
    }

    /// <summary>
    /// The cases cover both directions, a start close to the half turn, a longer time, and a single
    /// frame as long as the whole recentring time.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f / 60f, 0.5f)]
    [InlineData(-120f, 1f / 60f, 0.5f)]
    [InlineData(170f, 0.1f, 0.5f)]
    [InlineData(45f, 1f / 30f, 2f)]
    [InlineData(30f, 0.5f, 0.5f)]
    public void EachCallTurnsTheDampedShareOfTheAngleTowardsBehindKeepingDistanceAndHeight(float start, float dt, float time)
    {
        var (recenter, rig, state) = Detached(start, time);
        var before = state.Position;
        recenter.PostPipelineStage(rig, CameraStage.Body, ref state, dt);

        // 4.60517 is the natural logarithm of 100, so after the full time 1% of the angle is left:
        // the 30 degree case with dt equal to time ends at 0.3 degrees. That is still outside the
        // tenth of a degree at which the flag clears.
        float share = 1f - MathF.Exp(-4.60517f * dt / time);
        Assert.Equal(start * (1f - share), Heading(state.Position, Vector3.Zero), 2);
        Assert.Equal(before.Y, state.Position.Y, 4);
        Assert.Equal(new Vector2(before.X, before.Z).Length(), new Vector2(state.Position.X, state.Position.Z).Length(), 3);
        Assert.True(recenter.Recenter, "still on its way");
    }

    /// <summary>
    /// Both edges would put a zero into the damping formula, as divisor or as factor, so they are
    /// pinned apart from the ordinary cases.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 60f, 0f)]     // no damping time: the whole angle at once
    [InlineData(60f, 0f, 60f)]         // no frame time: no turn
    public void TheDampingEdgesTakeTheWholeAngleOrNone(float time, float dt, float expectedHeading)
    {
        var (recenter, rig, state) = Detached(60f, time);
        recenter.PostPipelineStage(rig, CameraStage.Body, ref state, dt);
        Assert.Equal(expectedHeading, Heading(state.Position, Vector3.Zero), 2);
    }

    /// <summary>
    /// 0.08 degrees is under the threshold, so the call ends the swing instead of taking a last
    /// small step; the position must be equal exactly, not nearly.
    /// </summary>
    [Fact]
    public void WithinATenthOfADegreeTheFirstCallClearsTheFlagAndLeavesTheCamera()
    {
        var (recenter, rig, state) = Detached(0.08f);
        var before = state.Position;
        recenter.PostPipelineStage(rig, CameraStage.Body, ref state, 1f / 60f);
        Assert.False(recenter.Recenter);
        Assert.Equal(before, state.Position);
    }

    /// <summary>
    /// The start is 90 degrees off, so an unchanged position can only mean that the call was
    /// skipped. The flag has to survive a skipped call, or the swing would end before it was done.
    /// </summary>
    [Theory]
    [InlineData(CameraStage.Aim, true)]
    [InlineData(CameraStage.Finalize, true)]
    [InlineData(CameraStage.Body, false)]
    public void OnlyThePositioningStageAndOnlyWithATargetTurnsTheCamera(CameraStage stage, bool withTarget)
    {
        var (recenter, rig, state) = Detached(90f, withTarget: withTarget);
        var before = state.Position;
        recenter.PostPipelineStage(rig, stage, ref state, 1f / 60f);
        Assert.Equal(before, state.Position);
        Assert.True(recenter.Recenter);
    }

    [Fact]
    public void OnTheRigTheCameraSwingsBehindTheBallWithinItsTimeAndThenClearsTheFlag()
    {
        Build("""
            { "name": "Ball", "tag": "Player", "position": [0, 1, 0], "rotation": [0, 90, 0] },
            { "name": "Main Camera", "position": [0, 4, -8], "components": [ { "type": "Camera" } ] },
            { "name": "FreeLook", "tag": "FreeLookCamera",
              "components": [
                { "type": "FreeLookCamera", "follow": { "ref": "Ball" }, "lookAt": { "ref": "Ball" }, "outputCamera": { "ref": "Main Camera" } },
                { "type": "SimpleFollowRecenter", "RecenterTime": 0.5 } ] }
            """);
        var ball = Find("Ball").Transform;
        var camera = Find("Main Camera").Transform;
        var recenter = Get<SimpleFollowRecenter>("FreeLook");

        // The ball faces +X; the camera starts on its left, a quarter turn away from behind it.
        float Off() => MathX.AngleBetween(Flat(camera.Position - ball.Position), -ball.Forward);
        Host.Seconds(1f);
        // The flag is still off here, so a second of following alone must not turn the camera.
        Assert.Equal(90f, Off(), 0);

        recenter.Recenter = true;
        Host.Seconds(0.5f);
        // One percent of the 90 degrees is 0.9; the rest is tolerance for the frame steps.
        Assert.True(Off() < 0.9f + 0.05f, $"99% of the swing in its time, {Off()} degrees left");
        Assert.True(Host.RunUntil(() => !recenter.Recenter, 1f));
        Assert.True(Off() < 0.1f);
        Assert.True(camera.Position.X < ball.Position.X - 1f, "behind the ball, which faces +X");

        // Cleared, it leaves the camera alone when the ball turns.
        ball.Rotation = MathX.Euler(0, 180, 0);
        // A full recentring time passes, so a flag that was still set would have brought the 90
        // degrees down to about 0.9.
        Host.Seconds(0.5f);
        Assert.Equal(90f, Off(), 0);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
