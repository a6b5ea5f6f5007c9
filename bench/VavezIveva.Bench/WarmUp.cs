using System.Diagnostics;
using System.Runtime;

/// <summary>
/// Runs a piece of work until the runtime has stopped compiling: the hot code starts out quickly
/// compiled and is compiled again, optimised, once it has run often enough, on a background thread.
/// Timing before that settles measures the compiler, not the code.
/// </summary>
internal static class WarmUp
{
    /// <summary>Seconds without any method compiled that count as settled.</summary>
    private const double QuietSeconds = 1.0;

    /// <summary>
    /// Runs <paramref name="work"/> for at least <paramref name="minSeconds"/> and until no method has
    /// been compiled for a second (at most <paramref name="maxSeconds"/>); returns how often it ran,
    /// for how long, and whether compilation settled.
    /// </summary>
    public static (int Runs, double Seconds, bool Settled) UntilSettled(Action work, double minSeconds = 2.0, double maxSeconds = 60.0)
    {
        var watch = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        double lastChange = 0;
        int runs = 0;
        while (true)
        {
            work();
            runs++;
            double now = watch.Elapsed.TotalSeconds;
            long count = JitInfo.GetCompiledMethodCount();
            if (count != compiled)
            {
                compiled = count;
                lastChange = now;
            }
            bool settled = now - lastChange >= QuietSeconds;
            if ((now >= minSeconds && settled) || now >= maxSeconds) return (runs, now, settled);
        }
    }

    /// <summary>One line saying how the warm-up went, for the bench output.</summary>
    public static string Describe((int Runs, double Seconds, bool Settled) warm, string unit)
        => warm.Settled
            ? $"warm-up: {warm.Runs} {unit} over {warm.Seconds:F1} s, until no method had been compiled for {QuietSeconds:F0} s"
            : $"warm-up: {warm.Runs} {unit} over {warm.Seconds:F1} s; the runtime was still compiling when it ended";
}
