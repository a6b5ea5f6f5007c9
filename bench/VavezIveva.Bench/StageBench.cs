using System.Diagnostics;
using VavezIveva.Engine;
using VavezIveva.Game;

/// <summary>
/// Frame cost and allocation of stage play on the real first stage scene: the ball pinned above
/// the start, then swiped about and braked, with the stage controller and the ball's components
/// running every physics step. Run as "stage".
/// </summary>
internal static class StageBench
{
    public static void Run(int frames = 6000)
    {
        GameContent.Register();
        Log.ToConsole = false;
        using var host = new HeadlessHost(GameContent.DefaultRoot) { FrameDuration = Time.FixedStep };
        DataStorage.Instance.user = new User { stage = 1 };
        host.LoadScene(1);
        host.Seconds(3.1f);
        GlobalContainer.Instance.isInTouchZone = true;

        int frame = 0;
        void Step()
        {
            // Half a second of swiping, then half a second with the finger lifted.
            int phase = frame % 50;
            if (phase == 0) host.Press(270, 300);
            else if (phase < 25) host.Move(270 + phase * 2, 300 + phase * 8);
            else if (phase == 25) host.Release(320, 500);
            host.Frames(1);
            frame++;
        }

        for (int i = 0; i < 600; i++) Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Step();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"stage: {frames} frames, {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:F1} us a frame, {bytes / (double)frames:F1} bytes allocated a frame");
    }
}
