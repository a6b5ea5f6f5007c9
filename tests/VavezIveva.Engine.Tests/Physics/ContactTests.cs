/*
 * Checks how collisions reach components: one OnCollisionEnter for each new contact, a normal that
 * points from the other body into the receiver, and delivery that survives a throwing handler and
 * finds inherited ones. The tests place a fixed wall and send a ball without gravity at it along
 * X, then read what the wall's components recorded. The small behaviours nested here serve as
 * those components, and the helpers for boxes, balls and listeners come from PhysicsTest.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Physics;

public class ContactTests : PhysicsTest
{
    /// <summary>Knocks the ball straight back off its surface, the way the course bumpers do.</summary>
    public sealed class Bumper : Behaviour
    {
        public float force = 20f;
        public readonly List<Vector3> Normals = new();

        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.Name != "Ball") return;
            var n = collision.GetContact(0).Normal;
            Normals.Add(n);
            // The normal points from the ball into the bumper, so its negative pushes the ball
            // away. collision.Rigidbody is the ball's body, as the wall has none.
            collision.Rigidbody!.AddForce(-n * force, ForceMode.Impulse);
        }
    }

    [Fact]
    public void ABumpersContactNormalPointsIntoTheBumperAndEveryNewHitKnocksTheBallBack()
    {
        var wall = Box("Wall", new Vector3(5, 0, 0), new Vector3(1, 4, 4));
        var bumper = wall.AddComponent<Bumper>();
        var rb = Body(Ball("Ball", Vector3.Zero));
        rb.useGravity = false;
        rb.Velocity = new Vector3(4, 0, 0);

        // The wall's near face is at 5 - 0.5 = 4.5, so at speed 4 the ball arrives after roughly a
        // second and the rest of the time shows the rebound.
        Host.Seconds(1.5f);
        Assert.Single(bumper.Normals);
        Assert.True(bumper.Normals[0].X > 0.99f, $"normal {bumper.Normals[0]}"); // from the ball into the bumper
        // The ball came in at 4, so a plain bounce could not send it back faster than 15; the
        // impulse must have done it.
        Assert.True(rb.Velocity.X < -15f, $"ball at {rb.Velocity}");

        // Sent back at it: a second, separate collision gives a second knock.
        rb.Position = Vector3.Zero;
        rb.Velocity = new Vector3(4, 0, 0);
        Host.Seconds(1.5f);
        Assert.Equal(2, bumper.Normals.Count);
    }

    [Fact]
    public void StayingInContactIsOneCollision()
    {
        var wall = Box("Wall", new Vector3(2, 0, 0), new Vector3(1, 4, 4));
        var log = Listen(wall);
        var rb = Body(Ball("Ball", Vector3.Zero));
        rb.useGravity = false;
        for (int i = 0; i < 120; i++)
        {
            // The push is renewed before each frame to hold the ball against the wall; without it
            // the ball could drift off and make a second contact.
            rb.AddForce(new Vector3(20, 0, 0));
            Host.Frames(1);
        }
        Assert.Equal(new[] { "hit Ball" }, log.Events);
        // The wall's face is at 2 - 0.5 = 1.5 and the ball's radius is 0.5, so its centre rests
        // near 1.0.
        Assert.InRange(rb.Transform.Position.X, 0.9f, 1.05f);
    }

    [Fact]
    public void AnExceptionInAHandlerIsLoggedAndTheOthersStillHearTheCollision()
    {
        var wall = Box("Wall", new Vector3(2, 0, 0), new Vector3(1, 4, 4));
        // The thrower is added ahead of the listener, so an exception that ended delivery in
        // component order would leave the log empty.
        wall.AddComponent<Thrower>();
        var log = Listen(wall);
        var rb = Body(Ball("Ball", Vector3.Zero));
        rb.useGravity = false;
        rb.Velocity = new Vector3(5, 0, 0);
        Host.Seconds(1f);
        Assert.Equal(new[] { "hit Ball" }, log.Events);
        // The logged error has to name the component type as well as the message, so that the
        // faulty script can be found.
        Assert.Contains(Logs.Errors, e => e.Contains("Thrower") && e.Contains("boom"));
    }

    [Fact]
    public void AHandlerInheritedFromABaseComponentHearsTheCollisionBesideComponentsWithoutOne()
    {
        var wall = Box("Wall", new Vector3(2, 0, 0), new Vector3(1, 4, 4));
        wall.AddComponent<Quiet>();
        var heard = wall.AddComponent<InheritedListener>();
        var rb = Body(Ball("Ball", Vector3.Zero));
        rb.useGravity = false;
        rb.Velocity = new Vector3(5, 0, 0);
        Host.Seconds(1f);
        Assert.Equal(new[] { "Ball" }, heard.Hits);
    }

    public class CountingListener : Behaviour
    {
        public readonly List<string> Hits = new();

        protected internal override void OnCollisionEnter(Collision collision) => Hits.Add(collision.GameObject.Name);
    }

    /// <summary>
    /// Declares no handler itself, so a search limited to a type's own methods would miss the one
    /// it inherits.
    /// </summary>
    public sealed class InheritedListener : CountingListener;

    public sealed class Quiet : Behaviour;

    public sealed class Thrower : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
