using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using VavezIveva.Engine;
using VavezIveva.Game;

/// <summary>
/// Plays the real first stage scene with all its stages present, side by side with the same scene
/// holding only the played stage: the ball is swiped about and braked, with the stage controller,
/// the ball's components, every obstacle and the screens running. Under a display the frames are
/// the real window's, drawing included; without one they are headless frames, each timed back to
/// back (hot) and after a sweep of the processor caches (cold, as drawing leaves them). The physics
/// steps inside those frames are timed as well. Each side runs in a process of its own
/// (the game keeps its state in process-wide singletons), and the two take turns in blocks so that
/// both see the same machine. Run as "stage" ("stage headless" for headless frames under a display).
/// </summary>
internal static class StageBench
{
    private const string PartCommand = "stage-part";

    public static void Run(string[] args)
    {
        bool drawn = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !args.Contains("headless");
        int measured = drawn ? 600 : 3000;
        int block = drawn ? 60 : 100;
        using var all = Part.Start("all", drawn, block);
        using var alone = Part.Start("alone", drawn, block);
        var warmAll = all.WaitReady();
        var warmAlone = alone.WaitReady();

        var sumAll = new Totals();
        var sumAlone = new Totals();
        for (int done = 0; done < measured; done += block)
        {
            sumAll.Add(all.RunBlock());
            sumAlone.Add(alone.RunBlock());
        }

        Console.WriteLine(drawn
            ? $"frames: drawn in the real window under display {Environment.GetEnvironmentVariable("DISPLAY")}, {measured} on each side"
            : $"frames: headless (no display), {measured} hot and {measured} cold on each side");
        Console.WriteLine($"all 24 stages: {warmAll}");
        Console.WriteLine($"played stage alone: {warmAlone}");
        // The physics step as it runs inside those frames.
        double stepHot = sumAll.StepHot / sumAlone.StepHot;
        Console.WriteLine($"physics step, all 24 stages: {sumAll.StepHot / measured:F1} us{(drawn ? "" : $" hot, {sumAll.StepCold / measured:F1} us cold")}");
        Console.WriteLine($"physics step, played stage alone: {sumAlone.StepHot / measured:F1} us{(drawn ? "" : $" hot, {sumAlone.StepCold / measured:F1} us cold")}");
        Console.WriteLine(drawn
            ? $"step time vs played stage alone: {stepHot:F2}"
            : $"step time vs played stage alone: {stepHot:F2} hot, {sumAll.StepCold / sumAlone.StepCold:F2} cold");
        double frame;
        if (drawn)
        {
            Console.WriteLine($"frame, all 24 stages: {sumAll.FrameHot / measured:F1} us; played stage alone: {sumAlone.FrameHot / measured:F1} us");
            frame = sumAll.FrameHot / sumAlone.FrameHot;
        }
        else
        {
            Console.WriteLine($"frame, all 24 stages: {sumAll.FrameHot / measured:F1} us hot, {sumAll.FrameCold / measured:F1} us cold");
            Console.WriteLine($"frame, played stage alone: {sumAlone.FrameHot / measured:F1} us hot, {sumAlone.FrameCold / measured:F1} us cold");
            double hot = sumAll.FrameHot / sumAlone.FrameHot;
            double cold = sumAll.FrameCold / sumAlone.FrameCold;
            Console.WriteLine($"frame hot: {hot:F2}, cold: {cold:F2}");
            // The worse of the two is the figure that counts.
            frame = Math.Max(hot, cold);
        }
        // Headless, every block runs its frames twice (hot, then cold).
        double framesRun = drawn ? measured : 2.0 * measured;
        Console.WriteLine($"allocated bytes per frame: {sumAll.Bytes / framesRun:0.##} (all), {sumAlone.Bytes / framesRun:0.##} (alone)");
        Console.WriteLine($"allocated bytes per physics step: {sumAll.StepBytes / sumAll.Steps:0.##} (all), {sumAlone.StepBytes / sumAlone.Steps:0.##} (alone)");
        Console.WriteLine($"frame cost vs played stage alone: {frame:F2}");
    }

    /// <summary>True for the command line of one side; runs it.</summary>
    public static bool RunPart(string[] args)
    {
        if (args.Length < 4 || args[0] != PartCommand) return false;
        PartLoop(args[1] == "alone", args[2] == "drawn", int.Parse(args[3], CultureInfo.InvariantCulture));
        return true;
    }

    private struct Totals
    {
        public double FrameHot;
        public double FrameCold;
        public double StepHot;
        public double StepCold;
        public long Bytes;
        public double StepBytes;
        public double Steps;

        public void Add(double[] block)
        {
            StepBytes += block[5];
            Steps += block[6];
            FrameHot += block[0];
            FrameCold += block[1];
            StepHot += block[2];
            StepCold += block[3];
            Bytes += (long)block[4];
        }
    }

    // ---------------------------------------------------------------- one side, in its own process

