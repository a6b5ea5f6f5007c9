/*
 * Checks how bumpers, the tube, the force pusher, the wind and the teleporter change the ball's
 * motion, by building a small JSON scene for each case and stepping the physics. Expected speeds
 * are worked out as force or impulse over the ball's mass, so they hold only while gravity is off
 * and nothing else touches the ball. The pusher and wind tests first run two steps so that the
 * ball counts as inside the zone, then take a baseline velocity and judge just the change from it.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Obstacles;

public class BumperAndForceZoneTests : ObstacleTest
{
    /// <summary>
    /// Divides impulses into expected speeds. It is not passed to the scene, so it must match the
    /// mass that BallJson gives the ball.
    /// </summary>
    private const float BallMass = 2f;

    /// <summary>
    /// Measures the length of the difference vector, so the three axes share one tolerance.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // ---------------------------------------------------------------- bumpers

    public static TheoryData<string, float, float, Vector3> BumperCases => new()
    {
        // bumper, its default impulse, the wall's yaw, the ball's approach
        { "CollisionBounce", 1000f, 0f, new Vector3(4, 0, 0) },
        { "BombArenaCollider", 500f, 0f, new Vector3(4, 0, 2) },
        { "BounceCollider", 1000f, 0f, new Vector3(9, 0, 0) },
        { "ObstacleRollerCollision", 9999f, 0f, new Vector3(4, 0, -3) },
        { "BounceCollider", 1000f, 30f, new Vector3(5, 0, 0) },
    };

    /// <summary>
    /// An impulse of 1000 must add 1000 / 2 = 500 whether the ball arrives at 4 or at 9. The
    /// tolerance grows with the impulse, here 500 * 0.001 + 0.05 = 0.55. In the row turned by 30
    /// degrees the push must follow the wall's turned normal instead of world minus X.
    /// </summary>
    [Theory]
    [MemberData(nameof(BumperCases))]
    public void ABumperKnocksTheBallStraightAwayFromItsSurfaceWithItsImpulseWhateverTheBallsSpeed(string bumper, float force, float yaw, Vector3 approach)
    {
        // Two identical hits side by side, one on the bumper and one on a plain wall: the only
        // difference between the two balls afterwards is the bumper's impulse.
        string Wall(string name, float z, string extra) => $$"""
            { "name": "{{name}}", "position": [2, 0, {{F(z)}}], "rotation": [0, {{F(yaw)}}, 0], "components": [ { "type": "BoxCollider", "size": [1, 4, 6] }{{extra}} ] }
            """;
        // The walls stand 100 apart and are 6 wide, so each ball meets its own wall, and the
        // ordinary bounce and friction cancel out when the velocities are subtracted.
        Build($$"""
            {{Wall("Bumper", 0, $$""", { "type": "{{bumper}}" }""")}},
            {{Wall("PlainWall", 100, "")}},
            {{BallJson(Vector3.Zero)}},
            {{BallJson(new Vector3(0, 0, 100), name: "Other")}}
            """);
        // Stepping ends once the two velocities differ by 1 or more, which shows that the impulse
        // has landed. The limit of 50 steps lets a missing impulse fail at the assertion instead
        // of looping forever.
        var ball = BallBody;
        var other = Get<Rigidbody>("Other");
        ball.Velocity = approach;
        other.Velocity = approach;
        for (int i = 0; i < 50 && Vector3.Distance(ball.Velocity, other.Velocity) < 1f; i++) Step();

        var expected = -Vector3.Transform(Vector3.UnitX, MathX.Euler(0, yaw, 0)) * (force / BallMass);
        AssertClose(expected, ball.Velocity - other.Velocity, force / BallMass * 1e-3f + 0.05f);
    }

    [Fact]
    public void EveryNewHitGivesANewImpulseAndStayingInContactGivesNoMore()
    {
        // An impulse of 0.4 gives only 0.4 / 2 = 0.2 of speed, too little to throw the ball clear
        // before the next step presses it back. The bumper is 20 long so that the ball can slide
        // without running off its end.
        Build($$"""
            { "name": "Bumper", "position": [2, 0, 0], "components": [ { "type": "BoxCollider", "size": [1, 4, 20] }, { "type": "BounceCollider", "bounceForce": 0.4 } ] },
            {{BallJson(Vector3.Zero)}}
            """);
        var ball = BallBody;

        // The ball is pressed slowly against the bumper and slides along it: the small impulse shows
        // in the step of the hit and the pressing keeps the contact from then on.
        int PressAlong()
        {
            int pushes = 0;
            for (int i = 0; i < 60; i++)
            {
                // Set again before each step, because the contact and the impulse have just
                // changed it.
                ball.Velocity = new Vector3(0.5f, 0, 1);
                Step();
                // A step that only presses leaves X near 0, while the step of a hit leaves it near
                // -0.2; -0.1 separates the two.
                if (ball.Velocity.X < -0.1f) pushes++;
            }
            return pushes;
        }

        // The bumper's near face is at 2 - 0.5 = 1.5, so the ball starts just before it.
        ball.Position = new Vector3(0.9f, 0, -5);
        Assert.Equal(1, PressAlong());

        // Taken off the bumper and brought back: a new collision and a new impulse.
        ball.Position = new Vector3(-2f, 0, 0);
        // Without this the leftover speed would carry on through the 20 steps that are there to
        // end the old contact.
        ball.Velocity = Vector3.Zero;
        Step(20);
        ball.Position = new Vector3(0.9f, 0, 0);
        Assert.Equal(1, PressAlong());
    }

    // ---------------------------------------------------------------- tube

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 60f)]
    public void TheTubePushesTheBallAlongWorldMinusXOnceWithItsSoundWhateverItsOrientation(float x, float y, float z)
    {
        // The push is 10 / 2 = 5 along world minus X. Turning the tube makes a push along its own
        // axis fail the comparison.
        Build($$"""
            { "name": "Tube", "rotation": [{{F(x)}}, {{F(y)}}, {{F(z)}}], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2] },
                { "type": "AudioSource", "clip": "whoosh" },
                { "type": "TubeTrigger", "pushForce": 10, "audioSource": { "ref": "Tube" } } ] },
            {{BallJson(new Vector3(0, 0, -4))}}
            """);
        var ball = BallBody;
        ball.Velocity = new Vector3(0, 0, 5);
        // The ball is sent along Z alone, so the first X speed other than 0 marks the push.
        Assert.True(Host.RunUntil(() => ball.Velocity.X != 0f, 2f));
        AssertClose(new Vector3(-10f / BallMass, 0, 5), ball.Velocity, 1e-4f);
        // Another second lets the ball cross the tube; a second push would show as -10 in X and a
        // second play of the sound.
        Host.Seconds(1f);
        AssertClose(new Vector3(-10f / BallMass, 0, 5), ball.Velocity, 1e-4f);
        Assert.Equal(1, Get<AudioSource>("Tube").PlayCount);
    }

    // ---------------------------------------------------------------- force pusher and wind

    public static TheoryData<float, float, Vector3> PusherCases => new()
    {
        // frame duration, force, direction
        { 1f / 30f, 100f, new Vector3(0, 0, 1) },
        { 1f / 60f, 100f, new Vector3(0, 0, 1) },
        { 1f / 144f, 100f, new Vector3(0, 0, 1) },
        { 1f / 60f, 100f, new Vector3(0, 0, 2) },
        { 1f / 144f, 10f, new Vector3(-1, 0, 0) },
    };

    /// <summary>
    /// The direction is used at its full length, so (0, 0, 2) pushes twice as hard as (0, 0, 1).
    /// </summary>
    [Theory]
    [MemberData(nameof(PusherCases))]
    public void TheForcePusherAddsItsForceOncePerFrameSoThePushPerSecondFollowsTheFrameRate(float frame, float force, Vector3 direction)
    {
        // The box reaches 200 each way, so the fast ball is still inside at the end of the
        // measured second.
        Build($$"""
            { "name": "Pusher", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [400, 400, 400] },
                { "type": "ObstacleForcePusher", "force": {{F(force)}}, "direction": {{V(direction)}} } ] },
            {{BallJson(Vector3.Zero)}}
            """);
        Step(2);
        var v0 = BallBody.Velocity;
        Host.FrameDuration = frame;
        // Taking off 1e-4 before rounding up keeps a quotient a hair over 60 from becoming 61
        // frames.
        int frames = (int)MathF.Ceiling(1f / frame - 1e-4f);
        Host.Frames(frames);
        // Each frame's force acts over the next physics step: force x step / mass per frame. The
        // last frames' forces may still wait for their step.
        var perFrame = direction * force * Time.FixedStep / BallMass;
        // Projects the speed gained onto one frame's push, which counts the pushes: at 60 frames
        // the result must lie between 56 and 60.01.
        float pushes = Vector3.Dot(BallBody.Velocity - v0, perFrame) / perFrame.LengthSquared();
        Assert.InRange(pushes, frames - 4f, frames + 0.01f);
    }

    [Fact]
    public void TheForcePusherLeftAtItsDefaultsPushesAlongPlusZAndStopsWhenTheBallLeaves()
    {
        Build($$"""
            { "name": "Pusher", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [4, 4, 4] }, { "type": "ObstacleForcePusher" } ] },
            {{BallJson(Vector3.Zero)}}
            """);
        Step(2);
        var v0 = BallBody.Velocity;
        Step();
        AssertClose(new Vector3(0, 0, 100f * Time.FixedStep / BallMass), BallBody.Velocity - v0, 1e-4f);

        BallBody.Position = new Vector3(0, 30, 0);
        // One step lets the exit register and uses up any force still waiting; after it the
        // velocity must stay exactly the same.
        Step();
        var left = BallBody.Velocity;
        Step(10);
        Assert.Equal(left, BallBody.Velocity);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void TheWindLiftsTheBallByItsImpulseAfterEveryFrameUntilTheBallLeaves(float frame)
    {
        // The small force keeps the ball in the zone: 72 frames at 0.1 / 2 = 0.05 add 3.6, where
        // an impulse of 10 would add 360 and throw it out.
        Build($$"""
            { "name": "Wind", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [10, 10, 10] }, { "type": "ObstacleWindFloat", "force": 0.1 } ] },
            {{BallJson(Vector3.Zero)}}
            """);
        Step(2);
        Host.FrameDuration = frame;
        var v0 = BallBody.Velocity;
        int frames = (int)MathF.Ceiling(0.5f / frame - 1e-4f);
        Host.Frames(frames);
        // Gravity is off for the test ball, so the lift is the impulses alone: one per frame.
        AssertClose(new Vector3(0, 0.1f / BallMass * frames, 0), BallBody.Velocity - v0, 1e-3f);

        BallBody.Position = new Vector3(0, 30, 0);
        Step();
        var left = BallBody.Velocity;
        Host.Seconds(0.5f);
        Assert.Equal(left, BallBody.Velocity);
    }

    [Fact]
    public void TheWindAtItsDefaultGivesAnImpulseOfTenPerFrame()
    {
        Build($$"""
            { "name": "Wind", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [10, 10, 10] }, { "type": "ObstacleWindFloat" } ] },
            {{BallJson(Vector3.Zero)}}
            """);
        Step(2);
        var v0 = BallBody.Velocity;
        // The gain is 10 / 2 = 5 with no step length in it, since an impulse, unlike the pusher's
        // force, is not spread over time.
        Step();
        AssertClose(new Vector3(0, 10f / BallMass, 0), BallBody.Velocity - v0, 1e-4f);
    }

    // ---------------------------------------------------------------- teleporter

    [Fact]
    public void TheTeleporterMovesTheBallToTheExitKeepingItsVelocityAndSpin()
    {
        Build($$"""
            { "name": "Exit", "position": [50, 5, 50] },
            { "name": "Teleporter", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2] }, { "type": "TeleporterPair", "triggerOut": { "ref": "Exit" } } ] },
            {{BallJson(new Vector3(0, 0, -3))}}
            """);
        var ball = BallBody;
        var exit = new Vector3(50, 5, 50);
        ball.Velocity = new Vector3(0, 0, 6);
        ball.AngularVelocity = new Vector3(1, 2, 3);
        Assert.True(Host.RunUntil(() => Vector3.Distance(ball.Position, exit) < 1f, 2f));
        var spin = ball.AngularVelocity;
        // The ball flies on at 6 after arriving, so up to 0.05 s of travel, or 0.3, is allowed.
        Assert.True(Vector3.Distance(ball.Position, exit) < 6f * 0.05f, $"at {ball.Position}");
        Assert.Equal(new Vector3(0, 0, 6), ball.Velocity);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), spin) < 0.1f, $"spin {spin}");
    }

    [Fact]
    public void TeleportInPutsAnyObjectAtTheExitAtOnce()
    {
        // There is no collider here and the crate has no body, so only the direct call can move
        // it, and its position is read without running a frame.
        Build("""
            { "name": "Exit", "position": [7, 8, 9] },
            { "name": "Teleporter", "components": [ { "type": "TeleporterPair", "triggerOut": { "ref": "Exit" } } ] },
            { "name": "Crate", "position": [1, 1, 1] }
            """);
        Get<TeleporterPair>("Teleporter").TeleportIn(Find("Crate"));
        Assert.Equal(new Vector3(7, 8, 9), Find("Crate").Transform.Position);
    }
}
