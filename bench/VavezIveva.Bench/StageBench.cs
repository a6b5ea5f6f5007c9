using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using VavezIveva.Engine;
using VavezIveva.Game;

/// <summary>
/// Plays the real first stage scene headless, with all its stages present, side by side with the
/// same scene holding only the played stage: the ball is swiped about and braked, with the stage
/// controller, the ball's components, every obstacle and the screens running. Each side runs in a
/// process of its own (the game keeps its state in process-wide singletons), and the two take turns
/// in blocks of frames so that both see the same machine. Frames are timed back to back (hot) and
/// each after a sweep of the processor caches (as the window's drawing leaves them). Run as "stage".
/// </summary>
internal static class StageBench
{
    private const int MeasuredFrames = 3000;
    private const int Block = 100;
    private const string PartCommand = "stage-part";

    public static void Run()
    {
        using var all = Part.Start("all");
        using var alone = Part.Start("alone");
        var warmAll = all.WaitReady();
        var warmAlone = alone.WaitReady();

        var sumAll = new Totals();
        var sumAlone = new Totals();
        for (int done = 0; done < MeasuredFrames; done += Block)
        {
            sumAll.Add(all.RunBlock());
            sumAlone.Add(alone.RunBlock());
        }

        double hot = sumAll.HotUs / sumAlone.HotUs;
        double cold = sumAll.ColdUs / sumAlone.ColdUs;
        Console.WriteLine($"frames measured: {MeasuredFrames} hot and {MeasuredFrames} after a cache sweep on each side, one physics step each");
        Console.WriteLine($"all 24 stages: {warmAll}");
        Console.WriteLine($"played stage alone: {warmAlone}");
        Console.WriteLine($"all 24 stages: {sumAll.HotUs / MeasuredFrames:F1} us a frame hot, {sumAll.ColdUs / MeasuredFrames:F1} us cold");
        Console.WriteLine($"played stage alone: {sumAlone.HotUs / MeasuredFrames:F1} us a frame hot, {sumAlone.ColdUs / MeasuredFrames:F1} us cold");
        Console.WriteLine($"allocated bytes per frame: {sumAll.Bytes / (2.0 * MeasuredFrames):0.##} (all), {sumAlone.Bytes / (2.0 * MeasuredFrames):0.##} (alone)");
        Console.WriteLine($"hot: {hot:F2}, cold: {cold:F2}");
        // The worse of the two is the figure that counts.
        Console.WriteLine($"frame cost vs played stage alone: {Math.Max(hot, cold):F2}");
    }

    /// <summary>True for the command line of one side; runs it.</summary>
    public static bool RunPart(string[] args)
    {
        if (args.Length < 2 || args[0] != PartCommand) return false;
        PartLoop(args[1] == "alone");
        return true;
    }

    private struct Totals
    {
        public double HotUs;
        public double ColdUs;
        public long Bytes;

        public void Add((double Hot, double Cold, long Bytes) block)
        {
            HotUs += block.Hot;
            ColdUs += block.Cold;
            Bytes += block.Bytes;
        }
    }

    // ---------------------------------------------------------------- one side, in its own process

    private static void PartLoop(bool alone)
    {
        GameContent.Register();
        Log.ToConsole = false;
        using var host = new HeadlessHost(GameContent.DefaultRoot) { FrameDuration = Time.FixedStep };
        Prefs.SetInt("ConsentShown", 1);
        Prefs.SetInt("lives", 4);
        DataStorage.Instance.user = new User { stage = 1 };
        DataStorage.Instance.inventory = new Inventory { balls = { 0 }, hats = { 0 }, mustaches = { 0 }, glasses = { 0 } };
        host.LoadScene(1);
        if (alone) RemoveOtherStages(host.World, "Level 1");
        host.Seconds(4.5f);
        GlobalContainer.Instance.isInTouchZone = true;

        int frame = 0;
        void Frame()
        {
            // Half a second of swiping, then half a second with the finger lifted.
            int phase = frame % 50;
            if (phase == 0) host.Press(270, 300);
            else if (phase < 25) host.Move(270 + phase * 2, 300 + phase * 8);
            else if (phase == 25) host.Release(320, 500);
            host.Frames(1); // one frame of a physics step's length: exactly one step in it
            frame++;
        }

        var warm = WarmUp.UntilSettled(Frame);
        Console.WriteLine("ready " + WarmUp.Describe(warm, "frames"));
        var sweep = new CacheSweep();
        string? command;
        while ((command = Console.ReadLine()) == "block")
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Block; i++) Frame();
            long hot = Stopwatch.GetTimestamp() - start;
            long cold = 0;
            for (int i = 0; i < Block; i++)
            {
                sweep.Run();
                start = Stopwatch.GetTimestamp();
                Frame();
                cold += Stopwatch.GetTimestamp() - start;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Micros(hot)} {Micros(cold)} {bytes}"));
        }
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

        public static Part Start(string variant)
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
            return new Part(Process.Start(info) ?? throw new InvalidOperationException("Could not start a bench process."));
        }

        public string WaitReady()
        {
            var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("A bench process ended before it was ready.");
            return line.StartsWith("ready ", StringComparison.Ordinal) ? line["ready ".Length..] : throw new InvalidOperationException("A bench process said: " + line);
        }

        public (double Hot, double Cold, long Bytes) RunBlock()
        {
            _process.StandardInput.WriteLine("block");
            var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("A bench process ended in the middle of a run.");
            var parts = line.Split(' ');
            return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture));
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
