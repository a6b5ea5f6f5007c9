using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Physics;

/// <summary>
/// Kinematic bodies that no dynamic body is near are parked in the simulation and moved on by the
/// world: everything a ball meets, and everything code asks, must be as if they had stayed awake.
/// </summary>
public class ParkingTests : PhysicsTest
{
    /// <summary>Moves and turns its object each physics step, as the obstacles' scripts do.</summary>
    public sealed class Mover : Behaviour
    {
        public Vector3 velocity;
        public float degreesPerSecond;
        public float swayPerSecond;

        protected internal override void FixedUpdate()
        {
            float t = Time.TimeSinceStart;
            Transform.Position += (velocity + new Vector3(0, 0, swayPerSecond * MathF.Cos(t))) * Time.FixedDeltaTime;
            if (degreesPerSecond != 0f) Transform.Rotate(new Vector3(0, degreesPerSecond * Time.FixedDeltaTime, 0));
        }
    }

    public enum Meeting { RollsOntoASwayingPlatform, HitByATurningSweeper, EntersAVolumeOnAMover }

    /// <summary>
    /// A ball rolls towards a mover that starts far from it; the world is run with and without
    /// parking, and the ball, the mover and the events must come out the same step by step.
    /// </summary>
    [Theory]
    [InlineData(Meeting.RollsOntoASwayingPlatform)]
    [InlineData(Meeting.HitByATurningSweeper)]
    [InlineData(Meeting.EntersAVolumeOnAMover)]
    public void ABallMeetsAParkedMoverExactlyAsAnAwakeOne(Meeting meeting)
    {
        var (parkedRun, wasParked) = Play(meeting, parking: true);
        var (awakeRun, _) = Play(meeting, parking: false);
        Assert.True(wasParked, "the mover was never parked");
        Assert.Equal(awakeRun.Count, parkedRun.Count);
        for (int i = 0; i < awakeRun.Count; i++) Assert.True(awakeRun[i] == parkedRun[i], $"step {i}: {parkedRun[i]} parked, {awakeRun[i]} awake");
    }

    private (List<string> Steps, bool WasParked) Play(Meeting meeting, bool parking)
    {
        using var host = new HeadlessHost(Content, physics: new PhysicsWorld { Parking = parking });
        var world = host.World;
        var ground = Solid(world, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 4));
        var ball = Solid(world, "Ball", new Vector3(-4, 0.5f, 0), Vector3.Zero, radius: 0.5f);
        var ballBody = ball.AddComponent<Rigidbody>();
        ballBody.mass = 1f;

        GameObject mover;
        var log = new List<string>();
        switch (meeting)
        {
            case Meeting.RollsOntoASwayingPlatform:
                mover = Solid(world, "Platform", new Vector3(8, -0.5f, 0), new Vector3(6, 1, 4));
                mover.AddComponent<Mover>().swayPerSecond = 0.5f;
                ballBody.Velocity = new Vector3(3, 0, 0);
                break;
            case Meeting.HitByATurningSweeper:
                mover = Solid(world, "Sweeper", new Vector3(8, 0.5f, 0), new Vector3(3, 0.4f, 0.4f));
                var sweep = mover.AddComponent<Mover>();
                sweep.velocity = new Vector3(-2.5f, 0, 0);
                sweep.degreesPerSecond = 90f;
                break;
            default:
                // Flying over the ball, with the volume hanging below it at the ball's height.
                mover = Solid(world, "Carrier", new Vector3(9, 2f, 0), new Vector3(1, 0.4f, 1));
                mover.AddComponent<Mover>().velocity = new Vector3(-2f, 0, 0);
                ballBody.Velocity = new Vector3(2, 0, 0);
                var volume = Solid(world, "Volume", new Vector3(9, 1f, 0), new Vector3(1, 1, 3), trigger: true, parent: mover.Transform);
                volume.AddComponent<Recorder>().Into = log;
                ball.AddComponent<Recorder>().Into = log;
                break;
        }
        var moverBody = mover.AddComponent<Rigidbody>();
        moverBody.isKinematic = true;

