using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using VavezIveva.Engine;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace VavezIveva.Bench;

/// <summary>
/// Steps a course-sized scene (one ball, 200 static boxes, 50 kinematic movers, 30 trigger volumes)
/// through our physics and, side by side, a bare Jitter2 world holding the same shapes, and reports
/// the garbage our step makes and how much slower it is than the bare one.
/// </summary>
public static class PhysicsBenchmark
{
    private const float Dt = Time.FixedStep;
    private const int Statics = 200;
    private const int Movers = 50;
    private const int Triggers = 30;
    private const int WarmUpSteps = 500;
    private const int MeasuredSteps = 3000;
    private const int Block = 100;

    public static void Run(string[] args)
    {
        Log.ToConsole = false;
        var ours = new OurScene();
        var bare = new BareScene();

        // Warm up long enough for the runtime to have compiled the hot paths fully on both sides.
        var warm = Stopwatch.StartNew();
        int step = 0;
        while (step < WarmUpSteps || warm.ElapsedMilliseconds < 2000)
        {
            ours.Step(step);
            bare.Step(step);
            step++;
        }

        long ourTicks = 0, bareTicks = 0, allocated = 0;
        for (int done = 0; done < MeasuredSteps; done += Block)
        {
            // Alternate blocks so that both see the same machine state.
            for (int i = done; i < done + Block; i++) ourTicks += ours.TimedStep(step + i, ref allocated);
            for (int i = done; i < done + Block; i++) bareTicks += bare.TimedStep(step + i);
        }

        double ourUs = ourTicks * 1e6 / Stopwatch.Frequency / MeasuredSteps;
        double bareUs = bareTicks * 1e6 / Stopwatch.Frequency / MeasuredSteps;
        Console.WriteLine($"steps measured: {MeasuredSteps} after {step} to warm up");
        Console.WriteLine($"our step: {ourUs:F1} us, bare Jitter2 step: {bareUs:F1} us");
        Console.WriteLine($"ball at {ours.BallPosition}, trigger events {ours.TriggerEvents}");
        Console.WriteLine($"allocated bytes per step: {allocated / MeasuredSteps}");
        Console.WriteLine($"step time vs bare Jitter2: {ourUs / bareUs:F2}");
    }

    private static Vector3 StaticPosition(int i) => new((i % 20) * 2f - 19f, -0.5f, (i / 20) * 2f - 9f);

    private static Vector3 MoverHome(int i) => new((i % 10) * 4f - 18f, 0.5f, (i / 10) * 4f - 8f);

    private static Vector3 MoverPosition(int i, int step) => MoverHome(i) + new Vector3(1.5f * MathF.Sin(step * Dt * 1.3f + i), 0, 0);

    private static Vector3 TriggerPosition(int i) => new((i % 6) * 6f - 15f, 0.5f, (i / 6) * 4f - 8f + 2f);

