/*
 * Checks the moving course elements: the steerable plane, the rotating disc, the spinner, the
 * carrier, the tilter and the eased platform. A test writes a small scene as text, loads it
 * through Build, runs frames or physics steps, and compares the resulting transforms, parents or
 * flags with worked-out values. Where a trigger zone is under test, the ball is put inside it by
 * position and later moved far away, so that real physics steps report the entry and the exit.
 * Other tests set the element's flags directly and need no ball. Objects are looked up by name, so
 * Build has to come before any Find or Get.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Obstacles;

public class PlatformTests : ObstacleTest
{
    /// <summary>
    /// Signed turn in degrees of a rotation about Z only, since Z then holds the sine of half the
    /// angle: a 10 degree lean has Z of about 0.087, and twice its arcsine is 10 again. The sign of
    /// W makes q and -q, which are the same orientation, give the same angle. The clamp keeps a
    /// rounding excess over 1 from turning into NaN.
    /// </summary>
    private static float AngleAboutZ(Quaternion q) => 2f * MathF.Asin(Math.Clamp(q.Z * MathF.Sign(q.W), -1f, 1f)) * MathX.Rad2Deg;

    // ---------------------------------------------------------------- plane

    public static TheoryData<bool, bool, bool, Vector3> PlaneCases => new()
    {
        // aboard, left, right: where one 1.5 s frame at speed 1 takes the plane
        { true, false, false, new Vector3(-1, 0, 0) },
        { true, true, false, new Vector3(-1, 0, -2) / MathF.Sqrt(5) * 1.5f },
        { true, true, true, new Vector3(-1, 0, -2) / MathF.Sqrt(5) * 1.5f },
        { true, false, true, new Vector3(-1, 0, 2) / MathF.Sqrt(5) * 1.5f },
        { false, true, false, Vector3.Zero },
    };

    /// <summary>
    /// Unsteered, the plane could cover 1.5 units but moves just 1, because its target point is one
    /// unit ahead and it stops there. Steered, the target is the square root of 5 (about 2.24)
    /// away, so the full 1.5 units are flown, to about (-0.67, 0, -1.34) on the left. With both
    /// areas occupied the left one wins. Without the ball a plane at home stays put.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlaneCases))]
    public void ThePlaneFliesTowardsMinusXSteeredByItsAreasNeverPastItsTargetPoint(bool aboard, bool left, bool right, Vector3 expected)
    {
        Build("""{ "name": "Plane", "position": [3, 5, 7], "components": [ { "type": "PlanePlatform" } ] }""");
        var plane = Get<PlanePlatform>("Plane");
        plane.isBallInsidePlane = aboard;
        plane.isInsideLeftArea = left;
        plane.isInsideRightArea = right;
        // The clock's frame limit has to be above 1.5 s, or the single long frame would not count
        // in full and the distances would not match.
        Host.World.Clock.MaxFrameTime = 2f;
        Host.FrameDuration = 1.5f;
        Host.Frames(1);
        // The plane starts away from the origin, so a target taken as a world point instead of an
        // offset from the start would show up here.
        var moved = plane.Transform.Position - new Vector3(3, 5, 7);
        Assert.True(Vector3.Distance(expected, moved) < 1e-4f, $"moved {moved}, expected {expected}");
    }

    [Fact]
    public void WithoutTheBallThePlaneFliesHomeAtTenTimesItsSpeedAndStopsExactlyThere()
    {
        // There is no collider in this scene, so nothing but the test changes isBallInsidePlane.
        Build("""{ "name": "Plane", "position": [3, 5, 7], "components": [ { "type": "PlanePlatform" } ] }""");
        var plane = Get<PlanePlatform>("Plane");
        plane.isBallInsidePlane = true;
        Host.Seconds(2f);
        // Two seconds at speed 1 bring X from 3 down to 1. Unlike the single long frame, many
        // short ones carry the plane beyond one unit, as its target moves along with it.
        Assert.Equal(2f, 3f - plane.Transform.Position.X, 3);

        plane.isBallInsidePlane = false;
        Host.Seconds(0.1f);
        // At ten times the speed, 0.1 s brings the plane back 1 of its 2 units.
        Assert.Equal(1f, 3f - plane.Transform.Position.X, 3);
        Host.Seconds(0.15f);
        // The 0.15 s would cover 1.5 units with only 1 left, so exact equality proves that the
        // plane stops at home without overshooting.
        Assert.Equal(new Vector3(3, 5, 7), plane.Transform.Position);
    }

    [Fact]
    public void TheDeckAndTheSteeringAreasNoticeTheBallAndRunTheirPropellers()
    {
        // The deck reaches 3 units either way along Z, and the side areas cover 1.25 to 2.75 on
        // their sides, so a ball of radius 0.5 at Z -2 touches the deck and the left area alone.
        // The 100 s pauses keep a started player playing for the whole test, so IsPlaying turns
        // false only when something stops it.
        Build($$"""
            { "name": "Propeller", "components": [ { "type": "FeedbackPlayer", "feedbacks": [ { "type": "PauseFeedback", "seconds": 100 } ] } ] },
            { "name": "LeftPropeller", "components": [ { "type": "FeedbackPlayer", "feedbacks": [ { "type": "PauseFeedback", "seconds": 100 } ] } ] },
            { "name": "RightPropeller", "components": [ { "type": "FeedbackPlayer", "feedbacks": [ { "type": "PauseFeedback", "seconds": 100 } ] } ] },
            { "name": "Plane", "components": [
                { "type": "BoxCollider", "isTrigger": true, "size": [6, 2, 6] },
                { "type": "PlanePlatform", "propellerPlayer": { "ref": "Propeller" } } ],
              "children": [
                { "name": "LeftArea", "position": [0, 0, -2], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [6, 2, 1.5] }, { "type": "PlanePlatformLeftTrigger", "propellerPlayer": { "ref": "LeftPropeller" } } ] },
                { "name": "RightArea", "position": [0, 0, 2], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [6, 2, 1.5] }, { "type": "PlanePlatformRightTrigger", "propellerPlayer": { "ref": "RightPropeller" } } ] } ] },
            {{BallJson(new Vector3(0, 0, -2))}}
            """);
        var plane = Get<PlanePlatform>("Plane");
        Step(2);
        Assert.True(plane.isBallInsidePlane);
        Assert.True(plane.isInsideLeftArea);
        Assert.False(plane.isInsideRightArea);
        Assert.True(Get<FeedbackPlayer>("Propeller").IsPlaying);
        Assert.True(Get<FeedbackPlayer>("LeftPropeller").IsPlaying);
        Assert.False(Get<FeedbackPlayer>("RightPropeller").IsPlaying);

        // The new place is taken from the plane's current position because the plane has been
        // flying since the ball came aboard. The ball stays over the deck and changes only its
        // steering area.
        BallBody.Position = plane.Transform.Position + new Vector3(0, 0, 2);
        Step(2);
        Assert.False(plane.isInsideLeftArea);
        Assert.True(plane.isInsideRightArea);
        Assert.False(Get<FeedbackPlayer>("LeftPropeller").IsPlaying);
        Assert.True(Get<FeedbackPlayer>("RightPropeller").IsPlaying);

        // Fifty units up is outside the deck and both areas, so all the flags have to clear and
        // the propellers stop.
        BallBody.Position = new Vector3(0, 50, 0);
        Step(2);
        Assert.False(plane.isBallInsidePlane);
        Assert.False(plane.isInsideRightArea);
        Assert.False(Get<FeedbackPlayer>("Propeller").IsPlaying);
        Assert.False(Get<FeedbackPlayer>("RightPropeller").IsPlaying);
    }

    // ---------------------------------------------------------------- disc, spinner, carrier

    [Fact]
    public void OnTheDiscTheBallIsTheDiscsChildAndTurnsWithItThenGoesBackToItsParent()
    {
        // The disc's top is at 0.25, so a ball of radius 0.5 rests on it with its centre at 0.75,
        // which is also the middle of the trigger box. The Holder gives the ball a parent of its
        // own to go back to.
        Build($$"""
            { "name": "Disc", "components": [ { "type": "CylinderCollider", "radius": 5, "height": 0.5 }, { "type": "TransformRotation", "rotationSpeed": 90 } ],
              "children": [ { "name": "DiscTrigger", "position": [0, 0.75, 0], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [8, 1, 8] }, { "type": "RotatingDiscTrigger" } ] } ] },
            { "name": "Holder", "children": [ {{BallJson(new Vector3(3, 0.75f, 0), gravity: true)}} ] }
            """);
        var ball = Find("Ball").Transform;
        var disc = Find("Disc").Transform;
        Step(2);
        Assert.Same(disc, ball.Parent);

        Host.Seconds(1f);
        // The ball's starting offset, turned by the disc's present rotation, is where a ball
        // carried without slipping would be. Height is dropped from the comparison, and 5 degrees
        // of slip are allowed.
        var expected = Vector3.Transform(new Vector3(3, 0, 0), disc.Rotation);
        var flat = new Vector3(ball.Position.X, 0, ball.Position.Z);
        Assert.True(MathX.AngleBetween(expected, flat) < 5f, $"ball at {ball.Position}, disc turned to {expected}");
        // At 90 degrees per second the disc makes about a quarter turn in this second. Without
        // this check the one before would also pass if neither the disc nor the ball had turned.
        Assert.True(MathX.AngleBetween(new Vector3(3, 0, 0), flat) > 70f, "carried round a good part of a quarter turn");

        BallBody.Position = new Vector3(30, 10, 0);
        Step(2);
        Assert.Same(Find("Holder").Transform, ball.Parent);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheSpinnerTurnsByItsSpeedPerPhysicsStepWhateverTheFrameRate(float frame)
    {
        // No rotationSpeed is given, so the default of 10 degrees per second applies.
        Build("""{ "name": "Spinner", "components": [ { "type": "TransformRotation" } ] }""");
        Host.FrameDuration = frame;
        Host.Seconds(1f);
        // The number of steps that fit into the second can differ by one between frame rates, so
        // the expected angle is built from the steps that really ran. Fifty steps of about 0.02 s
        // give 10 degrees.
        float steps = MathF.Round(Host.World.Clock.FixedTime / Time.FixedStep);
        Assert.InRange(steps, 49f, 51f);
        var turned = MathX.AngleBetween(Vector3.UnitZ, Find("Spinner").Transform.Forward);
        Assert.Equal(10f * Time.FixedStep * steps, turned, 2);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 1.5f)]
    public void TheCarrierTakesTheBallAlongAndTheBallKeepsItsOwnScaleOnBothSides(float carrierScale, float ballScale)
    {
        // The zone is an object apart from the carrier and refers to it, so the ball is taken at
        // the origin while its new parent stands 10 units away.
        Build($$"""
            { "name": "Carrier", "position": [10, 0, 0], "scale": [{{F(carrierScale)}}, {{F(carrierScale)}}, {{F(carrierScale)}}] },
            { "name": "CarrierZone", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [4, 4, 4] }, { "type": "ObstacleParentTrigger", "parentTransform": { "ref": "Carrier" } } ] },
            { "name": "Holder", "children": [ {{BallJson(new Vector3(0, 0, 0))}} ] }
            """);
        var ball = Find("Ball").Transform;
        var holder = Find("Holder").Transform;
        var carrier = Find("Carrier").Transform;
        ball.LocalScale = new Vector3(ballScale);
        Step(2);
        Assert.Same(carrier, ball.Parent);
        // The trigger keeps the parent the ball had on entry, which is what it hands the ball back
        // to on exit.
        Assert.Same(holder, Get<ObstacleParentTrigger>("CarrierZone").ballParentTransform);
        // It is the local scale that must not change: it stays 1 under a carrier of scale 2, and
        // 1.5 under one of scale 0.5.
        Assert.Equal(new Vector3(ballScale), ball.LocalScale);
        Assert.True(ball.Position.Length() < 1e-3f, "the ball stays where it was when it is taken");

        // The carrier moves: the ball goes with it.
        for (int i = 0; i < 5; i++)
        {
            // Five moves of 0.2 add up to 1 unit, which keeps the ball inside the zone's reach of
            // 2, so it is not released on the way. A step after each move lets physics follow the
            // changed transform.
            carrier.Position += new Vector3(0, 0, 0.2f);
            Step();
        }
        Assert.Equal(1f, ball.Position.Z, 1);

        BallBody.Position = new Vector3(0, 30, 0);
        Step(2);
        Assert.Same(holder, ball.Parent);
        Assert.Equal(new Vector3(ballScale), ball.LocalScale);
    }

    // ---------------------------------------------------------------- tilters

    [Theory]
    // left, right, start angle, after one frame, after twenty frames
    [InlineData(false, false, 0.3f, 0.3f, 0.3f)]
    [InlineData(false, false, -0.3f, 0.2f, 0.2f)]
    [InlineData(false, false, 2f, 1.5f, 0f)]
    [InlineData(true, false, 0f, 0.5f, 10f)]
    [InlineData(false, true, 0f, -0.5f, -10f)]
    [InlineData(true, true, 1f, 1f, 1f)]
    public void TheTilterTipsPerFrameTowardsTheOccupiedSideAndSettlesAtOrJustAboveLevel(bool left, bool right, float start, float afterOne, float afterTwenty)
    {
        // The tilter moves by 0.5 degrees a frame. From 2 it comes down to 0 in four frames and
        // stays; from -0.3 it rises to 0.2 and stays, as does a start at 0.3, since a remainder
        // between 0 and 0.5 is left alone. An occupied side gives 20 times 0.5, or 10 degrees, and
        // two occupied sides cancel out.
        Build($$"""{ "name": "Tilter", "rotation": [{{F(start)}}, 0, 0], "components": [ { "type": "Tilter" } ] }""");
        var tilter = Get<Tilter>("Tilter");
        tilter.SetPlayerInSideLeftTilt(left);
        tilter.SetPlayerInSideRightTilt(right);
        Host.Frames(1);
        Assert.Equal(afterOne, AngleAboutX(tilter.Transform.Rotation), 3);
        Host.Frames(19);
        Assert.Equal(afterTwenty, AngleAboutX(tilter.Transform.Rotation), 3);
    }

    [Fact]
    public void TheSideTriggersTellTheTilterWhereTheBallStands()
    {
        // The left trigger names no tilter and stands below one in the hierarchy, while the right
        // trigger is a separate object with an explicit reference, so both ways of being connected
        // are covered.
        Build($$"""
            { "name": "Tilter", "components": [ { "type": "Tilter" } ], "children": [
                { "name": "LeftSide", "position": [0, 0, -3], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2] }, { "type": "TilterLeftTrigger" } ] } ] },
            { "name": "RightSide", "position": [0, 0, 3], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2] }, { "type": "TilterRightTrigger", "tilter": { "ref": "Tilter" } } ] },
            {{BallJson(new Vector3(0, 0, -3))}}
            """);
        var tilter = Find("Tilter").Transform;
        Step(10);
        Assert.True(AngleAboutX(tilter.Rotation) > 3f, "tipped towards the left side");

        BallBody.Position = new Vector3(0, 0, 3);
        // Thirty frames can turn 15 degrees, enough to undo the left tilt of at most 5 and go well
        // past -3.
        Step(30);
        Assert.True(AngleAboutX(tilter.Rotation) < -3f, "tipped towards the right side");

        BallBody.Position = new Vector3(0, 40, 0);
        Step(40);
        // Forty frames allow 20 degrees, more than the way back to level. The upper bound is the
        // 0.5 degree step within which the tilter comes to rest.
        Assert.InRange(AngleAboutX(tilter.Rotation), -0.01f, 0.5f);
    }

    [Theory]
    // ball inside, lean about Z, eased this frame
    [InlineData(true, 10f, false)]
    [InlineData(true, -10f, true)]
    [InlineData(false, 10f, true)]
    [InlineData(false, -10f, false)]
    public void TheEasedPlatformComesBackOnOneSideOfItsLeanWhileTheBallIsOnItAndOnTheOtherOnceItLeft(bool inside, float lean, bool eased)
    {
        // The platform that leans and the body given to the trigger are separate objects, the body
        // 50 units away so that it does not touch the zone itself.
        Build($$"""
            { "name": "Platform", "rotation": [0, 0, {{F(lean)}}] },
            { "name": "PlatformBody", "position": [50, 0, 0], "components": [ { "type": "Rigidbody", "useGravity": false } ] },
            { "name": "RotatorZone", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [4, 4, 4] },
                { "type": "ObstacleRotatorTrigger", "parent": { "ref": "Platform" }, "parentRigidbody": { "ref": "PlatformBody" } } ] },
            {{BallJson(inside ? Vector3.Zero : new Vector3(0, 30, 0))}}
            """);
        var platform = Find("Platform").Transform;
        Step();
        // The step that lets the zone notice the ball may already ease the platform, so the lean
        // is read after it and not taken from the test data.
        float before = AngleAboutZ(platform.Rotation);
        Host.FrameDuration = 1f / 60f;
        Host.Frames(1);
        float after = AngleAboutZ(platform.Rotation);
        // The default rate of 10 takes a sixth of the remaining turn in a 1/60 s frame.
        Assert.Equal(eased ? before * 5f / 6f : before, after, 3);
    }

    [Fact]
    public void TheBallLeavingTheEasedPlatformStopsThePlatformsBody()
    {
        Build($$"""
            { "name": "Platform" },
            { "name": "PlatformBody", "position": [50, 0, 0], "components": [ { "type": "Rigidbody", "useGravity": false } ] },
            { "name": "RotatorZone", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [4, 4, 4] },
                { "type": "ObstacleRotatorTrigger", "parent": { "ref": "Platform" }, "parentRigidbody": { "ref": "PlatformBody" } } ] },
            {{BallJson(Vector3.Zero)}}
            """);
        var body = Get<Rigidbody>("PlatformBody");
        Step(2);
        body.Velocity = new Vector3(1, 2, 3);
        Step(2);
        // While the ball stays inside, the body keeps the velocity it was given, which shows that
        // the later stop comes from the ball leaving.
        Assert.Equal(new Vector3(1, 2, 3), body.Velocity);
        BallBody.Position = new Vector3(0, 30, 0);
        Step();
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
