using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using VavezIveva.Engine;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace VavezIveva.Bench;

/// <summary>
/// Steps a scene laid out like a stage scene (24 courses side by side, each with floor tiles, coin
/// volumes, a sliding mover, a parked one and resting crates; one ball rolling about the first
/// course) through our physics and, side by side, a bare Jitter2 world holding the same bodies,
/// whose trigger volumes are tested the plain way: every volume against the moving shapes in its
/// box, every step. Steps are timed back to back (hot) and each after a sweep of the processor
/// caches (cold, as in the window, where drawing runs between two steps). Reports the garbage our
/// step makes and how much slower it is than the bare one. Run as "physics".
/// </summary>
public static class PhysicsBenchmark
{
    private const float Dt = Time.FixedStep;
    private const int Courses = 24;
    private const int TilesPerCourse = 8;
    private const int CratesPerCourse = 3;
    private const int TriggersPerCourse = 12;
    private const int Statics = Courses * TilesPerCourse;
    private const int Movers = Courses * 2;
    private const int Crates = Courses * CratesPerCourse;
    private const int Triggers = Courses * TriggersPerCourse;
    private const int MeasuredSteps = 3000;
    private const int Block = 100;

    public static void Run(string[] args)
    {
        Log.ToConsole = false;
        var ours = new OurScene();
        var bare = new BareScene();

        int step = 0;
        var warm = WarmUp.UntilSettled(() =>
        {
            ours.Step(step);
            bare.Step(step);
            step++;
        });

        var sweep = new CacheSweep();
        long ourHot = 0, bareHot = 0, ourCold = 0, bareCold = 0, allocated = 0;
        for (int done = 0; done < MeasuredSteps; done += Block)
        {
            // Alternate blocks so that both see the same machine state.
            for (int i = 0; i < Block; i++) ourHot += ours.TimedStep(step++, ref allocated);
            for (int i = 0; i < Block; i++) bareHot += bare.TimedStep(step++);
            for (int i = 0; i < Block; i++)
            {
                sweep.Run();
                ourCold += ours.TimedStep(step++, ref allocated);
            }
            for (int i = 0; i < Block; i++)
            {
                sweep.Run();
                bareCold += bare.TimedStep(step++);
            }
        }

        double hot = (double)ourHot / bareHot;
        double cold = (double)ourCold / bareCold;
        Console.WriteLine(WarmUp.Describe(warm, "steps on each side"));
        Console.WriteLine($"steps measured: {MeasuredSteps} hot and {MeasuredSteps} cold on each side");
        Console.WriteLine($"hot: our step {Micros(ourHot):F1} us, bare Jitter2 step {Micros(bareHot):F1} us: {hot:F2}");
        Console.WriteLine($"cold: our step {Micros(ourCold):F1} us, bare Jitter2 step {Micros(bareCold):F1} us: {cold:F2}");
        Console.WriteLine($"ball at {ours.BallPosition} (bare: {bare.BallPosition}); trigger events {ours.TriggerEvents} (bare: {bare.TriggerEvents})");
        Console.WriteLine($"crates asleep: {ours.SleepingCrates} of {Crates} (bare: {bare.SleepingCrates})");
        Console.WriteLine($"allocated bytes per step: {allocated / (2 * MeasuredSteps)}");
        // The worse of the two is the figure that counts.
        Console.WriteLine($"step time vs bare Jitter2: {Math.Max(hot, cold):F2}");
    }

    private static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency / MeasuredSteps;

    // Each course is a floor of 4 x 2 tiles with coins along it, a mover that slides across it
    // through a row of coins and one that stands still, and three crates resting in the middle.
    // The courses lie 60 units apart, as the stages of a stage scene do.
    private static Vector3 Course(int i) => new(i * 60f, 0f, 0f);