    /// <summary>Where the ball is pulled towards: a point going round the course.</summary>
    private static Vector3 BallPull(Vector3 ball, Vector3 velocity, int step)
    {
        float a = step * Dt * 0.4f;
        var target = new Vector3(14f * MathF.Cos(a), 0.5f, 7f * MathF.Sin(a));
        var d = target - ball;
        d.Y = 0;
        var wanted = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) * 4f : Vector3.Zero;
        return (wanted - new Vector3(velocity.X, 0, velocity.Z)) * 3f;
    }

    /// <summary>Counts trigger events so that the pass has listeners, as in the game.</summary>
    private sealed class Counter : Behaviour
    {
        public int count;

        protected override void OnTriggerEnter(Collider other) => count++;

        protected override void OnTriggerExit(Collider other) => count++;
    }

    private sealed class OurScene
    {
        private readonly GameWorld _world;
        private readonly PhysicsWorld _physics;
        private readonly Rigidbody _ball;
        private readonly Transform[] _movers = new Transform[Movers];
        private readonly List<Counter> _counters = new();

        public OurScene()
        {
            _world = new GameWorld();
            GameWorld.Current = _world;
            _physics = (PhysicsWorld)_world.Physics!;
            for (int i = 0; i < Statics; i++)
            {
                var o = _world.CreateObject("Floor" + i);
                o.Transform.Position = StaticPosition(i);
                o.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
            }
            for (int i = 0; i < Movers; i++)
            {
                var o = _world.CreateObject("Mover" + i);
                o.Transform.Position = MoverPosition(i, 0);
                o.AddComponent<BoxCollider>().size = Vector3.One;
                o.AddComponent<Rigidbody>().isKinematic = true;
                _movers[i] = o.Transform;
            }
            for (int i = 0; i < Triggers; i++)
            {
                var o = _world.CreateObject("Zone" + i);
                o.Transform.Position = TriggerPosition(i);
                var box = o.AddComponent<BoxCollider>();
                box.size = new Vector3(1.5f, 1f, 1.5f);
                box.isTrigger = true;
                _counters.Add(o.AddComponent<Counter>());
            }
            var ball = _world.CreateObject("Ball");
            ball.Transform.Position = new Vector3(0, 0.5f, 0);
            ball.AddComponent<SphereCollider>().radius = 0.5f;
            _ball = ball.AddComponent<Rigidbody>();
        }

        public Vector3 BallPosition => _ball.Position;

        public int TriggerEvents
        {
            get
            {
                int n = 0;
                foreach (var c in _counters) n += c.count;
                return n;
            }
        }

        /// <summary>What game code does between steps: move the pieces and push the ball.</summary>
        private void Prepare(int step)
        {
            GameWorld.Current = _world;
            for (int i = 0; i < Movers; i++) _movers[i].Position = MoverPosition(i, step);
            _ball.AddForce(BallPull(_ball.Position, _ball.Velocity, step), ForceMode.Acceleration);
        }

        public void Step(int step)
        {
            Prepare(step);
            _physics.Step(Dt);
        }

        public long TimedStep(int step, ref long allocated)
        {
            Prepare(step);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            _physics.Step(Dt);
            long t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            return t1 - t0;
        }
    }

    private sealed class BareScene
    {
        private readonly World _world = new() { Gravity = new JVector(0f, -9.81f, 0f), CcdVelocityThreshold = 2f };
        private readonly JRigidBody _ball;
        private readonly JRigidBody[] _movers = new JRigidBody[Movers];

        public BareScene()
        {
            for (int i = 0; i < Statics; i++)
            {
                var b = _world.CreateRigidBody();
                b.MotionType = MotionType.Static;
                b.Position = ToJ(StaticPosition(i));
                b.AddShape(new BoxShape(2f, 1f, 2f), MassInertiaUpdateMode.Preserve);
            }
            for (int i = 0; i < Movers; i++)
            {
                var b = _world.CreateRigidBody();
                b.MotionType = MotionType.Kinematic;
                b.Position = ToJ(MoverPosition(i, 0));
                b.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
                _movers[i] = b;
            }
            _ball = _world.CreateRigidBody();
            _ball.Position = new JVector(0, 0.5f, 0);
            _ball.AddShape(new SphereShape(0.5f), MassInertiaUpdateMode.Preserve);
            _ball.SetMassInertia(1f);
            _ball.Damping = (0f, 0.001f);
            _ball.DeactivationTime = TimeSpan.MaxValue;
            _ball.EnableCcd = true;
        }

        private void Prepare(int step)
        {
            for (int i = 0; i < Movers; i++)
                _movers[i].Velocity = ToJ((MoverPosition(i, step) - ToN(_movers[i].Position)) / Dt);
            var v = ToN(_ball.Velocity) + BallPull(ToN(_ball.Position), ToN(_ball.Velocity), step) * Dt;
            _ball.Velocity = ToJ(v);
        }

        public void Step(int step)
        {
            Prepare(step);
            _world.Step(Dt, false);
        }

        public long TimedStep(int step)
        {
            long t0 = Stopwatch.GetTimestamp();
            Prepare(step);
            _world.Step(Dt, false);
            return Stopwatch.GetTimestamp() - t0;
        }

        private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

        private static Vector3 ToN(JVector v) => new(v.X, v.Y, v.Z);
    }
}
