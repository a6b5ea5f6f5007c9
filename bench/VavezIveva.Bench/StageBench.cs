using System.Diagnostics;
using VavezIveva.Engine;
using VavezIveva.Game;

/// <summary>
/// Plays the real first stage scene headless: the ball is swiped about and braked, with the stage
/// controller, the ball's components and the screens running. Reports the garbage a frame makes
/// and what a whole frame costs against the physics step alone on the same scene, measured in
/// alternating blocks. Run as "stage".
/// </summary>
internal static class StageBench
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 3000;
    private const int Block = 100;

    public static void Run()
    {
        GameContent.Register();
        Log.ToConsole = false;
        using var host = new HeadlessHost(GameContent.DefaultRoot) { FrameDuration = Time.FixedStep };
        Prefs.SetInt("ConsentShown", 1);
        Prefs.SetInt("lives", 4);
        DataStorage.Instance.user = new User { stage = 1 };
        DataStorage.Instance.inventory = new Inventory { balls = { 0 }, hats = { 0 }, mustaches = { 0 }, glasses = { 0 } };
        host.LoadScene(1);
        host.Seconds(4.5f);
        GlobalContainer.Instance.isInTouchZone = true;
        var physics = host.World.Physics!;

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

        var warm = Stopwatch.StartNew();
        while (frame < WarmUpFrames || warm.ElapsedMilliseconds < 2000)
        {
            Frame();
            physics.Step(Time.FixedStep);
        }

        long frameTicks = 0, physicsTicks = 0, allocated = 0;
        for (int done = 0; done < MeasuredFrames; done += Block)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Block; i++) Frame();
            frameTicks += Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Block; i++) physics.Step(Time.FixedStep);
            physicsTicks += Stopwatch.GetTimestamp() - start;
        }

        double frameUs = frameTicks * 1e6 / Stopwatch.Frequency / MeasuredFrames;
        double physicsUs = physicsTicks * 1e6 / Stopwatch.Frequency / MeasuredFrames;
        Console.WriteLine($"frames measured: {MeasuredFrames} (one physics step each) after {frame - MeasuredFrames} to warm up");
        Console.WriteLine($"whole frame: {frameUs:F1} us, physics step alone: {physicsUs:F1} us");
        Console.WriteLine($"allocated bytes per frame: {allocated / (double)MeasuredFrames:0.##}");
        Console.WriteLine($"frame cost vs physics alone: {frameUs / physicsUs:F2}");
    }
}
