/*
 * Checks that resting bodies fall asleep and that outside changes wake them. One test leaves a
 * crate and a ball lying to compare a body that may sleep with one that may not. The other puts a
 * crate to sleep, applies one cause from the Wake enum, and requires the crate to have moved a
 * second later. The causes act on the crate itself, on what holds it up, on a wall that comes to
 * overlap it, or on gravity.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Physics;

public class SleepTests : PhysicsTest
{
    /// <summary>Moves its object along x each physics step, as code-driven platforms do.</summary>
    public sealed class Slider : Behaviour
    {
        /// <summary>
        /// Writes the transform rather than calling MovePosition, so the simulation has to notice
        /// the move by itself.
        /// </summary>
        protected internal override void FixedUpdate() => Transform.Position += new Vector3(2f * Time.FixedDeltaTime, 0, 0);
    }

    /// <summary>
    /// With a half-size of 0.25, a crate placed at y = 0.25 lies right on ground whose top is at 0
    /// and can settle quickly.
    /// </summary>
    private GameObject Crate(Vector3 position)
    {
        var crate = Box("Crate", position, new Vector3(0.5f, 0.5f, 0.5f));
        crate.AddComponent<Rigidbody>();
        return crate;
    }

    [Fact]
    public void ARestingCrateFallsAsleepWhereItIsWhileABallThatMayNotSleepStaysAwake()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Crate(new Vector3(0, 0.25f, 0));
        var ball = Ball("Ball", new Vector3(3, 0.5f, 0));
        Body(ball).canSleep = false;

        Host.Seconds(2f);

        Assert.True(Body(crate).IsSleeping);
        Assert.False(Body(ball).IsSleeping);
        Assert.InRange(crate.Transform.Position.Y, 0.24f, 0.26f);
        Body(ball).AddForce(new Vector3(0, 0, 0.5f), ForceMode.Impulse);
        Host.Seconds(3f);
        Assert.False(Body(ball).IsSleeping); // rolled to a stop, and still awake
    }

    public enum Wake { MovedByCode, ParentMovedByCode, Pushed, Forced, HitByABall, GroundSwitchedOff, GroundJumpsAway, GroundSlidesAway, PlatformStartsMoving, WallAppearsInside, WallJumpsInside, WallGrowsInside, GravityTurnsUp }

    [Theory]
    [InlineData(Wake.MovedByCode)]
    [InlineData(Wake.ParentMovedByCode)]
    [InlineData(Wake.Pushed)]
    [InlineData(Wake.Forced)]
    [InlineData(Wake.HitByABall)]
    [InlineData(Wake.GroundSwitchedOff)]
    [InlineData(Wake.GroundJumpsAway)]
    [InlineData(Wake.GroundSlidesAway)]
    [InlineData(Wake.PlatformStartsMoving)]
    [InlineData(Wake.WallAppearsInside)]
    [InlineData(Wake.WallJumpsInside)]
    [InlineData(Wake.WallGrowsInside)]
    [InlineData(Wake.GravityTurnsUp)]
    public void ASleepingCrateWakesAndMovesWhen(Wake cause)
    {
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        // The body is there before the crate falls asleep, so this case has a sleeper on a
        // kinematic body, while GroundSlidesAway has one on a plain static collider.
        if (cause == Wake.PlatformStartsMoving) ground.AddComponent<Rigidbody>().isKinematic = true;
        var crate = Crate(new Vector3(0, 0.25f, 0));
        var holder = World.CreateObject("Holder");
        crate.Transform.SetParent(holder.Transform);
        var rb = Body(crate);
        var wall = Box("Wall", new Vector3(0.5f, 0.5f, 30), new Vector3(1.4f, 2, 2));
        // The wall's left face stands at 1.5 - 0.7 = 0.8, clear of the crate's side at 0.25. Grown
        // to a width of 3.4 it reaches 1.5 - 1.7 = -0.2, into the crate.
        if (cause == Wake.WallGrowsInside) wall.Transform.Position = new Vector3(1.5f, 0.5f, 0);
        Host.Seconds(2f);
        // Without this the test could pass on a crate that was awake all along.
        Assert.True(rb.IsSleeping);
        var before = crate.Transform.Position;

        switch (cause)
        {
            case Wake.MovedByCode: crate.Transform.Position += new Vector3(0, 0, 1); break;
            case Wake.ParentMovedByCode: holder.Transform.Position += new Vector3(0, 0, 1); break;
            case Wake.Pushed: rb.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse); break;
            case Wake.Forced:
                // A continuous force is spent by the step that follows it, so it is added again
                // before each frame.
                for (int i = 0; i < 25; i++)
                {
                    rb.AddForce(new Vector3(10, 0, 0));
                    Host.Frames(1);
                }
                break;
            // The ball's front starts at x = -2 and the crate's side is at -0.25, so at speed 6
            // they meet after about 0.3 s.
            case Wake.HitByABall: Body(Ball("Ball", new Vector3(-2.5f, 0.5f, 0))).Velocity = new Vector3(6, 0, 0); break;
            case Wake.GroundSwitchedOff: ground.SetActive(false); break;
            case Wake.GroundJumpsAway: ground.Transform.Position = new Vector3(50, -0.5f, 0); break;
            // In one second the ground slides 2 units, bringing its left edge from -3 to -1. It is
            // still under the crate, which therefore has to be dragged along rather than dropped.
            case Wake.GroundSlidesAway:
            case Wake.PlatformStartsMoving: ground.AddComponent<Slider>(); break;
            case Wake.WallAppearsInside: Box("NewWall", new Vector3(0.5f, 0.5f, 0), new Vector3(1.4f, 2, 2)); break;
            case Wake.WallJumpsInside: wall.Transform.Position = new Vector3(0.5f, 0.5f, 0); break;
            case Wake.WallGrowsInside: wall.GetComponent<BoxCollider>()!.size = new Vector3(3.4f, 2, 2); break;
            case Wake.GravityTurnsUp: PhysicsWorld.Gravity = new Vector3(0, 9.81f, 0); break;
        }
        Host.Seconds(1f);

        // Where the simulation has it, which is also where its object is.
        Assert.True(Vector3.Distance(before, rb.Position) > 0.3f, $"{cause}: the crate stayed at {rb.Position}");
        Assert.Equal(rb.Position, crate.Transform.Position);
    }
}