    private static Vector3 StaticPosition(int i)
    {
        int k = i % TilesPerCourse;
        return Course(i / TilesPerCourse) + new Vector3((k % 4) * 4f - 6f, -0.5f, (k / 4) * 4f - 2f);
    }

    private static readonly Vector3 TileSize = new(4f, 1f, 4f);

    /// <summary>Even movers slide to and fro across their course; odd ones stand still.</summary>
    private static bool Moves(int mover) => mover % 2 == 0;

    private static Vector3 MoverPosition(int i, int step)
    {
        var home = Course(i / 2) + (Moves(i) ? new Vector3(0f, 0.5f, -3.6f) : new Vector3(7f, 0.5f, 3.6f));
        return Moves(i) ? home + new Vector3(7f * MathF.Sin(step * Dt * 0.8f + i), 0, 0) : home;
    }

    private static Vector3 CratePosition(int i) => Course(i / CratesPerCourse) + new Vector3((i % CratesPerCourse) * 3f - 3f, 0.25f, 0f);

    private static Vector3 TriggerPosition(int i)
    {
        int k = i % TriggersPerCourse;
        // A row along the sliding mover's way, one across the middle and one along the far side.
        float z = k / 4 switch { 0 => -3.6f, 1 => 0f, _ => 2.5f };
        return Course(i / TriggersPerCourse) + new Vector3((k % 4) * 4f - 6f, 0.5f, z);
    }

    private static readonly Vector3 TriggerSize = new(1.2f, 1f, 1.2f);

    /// <summary>Where the ball is pulled towards: a point going round the course.</summary>
    private static Vector3 BallPull(Vector3 ball, Vector3 velocity, int step)
    {
        float a = step * Dt * 0.5f;
        var target = new Vector3(6f * MathF.Cos(a), 0.5f, 2.5f * MathF.Sin(a));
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
        private readonly Rigidbody[] _crates = new Rigidbody[Crates];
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
                o.AddComponent<BoxCollider>().size = TileSize;
            }
            for (int i = 0; i < Movers; i++)
            {
                var o = _world.CreateObject("Mover" + i);
                o.Transform.Position = MoverPosition(i, 0);
                o.AddComponent<BoxCollider>().size = Vector3.One;
                o.AddComponent<Rigidbody>().isKinematic = true;
                _movers[i] = o.Transform;
            }
            for (int i = 0; i < Crates; i++)
            {
                var o = _world.CreateObject("Crate" + i);
                o.Transform.Position = CratePosition(i);
                o.AddComponent<BoxCollider>().size = new Vector3(0.5f);
                _crates[i] = o.AddComponent<Rigidbody>();
            }
            for (int i = 0; i < Triggers; i++)
            {
                var o = _world.CreateObject("Zone" + i);
                o.Transform.Position = TriggerPosition(i);
                var box = o.AddComponent<BoxCollider>();
                box.size = TriggerSize;
                box.isTrigger = true;
                _counters.Add(o.AddComponent<Counter>());
            }
            var ball = _world.CreateObject("Ball");
            ball.Transform.Position = new Vector3(0, 0.5f, 0);
            ball.AddComponent<SphereCollider>().radius = 0.5f;
            _ball = ball.AddComponent<Rigidbody>();
            _ball.canSleep = false;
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

        public int SleepingCrates => _crates.Count(c => c.IsSleeping);

