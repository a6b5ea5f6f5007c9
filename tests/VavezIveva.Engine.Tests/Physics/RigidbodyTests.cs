/*
 * Covers how a Rigidbody moves under gravity, forces, direct moves and joints, and which body a
 * collider belongs to. Tests of exact numbers use Steps, where one call is one step of 0.02 s,
 * while tests of falling, resting and changes to the hierarchy run whole frames through Host.
 * Changes made between steps, such as a new parent, a new size or a destroyed body, are followed
 * by frames or steps before the simulation's view of them is checked. Positions at rest are
 * compared within a range, because a body may settle slightly into the ground.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Physics;

public class RigidbodyTests : PhysicsTest
{
    [Fact]
    public void ABallDroppedOnABoxOfALoadedSceneComesToRestOnItWithOneCollision()
    {
        WriteContent("scenes.json", """["drop.json"]""");
        WriteContent("drop.json", """
        {"objects": [
          {"name": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "size": [10, 1, 10]}]},
          {"name": "Ball", "position": [0, 3, 0], "components": [
            {"type": "SphereCollider", "radius": 0.5},
            {"type": "Rigidbody", "mass": 2.5}]}
        ]}
        """);
        Host.LoadScene(0);
        var ball = GameObject.Find("Ball")!;
        var ground = GameObject.Find("Ground")!;
        // Both logs are attached before time passes, so the first touch is recorded on both sides.
        var ballLog = Listen(ball);
        var groundLog = Listen(ground);

        Host.Seconds(3f);

        // The ground's top is at y = 0 and the radius is 0.5, so the centre rests near 0.5.
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.52f);
        Assert.InRange(MathF.Abs(ball.Transform.Position.X), 0f, 0.01f);
        Assert.True(Body(ball).Velocity.Length() < 0.05f, $"still moving at {Body(ball).Velocity}");
        Assert.Equal(new[] { "hit Ground" }, ballLog.Events);
        Assert.Equal(new[] { "hit Ball" }, groundLog.Events);

        // Each side sees the normal pointing into itself and the other's motion relative to it.
        var onGround = groundLog.Collisions[0];
        Assert.True(onGround.GetContact(0).Normal.Y < -0.99f, $"normal {onGround.GetContact(0).Normal}");
        Assert.InRange(onGround.RelativeVelocity.Y, -7.8f, -6.5f); // fell 2.5 units: about -7
        Assert.Same(Body(ball), onGround.Rigidbody);
        Assert.Same(ball.GetComponent<SphereCollider>(), onGround.Collider);
        var onBall = ballLog.Collisions[0];
        Assert.True(onBall.GetContact(0).Normal.Y > 0.99f);
        // The ground has a collider but no Rigidbody, so the ball's side of the collision has no
        // other body to name.
        Assert.Null(onBall.Rigidbody);
        Assert.InRange(onBall.GetContact(0).Point.Y, -0.1f, 0.05f);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass, the other two are not; Force and Acceleration are
    /// multiplied by the step. That gives 0.05, 0.2, 2.5 and 10 in this order.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceCases => new()
    {
        // Change of velocity for a push of 10 on a mass of 4 over one step of 0.02 s.
        { ForceMode.Force, 10f * 0.02f / 4f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 4f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void AForceChangesTheVelocityByExactlyItsAmount(ForceMode mode, float expected)
    {
        var ball = Ball("Ball", new Vector3(0, 10, 0), mass: 4f);
        var rb = Body(ball);
        rb.useGravity = false;
        // A speed across the push, which must still be 1 at the end: a force adds to the velocity
        // and leaves the other axes alone.
        rb.Velocity = new Vector3(1, 0, 0);
        Steps(1);

        rb.AddForce(new Vector3(0, 0, 10), mode);
        bool instant = mode is ForceMode.Impulse or ForceMode.VelocityChange;
        // Continuous pushes act over the next step, instant ones at once.
        Assert.Equal(instant ? expected : 0f, rb.Velocity.Z, 5);
        Steps(1);
        Assert.Equal(expected, rb.Velocity.Z, 5);
        Assert.Equal(1f, rb.Velocity.X, 5);
        Steps(1);
        Assert.Equal(expected, rb.Velocity.Z, 5); // spent, not applied again
    }

    [Fact]
    public void ContinuousForcesAddedInSeveralFramesBeforeAStepAllAct()
    {
        var rb = Body(Ball("Ball", new Vector3(0, 10, 0), mass: 2f));
        rb.useGravity = false;
        rb.AddForce(new Vector3(5, 0, 0));
        // The pushes add up to 10, giving 10 * 0.02 / 2 = 0.1. If the second replaced the first,
        // the result would be 0.05.
        rb.AddForce(new Vector3(5, 0, 0));
        Steps(1);
        Assert.Equal(10f * 0.02f / 2f, rb.Velocity.X, 5);
    }

    [Fact]
    public void AKinematicBodyIgnoresForcesAndADynamicOneKeepsItsSpeedWithoutDrag()
    {
        var still = Body(Ball("Still", new Vector3(0, 10, 0)));
        still.isKinematic = true;
        var free = Body(Ball("Free", new Vector3(5, 10, 0)));
        free.useGravity = false;
        Steps(1);
        still.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        free.Velocity = new Vector3(3, 0, 0);
        // Fifty steps of 0.02 s make one second, in which the free ball goes 3 units, from x = 5
        // to x = 8.
        Steps(50);
        Assert.Equal(Vector3.Zero, still.Velocity);
        Assert.Equal(new Vector3(0, 10, 0), still.Position);
        Assert.Equal(3f, free.Velocity.X, 4);
        Assert.Equal(5f + 3f * 50 * 0.02f, free.Transform.Position.X, 3);
    }

    /// <summary>
    /// What is checked is that a ball left lying for 5 s still answers a push, whether or not it
    /// slept meanwhile. An impulse of 50 on mass 1 starts it at 50 units per second, so 0.1 s is
    /// enough to pass z = 1.
    /// </summary>
    [Fact]
    public void ADynamicBodyNeverSleeps()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var rb = Body(Ball("Ball", new Vector3(0, 0.5f, 0)));
        Host.Seconds(5f); // well past the time after which resting bodies would go to sleep
        rb.AddForce(new Vector3(0, 0, 50), ForceMode.Impulse);
        Host.Seconds(0.1f);
        Assert.True(rb.Transform.Position.Z > 1f, $"ball at {rb.Transform.Position}");
    }

    [Fact]
    public void SettingPositionMovesBodyAndObjectAndMovingTheObjectMovesTheBody()
    {
        var rb = Body(Ball("Ball", new Vector3(0, 10, 0)));
        rb.useGravity = false;
        rb.Position = new Vector3(3, 4, 5);
        // The setter writes through to the transform at once; the step after it shows that the
        // simulation took the position over too and does not put the old one back.
        Assert.Equal(new Vector3(3, 4, 5), rb.Transform.Position);
        Steps(1);
        Assert.Equal(new Vector3(3, 4, 5), rb.Position);

        rb.Velocity = new Vector3(1, 0, 0);
        // Written to the transform only. The next step takes the body there first and then moves
        // it on by 1 * 0.02, ending at -6.98.
        rb.Transform.Position = new Vector3(-7, 1, 0);
        Steps(1);
        Assert.Equal(-7f + 0.02f, rb.Position.X, 4);
        Assert.Equal(1f, rb.Velocity.X, 4); // a jump keeps the speed
    }

    [Fact]
    public void CollidersOnChildrenBelongToTheNearestBodyAbove()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var cart = World.CreateObject("Cart");
        cart.Transform.Position = new Vector3(0, 3, 0);
        // The cart has a body but no collider of its own, so only the wheel below it can hold it
        // up.
        var rb = cart.AddComponent<Rigidbody>();
        var wheel = Box("Wheel", new Vector3(0, 2, 0), new Vector3(1, 1, 1), parent: cart.Transform);
        var loose = Box("Loose", new Vector3(5, 0.5f, 0), Vector3.One);

        Host.Seconds(3f);

        Assert.Same(rb, wheel.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Null(loose.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The cart rests on its wheel: the wheel's bottom on the ground, the cart one unit above it.
        Assert.InRange(wheel.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(cart.Transform.Position.Y, 1.45f, 1.52f);
        // Compared exactly: with no body above it the box is static, and neither gravity nor the
        // solver moves it, even by a rounding error.
        Assert.Equal(new Vector3(5, 0.5f, 0), loose.Transform.Position);
    }

    [Fact]
    public void CollidersAndVolumesChangeBodyWhenTheirObjectsChangeParentOrABodyComesOrGoesAbove()
    {
        var cart = World.CreateObject("Cart");
        var rb = cart.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var crate = Box("Crate", new Vector3(5, 0, 0), Vector3.One).GetComponent<BoxCollider>()!;
        var zone = Box("Zone", new Vector3(8, 0, 0), Vector3.One, trigger: true).GetComponent<BoxCollider>()!;
        var holder = World.CreateObject("Holder");
        var deep = Box("Deep", new Vector3(0, 0, 5), Vector3.One, parent: holder.Transform).GetComponent<BoxCollider>()!;
        // The frames let the simulation settle who belongs to whom; the same wait follows the
        // later changes before AttachedRigidbody is read.
        Host.Frames(2);
        Assert.Null(crate.AttachedRigidbody);

        crate.Transform.SetParent(cart.Transform);
        zone.Transform.SetParent(cart.Transform);
        holder.Transform.SetParent(cart.Transform); // a collider further down comes along
        Host.Frames(2);
        Assert.All(new[] { crate, zone, deep }, c => Assert.Same(rb, c.AttachedRigidbody));
        // Setting the cart's speed moves Deep only if its collider really is part of the cart: 1
        // unit per second for 1 s lifts it to about y = 1.
        rb.Velocity = new Vector3(0, 1, 0);
        Host.Seconds(1f);
        Assert.InRange(deep.Transform.Position.Y, 0.9f, 1.1f); // carried as a part of the cart

        crate.Transform.SetParent(null);
        Host.Frames(2);
        Assert.Null(crate.AttachedRigidbody);

        var holderBody = holder.AddComponent<Rigidbody>(); // a nearer body comes between
        Host.Frames(2);
        Assert.Same(holderBody, deep.AttachedRigidbody);
        // Zone had only the cart's body above it and becomes static. Deep keeps the holder's body,
        // which is nearer.
        EngineObject.Destroy(rb); // and the cart's goes
        Host.Frames(2);
        Assert.Null(zone.AttachedRigidbody);
        Assert.Same(holderBody, deep.AttachedRigidbody);
    }

    [Fact]
    public void AKinematicBodyMovedWithMovePositionGetsThereOverTheNextStep()
    {
        var rb = Body(Ball("Lift", new Vector3(0, 1, 0)));
        rb.isKinematic = true;
        Steps(1);
        // The target waits for the next step and is used up by it. The third step shows that the
        // body does not carry on past the target with the speed of the move.
        rb.MovePosition(new Vector3(0, 1.2f, 0));
        Assert.Equal(1f, rb.Transform.Position.Y, 5); // not yet
        Steps(1);
        Assert.Equal(1.2f, rb.Transform.Position.Y, 4);
        Assert.Equal(1.2f, rb.Position.Y, 4);
        Steps(1);
        Assert.Equal(1.2f, rb.Position.Y, 4); // and stays there
    }

    [Fact]
    public void SwitchingOffKinematicLetsTheBodyFallAndRemovingTheBodyLeavesItsCollidersStatic()
    {
        var rb = Body(Ball("Crate", new Vector3(0, 5, 0)));
        rb.isKinematic = true;
        Host.Seconds(0.5f);
        Assert.Equal(5f, rb.Transform.Position.Y, 4);
        rb.isKinematic = false;
        // Free fall for 0.5 s covers about 1.2 units, well past the 0.5 that the assertion asks
        // for.
        Host.Seconds(0.5f);
        Assert.True(rb.Transform.Position.Y < 4.5f);

        var collider = rb.GetComponent<SphereCollider>()!;
        EngineObject.Destroy(rb);
        Host.Frames(2);
        // Read only after the removal has gone through, since the body could still fall a little
        // until then. From here on the height must not change at all.
        float y = collider.Transform.Position.Y;
        Host.Seconds(0.5f);
        Assert.Equal(y, collider.Transform.Position.Y);
        Assert.Null(collider.AttachedRigidbody);
        // Both balls have radius 0.5, so the gap is 2 units, fallen through in about 0.64 s of the
        // 1.5 s allowed.
        var ball = Ball("Ball", new Vector3(0, y + 3f, 0));
        var log = Listen(ball);
        Host.Seconds(1.5f);
        Assert.Contains("hit Crate", log.Events); // the left-over collider still stops things
    }

    [Fact]
    public void AStaticBoxMadeLargerByCodeIsSolidAtItsNewSize()
    {
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        var ball = Ball("Ball", new Vector3(3, 4, 0));
        Host.Frames(3);
        // The ball is already falling at x = 3, beyond the old edge at x = 1. The new edge at x =
        // 5 catches it only if the static shape is rebuilt from the changed size.
        ground.GetComponent<BoxCollider>()!.size = new Vector3(10, 1, 10);
        Host.Seconds(2f);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void ABarHingedAtOneEndSwingsDownAboutItsAxleAndStaysOnIt()
    {
        var bar = Box("Bar", new Vector3(1, 3, 0), new Vector3(2, 0.2f, 0.2f));
        bar.AddComponent<Rigidbody>();
        var hinge = bar.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(-1, 0, 0); // the left end, at (0, 3, 0)
        hinge.axis = Vector3.UnitZ;

        // The lowest point over the whole swing is kept because the bar swings past the bottom, so
        // its place at the end proves nothing. The tip is 2 units from the axle at y = 3, hence a
        // lowest y of about 1.
        float lowest = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            Host.Frames(1);
            var axle = bar.Transform.TransformPoint(new Vector3(-1, 0, 0));
            var tip = bar.Transform.TransformPoint(new Vector3(1, 0, 0));
            // Checked in each frame, so a joint that gives way for a moment in mid-swing fails
            // too.
            Assert.True(Vector3.Distance(axle, new Vector3(0, 3, 0)) < 0.05f, $"axle at {axle}");
            Assert.InRange(MathF.Abs(tip.Z), 0f, 0.01f); // turned only about z
            lowest = MathF.Min(lowest, tip.Y);
        }
        Assert.InRange(lowest, 0.9f, 1.1f); // swung right down below the axle
    }
}