    private static void PartLoop(bool alone, bool drawn, int block)
    {
        GameContent.Register();
        Log.ToConsole = false;
        HeadlessHost? host = null;
        WindowPlay? play = null;
        GameWorld world;
        Action frame;
        if (drawn)
        {
            play = new WindowPlay(1, 1);
            world = play.World;
            if (alone) RemoveOtherStages(world, "Level 1");
            play.Settle(4.5f);
            frame = play.Frame;
        }
        else
        {
            host = new HeadlessHost(GameContent.DefaultRoot) { FrameDuration = Time.FixedStep };
            Prefs.SetInt("ConsentShown", 1);
            Prefs.SetInt("lives", 4);
            DataStorage.Instance.user = new User { stage = 1 };
            DataStorage.Instance.inventory = new Inventory { balls = { 0 }, hats = { 0 }, mustaches = { 0 }, glasses = { 0 } };
            host.LoadScene(1);
            world = host.World;
            if (alone) RemoveOtherStages(world, "Level 1");
            host.Seconds(4.5f);
            GlobalContainer.Instance.isInTouchZone = true;
            int count = 0;
            frame = () =>
            {
                // Half a second of swiping, then half a second with the finger lifted.
                int phase = count % 50;
                if (phase == 0) host.Press(270, 300);
                else if (phase < 25) host.Move(270 + phase * 2, 300 + phase * 8);
                else if (phase == 25) host.Release(320, 500);
                host.Frames(1); // one frame of a physics step's length: exactly one step in it
                count++;
            };
        }
        var timer = world.CreateObject("StepTimer").AddComponent<StepTimer>();

        var warm = WarmUp.UntilSettled(frame);
        Console.WriteLine("ready " + WarmUp.Describe(warm, "frames"));
        var sweep = new CacheSweep();
        while (Console.ReadLine() == "block")
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            (timer.Ticks, timer.Steps, timer.Bytes) = (0, 0, 0);
            long stepBytes = 0;
            int steps = 0;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < block; i++) frame();
            long frameHot = Stopwatch.GetTimestamp() - start;
            // Per step, counted as frames: a window frame holds a step or none, or now and then two.
            double stepHot = Micros(timer.Ticks) * block / Math.Max(1, timer.Steps);
            (stepBytes, steps) = (timer.Bytes, timer.Steps);
            long frameCold = 0;
            double stepCold = 0;
            if (!drawn)
            {
                (timer.Ticks, timer.Steps, timer.Bytes) = (0, 0, 0);
                for (int i = 0; i < block; i++)
                {
                    sweep.Run();
                    start = Stopwatch.GetTimestamp();
                    frame();
                    frameCold += Stopwatch.GetTimestamp() - start;
                }
                stepCold = Micros(timer.Ticks) * block / Math.Max(1, timer.Steps);
                stepBytes += timer.Bytes;
                steps += timer.Steps;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Micros(frameHot)} {Micros(frameCold)} {stepHot} {stepCold} {bytes} {stepBytes} {steps}"));
        }
        play?.Dispose();
        host?.Dispose();
    }

    private static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    /// <summary>Takes every stage but the played one out of the scene, before its first frame.</summary>
    private static void RemoveOtherStages(GameWorld world, string played)
    {
        var worlds = world.FindByName("Worlds") ?? throw new InvalidOperationException("The stage scene has no \"Worlds\".");
        var t = worlds.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var stage = t.GetChild(i).GameObject;
            if (stage.Name != played) EngineObject.Destroy(stage);
        }
    }

    /// <summary>The other end of one side: started as a child process, driven line by line.</summary>
    private sealed class Part : IDisposable
    {
        private readonly Process _process;

        private Part(Process process) => _process = process;

        public static Part Start(string variant, bool drawn, int block)
        {
            var info = new ProcessStartInfo(Environment.ProcessPath!)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            // Started through the dotnet host, the program itself comes first on the command line.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
                info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
            info.ArgumentList.Add(PartCommand);
            info.ArgumentList.Add(variant);
            info.ArgumentList.Add(drawn ? "drawn" : "headless");
            info.ArgumentList.Add(block.ToString(CultureInfo.InvariantCulture));
            return new Part(Process.Start(info) ?? throw new InvalidOperationException("Could not start a bench process."));
        }

        public string WaitReady()
        {
            var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("A bench process ended before it was ready.");
            return line.StartsWith("ready ", StringComparison.Ordinal) ? line["ready ".Length..] : throw new InvalidOperationException("A bench process said: " + line);
        }

        public double[] RunBlock()
        {
            _process.StandardInput.WriteLine("block");
            var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("A bench process ended in the middle of a run.");
            return Array.ConvertAll(line.Split(' '), v => double.Parse(v, CultureInfo.InvariantCulture));
        }

        public void Dispose()
        {
            try
            {
                _process.StandardInput.WriteLine("quit");
                _process.WaitForExit(10000);
            }
            finally
            {
                _process.Dispose();
            }
        }
    }
}
