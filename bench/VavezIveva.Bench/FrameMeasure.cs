using System.Diagnostics;

/// <summary>The measuring loop of the frame benches: a warm-up, then timed frames with their allocation.</summary>
internal static class FrameMeasure
{
    /// <summary>
    /// Runs <paramref name="frame"/> 600 times unmeasured, then <paramref name="frames"/> times
    /// measured; returns microseconds and bytes allocated per measured frame.
    /// </summary>
    public static (double Microseconds, double Bytes) Run(Action frame, int frames)
    {
        for (int i = 0; i < 600; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes / (double)frames);
    }
}