        /// <summary>What game code does between steps: move the pieces and push the ball.</summary>
        private void Prepare(int step)
        {
            GameWorld.Current = _world;
            for (int i = 0; i < Movers; i += 2) _movers[i].Position = MoverPosition(i, step);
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
        private readonly JRigidBody[] _crates = new JRigidBody[Crates];
        private readonly JBoundingBox[] _triggerBoxes = new JBoundingBox[Triggers];
        private readonly JVector[] _triggerCenters = new JVector[Triggers];
        private readonly List<IDynamicTreeProxy> _found = new();
        private HashSet<long> _pairs = new();
        private HashSet<long> _stillIn = new();

        public BareScene()
        {
            for (int i = 0; i < Statics; i++)
            {
                var b = _world.CreateRigidBody();
                b.MotionType = MotionType.Static;
                b.Position = ToJ(StaticPosition(i));
                b.AddShape(new BoxShape(TileSize.X, TileSize.Y, TileSize.Z), MassInertiaUpdateMode.Preserve);
            }
            for (int i = 0; i < Movers; i++)
            {
                var b = _world.CreateRigidBody();
                b.MotionType = MotionType.Kinematic;
                b.Position = ToJ(MoverPosition(i, 0));
                b.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
                _movers[i] = b;
            }
            for (int i = 0; i < Crates; i++)
            {
                var b = _world.CreateRigidBody();
                b.Position = ToJ(CratePosition(i));
                b.AddShape(new BoxShape(0.5f), MassInertiaUpdateMode.Preserve);
                b.SetMassInertia(1f);
                b.EnableCcd = true;
                _crates[i] = b;
            }
            for (int i = 0; i < Triggers; i++)
            {
                var c = TriggerPosition(i);
                _triggerCenters[i] = ToJ(c);
                _triggerBoxes[i] = new JBoundingBox(ToJ(c - TriggerSize / 2), ToJ(c + TriggerSize / 2));
            }
            _ball = _world.CreateRigidBody();
            _ball.Position = new JVector(0, 0.5f, 0);
            _ball.AddShape(new SphereShape(0.5f), MassInertiaUpdateMode.Preserve);
            _ball.SetMassInertia(1f);
            _ball.Damping = (0f, 0.001f);
            _ball.DeactivationTime = TimeSpan.MaxValue;
            _ball.EnableCcd = true;
        }

        public Vector3 BallPosition => ToN(_ball.Position);

        public int TriggerEvents { get; private set; }

        public int SleepingCrates => _crates.Count(c => !c.IsActive);

        private void Prepare(int step)
        {
            for (int i = 0; i < Movers; i += 2)
                _movers[i].Velocity = ToJ((MoverPosition(i, step) - ToN(_movers[i].Position)) / Dt);
            var v = ToN(_ball.Velocity) + BallPull(ToN(_ball.Position), ToN(_ball.Velocity), step) * Dt;
            _ball.Velocity = ToJ(v);
        }

        /// <summary>Every volume against every moving shape in its box, and enter and exit from the difference to the step before.</summary>
        private void TestTriggers()
        {
            var tree = _world.DynamicTree;
            var volume = new SupportPrimitives.Box(ToJ(TriggerSize / 2));
            var identity = JQuaternion.Identity;
            _stillIn.Clear();
            for (int i = 0; i < Triggers; i++)
            {
                _found.Clear();
                tree.Query(_found, _triggerBoxes[i]);
                for (int k = 0; k < _found.Count; k++)
                {
                    if (_found[k] is not RigidBodyShape shape || shape.RigidBody.MotionType == MotionType.Static) continue;
                    ref readonly var data = ref shape.RigidBody.Data;
                    if (!NarrowPhase.Overlap(volume, shape, identity, data.Orientation, _triggerCenters[i], data.Position)) continue;
                    long key = ((long)i << 32) | (uint)shape.ShapeId;
                    _stillIn.Add(key);
                    if (!_pairs.Contains(key)) TriggerEvents++;
                }
            }
            foreach (var key in _pairs)
                if (!_stillIn.Contains(key)) TriggerEvents++;
            (_pairs, _stillIn) = (_stillIn, _pairs);
        }

        public void Step(int step)
        {
            Prepare(step);
            _world.Step(Dt, false);
            TestTriggers();
        }

        public long TimedStep(int step)
        {
            long t0 = Stopwatch.GetTimestamp();
            Step(step);
            return Stopwatch.GetTimestamp() - t0;
        }

        private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

        private static Vector3 ToN(JVector v) => new(v.X, v.Y, v.Z);
    }
}