        bool wasParked = false;
        var steps = new List<string>();
        var events = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            host.Frames(1);
            wasParked |= moverBody.Body!.Parked;
            steps.Add($"{ballBody.Position} {ballBody.Velocity} {moverBody.Position} {moverBody.Rotation} {string.Join(",", log)}");
            events.AddRange(log);
            log.Clear();
        }

        // The two did meet.
        var end = ballBody.Position;
        switch (meeting)
        {
            case Meeting.RollsOntoASwayingPlatform: Assert.True(end.X > 5.5f && end.Y > 0.4f, $"ball at {end}"); break;
            case Meeting.HitByATurningSweeper: Assert.True(end.X < -5f || MathF.Abs(end.Z) > 1f, $"ball at {end}"); break;
            default: Assert.Equal(new[] { "Volume enter Ball", "Ball enter Volume", "Volume exit Ball", "Ball exit Volume" }, events); break;
        }
        return (steps, wasParked);
    }

    /// <summary>Notes the trigger events of its object, with who it met.</summary>
    public sealed class Recorder : Behaviour
    {
        public List<string> Into = new();

        protected internal override void OnTriggerEnter(Collider other) => Into.Add($"{Name} enter {other.GameObject.Name}");

        protected internal override void OnTriggerExit(Collider other) => Into.Add($"{Name} exit {other.GameObject.Name}");
    }

    private static GameObject Solid(GameWorld world, string name, Vector3 position, Vector3 size, float radius = 0f, bool trigger = false, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.Position = position;
        if (radius > 0f) obj.AddComponent<SphereCollider>().radius = radius;
        else
        {
            var box = obj.AddComponent<BoxCollider>();
            box.size = size;
            box.isTrigger = trigger;
        }
        return obj;
    }

    public enum Arrival { Appears, MovedIn }

    /// <summary>
    /// A volume that arrives beside a parked, turning bar (where the bar will sweep through it before
    /// the bar ever leaves the box it is parked in) hears the bar come and go, as with the bar awake.
    /// </summary>
    [Theory]
    [InlineData(Arrival.Appears)]
    [InlineData(Arrival.MovedIn)]
    public void AVolumeArrivingBesideAParkedBarHearsItSweepThrough(Arrival arrival)
    {
        var parked = Sweep(arrival, parking: true);
        var awake = Sweep(arrival, parking: false);
        Assert.Equal(awake, parked);
        Assert.Contains(parked, e => e.EndsWith("Volume enter Bar", StringComparison.Ordinal));
        Assert.Contains(parked, e => e.EndsWith("Volume exit Bar", StringComparison.Ordinal));
    }

    private List<string> Sweep(Arrival arrival, bool parking)
    {
        using var host = new HeadlessHost(Content, physics: new PhysicsWorld { Parking = parking });
        var world = host.World;
        var bar = Solid(world, "Bar", Vector3.Zero, new Vector3(4, 0.4f, 0.4f));
        bar.AddComponent<Mover>().degreesPerSecond = 60f;
        var body = bar.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var volume = Solid(world, "Volume", arrival == Arrival.Appears ? new Vector3(0, 0, 1.5f) : new Vector3(0, 0, 40), new Vector3(0.5f, 1, 0.5f), trigger: true);
        var log = new List<string>();
        var recorder = volume.AddComponent<Recorder>();
        recorder.Into = log;
        if (arrival == Arrival.Appears) volume.SetActive(false);
        host.Seconds(1f);
        Assert.Equal(parking, body.Body!.Parked);

        // Where the bar is not now, but where its end passes within the next second.
        if (arrival == Arrival.Appears) volume.SetActive(true);
        else volume.Transform.Position = new Vector3(0, 0, 1.5f);
        var steps = new List<string>();
        for (int i = 0; i < 240; i++)
        {
            host.Frames(1);
            steps.AddRange(log.Select(e => $"{i}: {e}"));
            log.Clear();
        }
        return steps;
    }

    /// <summary>A parked mover far from any dynamic body, slid and turned away from where it was parked.</summary>
    private (GameObject Mover, Rigidbody Body) ParkedMoverAway()
    {
        var mover = Box("Mover", new Vector3(0, 0, 0), new Vector3(2, 0.5f, 2));
        var m = mover.AddComponent<Mover>();
        m.velocity = new Vector3(4, 0, 0);
        m.degreesPerSecond = 30f;
        var rb = mover.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        Host.Seconds(2f);
        Assert.True(rb.Body!.Parked);
        return (mover, rb);
    }

    [Fact]
    public void ARayFindsAParkedMoverWhereItIsNowAndNotWhereItWasParked()
    {
        var (mover, rb) = ParkedMoverAway();
        var now = mover.Transform.Position;
        Assert.True(now.X > 7f, $"mover at {now}");

        Assert.True(VavezIveva.Engine.Physics.Raycast(now + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(mover.GetComponent<BoxCollider>(), hit.Collider);
        Assert.InRange(hit.Point.Y, 0.2f, 0.3f);
        Assert.False(VavezIveva.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.True(rb.Body!.Parked); // a question does not wake it
    }

    [Fact]
    public void AnOverlapFindsAParkedMoverWhereItIsNow()
    {
        var (mover, _) = ParkedMoverAway();
        var box = mover.GetComponent<BoxCollider>()!;
        Assert.Contains(box, VavezIveva.Engine.Physics.OverlapSphere(mover.Transform.Position, 0.5f));
        Assert.DoesNotContain(box, VavezIveva.Engine.Physics.OverlapSphere(Vector3.Zero, 0.5f));
        var (min, max) = box.Bounds;
        Assert.InRange(mover.Transform.Position.X, min.X, max.X);
    }

    [Fact]
    public void AParkedMoverThatCodeGivesAVelocityWakesAndMovesByIt()
    {
        var (mover, rb) = ParkedMoverAway();
        Destroy(mover.GetComponent<Mover>());
        Host.Frames(2);
        var before = rb.Position;
        rb.Velocity = new Vector3(0, 0, 3);
        Assert.False(rb.Body!.Parked);
        Host.Seconds(1f);
        Assert.InRange(rb.Position.Z - before.Z, 2.8f, 3.2f);
        Assert.Equal(rb.Position, mover.Transform.Position);
    }

    private static void Destroy(EngineObject? obj) => EngineObject.Destroy(obj);
}
