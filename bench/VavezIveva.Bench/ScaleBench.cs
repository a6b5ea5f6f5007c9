using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Raylib_cs;
using VavezIveva.Engine;

/// <summary>
/// The real window on stage 1 with 10, 100, 200 and 1,000 dynamic balls dropped onto the runway in view
/// of the camera: frames per second for each. At 1,000 the same frame is compared with a bare loop
/// of the same work done directly: a Jitter2 world of the same balls on the same runway stepped at
/// the same rate, and the last frame's batches drawn straight through raylib with the same shader
/// and shadow pass. Run as "scale".
/// </summary>
internal static class ScaleBench
{
    private const float Radius = 0.3f;
    private const float Step = 0.02f;
    private const double SettleSeconds = 3;
    private const double MeasureSeconds = 4;

    public static void Run()
    {
        using var play = new WindowPlay(1, 1);
        play.Settle(3f);
        var spawned = new List<GameObject>();
        double ms1000 = 0;
        foreach (int count in new[] { 10, 100, 200, 1000 })
        {
            while (spawned.Count < count) spawned.Add(SpawnBall(play.World, spawned.Count));
            // The finger stays lifted: the camera keeps looking down the runway at the balls.
            Run(() => play.Window.Frame(), SettleSeconds);
            var (ms, bytes) = Measure(() => play.Window.Frame(), MeasureSeconds);
            var r = play.Window.Renderer;
            Console.WriteLine($"{count} balls: {1000.0 / ms:0.0} frames per second ({ms:0.00} ms a frame, {r.LastShapesDrawn} shapes in view in {r.LastDrawCalls} draw calls, {bytes:0} bytes allocated a frame)");
            ms1000 = ms;
        }

        var bare = new BareBalls(spawned.Count);
        Run(() => bare.Frame(play), SettleSeconds);
        var (bareMs, _) = Measure(() => bare.Frame(play), MeasureSeconds);
        Console.WriteLine($"bare raylib and Jitter2 with {spawned.Count} balls: {1000.0 / bareMs:0.0} frames per second ({bareMs:0.00} ms a frame)");
        Console.WriteLine($"frame cost at 1000 vs bare raylib and Jitter2: {ms1000 / bareMs:0.00}");
    }

    /// <summary>Where ball <paramref name="i"/> starts: rows across stage 1's runway (7 wide, top at 2), in layers.</summary>
    private static Vector3 Slot(int i)
    {
        const int Across = 9, Along = 48;
        int x = i % Across, z = i / Across % Along, layer = i / (Across * Along);
        return new Vector3(-3.2f + x * 0.8f, 2.4f + layer * 0.8f, 2f + z * 0.8f);
    }

    private static GameObject SpawnBall(GameWorld world, int i)
    {
        var obj = world.CreateObject($"BenchBall{i}");
        obj.Transform.Position = Slot(i);
        var r = obj.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.Sphere;
        r.size = new Vector3(2 * Radius);
        r.surface = SurfaceLook.Glossy;
        r.color = new VavezIveva.Engine.Color(0.2f + 0.6f * (i % 5) / 4f, 0.5f, 0.9f - 0.6f * (i % 7) / 6f);
        obj.AddComponent<SphereCollider>().radius = Radius;
        obj.AddComponent<Rigidbody>().mass = 1f;
        return obj;
    }

    /// <summary>Runs frames for at least <paramref name="seconds"/> and until the runtime has stopped compiling.</summary>
    private static void Run(Action frame, double seconds) => WarmUp.UntilSettled(frame, minSeconds: seconds);

    /// <summary>Milliseconds and bytes allocated per frame over a stretch of frames.</summary>
    private static (double Ms, double Bytes) Measure(Action frame, double seconds)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        int frames = 0;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            frame();
            frames++;
        }
        return (watch.Elapsed.TotalMilliseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }

    /// <summary>The same balls on the same runway in a Jitter2 world of their own, stepped as the game steps.</summary>
    private sealed class BareBalls
    {
        private readonly World _world = new() { Gravity = new JVector(0f, -9.81f, 0f) };
        private double _last = Raylib.GetTime();
        private float _accumulated;

        public BareBalls(int count)
        {
            var floor = _world.CreateRigidBody();
            floor.MotionType = MotionType.Static;
            floor.Position = new JVector(0f, 1.5f, 22f);
            floor.AddShape(new BoxShape(7f, 1f, 50f), MassInertiaUpdateMode.Preserve);
            for (int i = 0; i < count; i++)
            {
                var b = _world.CreateRigidBody();
                var p = Slot(i);
                b.Position = new JVector(p.X, p.Y, p.Z);
                b.AddShape(new SphereShape(Radius), MassInertiaUpdateMode.Preserve);
                b.SetMassInertia(1f);
            }
        }

        public void Frame(WindowPlay play)
        {
            double now = Raylib.GetTime();
            _accumulated = MathF.Min(_accumulated + (float)(now - _last), 0.1f);
            _last = now;
            while (_accumulated >= Step)
            {
                _world.Step(Step, false);
                _accumulated -= Step;
            }
            play.BareFrame();
        }
    }
}
