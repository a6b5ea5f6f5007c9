/*
 * Checks that logging keeps working when an output fails, and that levels reach the right outputs.
 * Log is static, so sinks and the ToConsole switch outlive a test unless it undoes them, which the
 * finally blocks and using declarations do. The collector from EngineTest serves as the reference
 * for what was logged.
 */
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Diagnostics;

public sealed class LogTests : EngineTest
{
    [Fact]
    public void AFailingSinkOrAFullDiskNeverThrowsIntoTheCodeThatLogs()
    {
        Action<LogLevel, string> broken = (_, _) => throw new IOException("No space left on device");
        Log.AddSink(broken);
        try
        {
            Log.Error("first");
        }
        finally
        {
            Log.RemoveSink(broken);
        }
        // The collector still gets the line, and the sink's exception is not logged as a further
        // error.
        Assert.Equal(new[] { "first" }, Logs.Errors.ToArray());

        if (!OperatingSystem.IsLinux()) return;
        // A log file on a disk with no room left: every write fails.
        var full = Path.Combine(Content, "game.log");
        // On Linux, /dev/full can be opened but answers writes with a no-space error, so the
        // failure comes at writing and not at opening.
        File.CreateSymbolicLink(full, "/dev/full");
        using var file = new LogFile(full);
        Log.Error("second");
        Log.Info("third");
        Assert.Equal(new[] { "first", "second", "third" }, Logs.Lines.Select(l => l.Message).ToArray());
    }

    [Fact]
    public async Task TheLogFileHoldsEveryLineAtOnceAndAPipeInItsPlaceIsSetAside()
    {
        var path = Path.Combine(Content, "logs", "game.log");
        if (OperatingSystem.IsLinux())
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        // Opening a pipe for writing blocks until a reader appears. The open therefore runs on
        // another thread with a limit of ten seconds, so a hang fails the test instead of stalling
        // the run.
        using var file = await Task.Run(() => LogFile.TryOpen(path)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.NotNull(file);
        Log.Info("a line");
        // Read while the log file is still open, so the line must already be flushed and the file
        // shared for reading.
        Assert.EndsWith("INFO  a line" + Environment.NewLine, File.ReadAllText(path));
        if (OperatingSystem.IsLinux()) Assert.Contains("set aside", Assert.Single(Logs.Errors));
    }

    [Fact]
    public void ATrailLineGoesToTheLogFileButNeverToTheConsole()
    {
        var path = Path.Combine(Content, "trail", "game.log");
        var console = new StringWriter();
        var before = Console.Out;
        Console.SetOut(console);
        Log.ToConsole = true;
        try
        {
            using var file = new LogFile(path);
            Log.Debug("UiHider.ShowLoadingScreen 7f3a");
            Log.Info("said aloud 7f3a");
        }
        finally
        {
            Log.ToConsole = false;
            Console.SetOut(before);
        }
        Assert.DoesNotContain("UiHider.ShowLoadingScreen 7f3a", console.ToString());
        Assert.Contains("said aloud 7f3a", console.ToString());
        Assert.Contains("DEBUG UiHider.ShowLoadingScreen 7f3a", File.ReadAllText(path));
        Assert.Equal(new[] { "UiHider.ShowLoadingScreen 7f3a" }, Logs.Debugs.ToArray());
    }
}
