using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Physics;

public class CarrierTests : PhysicsTest
{
    /// <summary>Moves its object sideways each frame by setting its position, as code-driven platforms do.</summary>
    public sealed class Shuttle : Behaviour
    {
        public Vector3 velocity;

        protected internal override void Update() => Transform.Position += velocity * Time.DeltaTime;
    }

    /// <summary>Turns its object about its own up axis each physics step.</summary>
    public sealed class Spinner : Behaviour
    {
        public float degreesPerSecond = 45f;

        protected internal override void FixedUpdate() => Transform.Rotate(new Vector3(0, degreesPerSecond * Time.FixedDeltaTime, 0));
    }

    private (GameObject Platform, GameObject Ball) RestingBallOnPlatform(bool kinematicBody)
    {
        var platform = Box("Platform", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 6));
        if (kinematicBody) platform.AddComponent<Rigidbody>().isKinematic = true;
        var ball = Ball("Ball", new Vector3(0, 0.5f, 0));
        Host.Seconds(0.5f);
        return (platform, ball);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APlatformMovedSidewaysByCodeCarriesARestingBallAlongByFriction(bool kinematicBody)
    {
        var (platform, ball) = RestingBallOnPlatform(kinematicBody);
        platform.AddComponent<Shuttle>().velocity = new Vector3(2, 0, 0);
        Host.Seconds(1f);

        // A free sphere on a surface that starts moving picks up about two sevenths of its speed and rolls.
        var v = Body(ball).Velocity;
        Assert.InRange(v.X, 0.35f, 0.8f);
        Assert.InRange(ball.Transform.Position.X, 0.3f, 1f);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void ABallParentedToAMovingPlatformStaysWhereItIsOnIt()
    {
        var (platform, ball) = RestingBallOnPlatform(kinematicBody: true);
        ball.Transform.SetParent(platform.Transform);
        platform.AddComponent<Shuttle>().velocity = new Vector3(2, 0, 0);
        Host.Seconds(2f);

        Assert.InRange(platform.Transform.Position.X, 3.9f, 4.1f);
        Assert.InRange(ball.Transform.LocalPosition.X, -0.05f, 0.05f);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.52f);
        Assert.InRange(Body(ball).Velocity.Length(), 0f, 0.05f); // its own motion, apart from the carrier's
    }

    [Fact]
    public void ABallParentedToATurningDiscTurnsWithIt()
    {
        var disc = World.CreateObject("Disc");
        disc.Transform.Position = new Vector3(0, -0.25f, 0);
        var shape = disc.AddComponent<CylinderCollider>();
        shape.radius = 4f;
        shape.height = 0.5f;
        var ball = Ball("Ball", new Vector3(2, 0.5f, 0));
        Host.Seconds(0.5f);
        ball.Transform.SetParent(disc.Transform);
        disc.AddComponent<Spinner>().degreesPerSecond = 45f;

        Host.Seconds(2f); // a quarter turn

        var p = ball.Transform.Position;
        Assert.InRange(p.X, -0.15f, 0.15f);
        Assert.InRange(MathF.Abs(p.Z), 1.85f, 2.15f);
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 1.9f, 2.1f);
        Assert.InRange(p.Y, 0.47f, 0.52f);
        // The ball itself turned along with the disc.
        var facing = Vector3.Transform(Vector3.UnitX, ball.Transform.Rotation);
        var discFacing = Vector3.Transform(Vector3.UnitX, disc.Transform.Rotation);
        Assert.True(Vector3.Dot(facing, discFacing) > 0.95f, $"ball faces {facing}, disc {discFacing}");
    }

    [Fact]
    public void AnElevatorMovedByCodeLiftsARestingBallAndSettlesWithoutFreshCollisions()
    {
        var lift = Box("Lift", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var ball = Ball("Ball", new Vector3(0, 0.5f, 0));
        var log = Listen(ball);
        Host.Seconds(0.5f);
        var shuttle = lift.AddComponent<Shuttle>();
        shuttle.velocity = new Vector3(0, 1, 0);
        Host.Seconds(2f);
        Assert.Equal(new[] { "hit Lift" }, log.Events); // riding up is one long contact
        shuttle.velocity = Vector3.Zero; // the sudden stop tosses the ball up a little: it lands once more
        Host.Seconds(0.5f);
        log.Events.Clear();
        Host.Seconds(2f); // long enough for the lift to settle back to a plain static collider

        Assert.InRange(ball.Transform.Position.Y, 2.45f, 2.55f);
        Assert.InRange(MathF.Abs(ball.Transform.Position.X), 0f, 0.05f);
        Assert.Empty(log.Events);
    }
}
