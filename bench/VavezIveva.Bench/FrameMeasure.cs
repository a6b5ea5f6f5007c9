using System.Diagnostics;

/// <summary>The measuring loop of the frame benches: a warm-up until compilation settles, then timed frames with their allocation.</summary>
internal static class FrameMeasure
{
    /// <summary>
    /// Runs <paramref name="frame"/> unmeasured until the runtime has stopped compiling, then
    /// <paramref name="frames"/> times measured; returns microseconds and bytes allocated per
    /// measured frame, and the warm-up line for the output.
    /// </summary>
    public static (double Microseconds, double Bytes, string WarmUp) Run(Action frame, int frames)
    {
        var warm = WarmUp.UntilSettled(frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes / (double)frames, WarmUp.Describe(warm, "frames"));
    }
}
