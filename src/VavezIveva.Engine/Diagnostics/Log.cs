namespace VavezIveva.Engine;

/// <summary>
/// The diagnostics log. Lines go to the console and to every sink that was added (the host adds the
/// log file, tests add a collector). Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Sinks = new();

    /// <summary>Whether lines are also written to the console.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A trail line: it goes to the log file and the sinks, never to the console.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Write(LogLevel level, string message)
    {
        // The log is written from error paths: a console or a sink that fails (a full disk, a closed
        // terminal) must never throw into the code that was reporting a failure of its own.
        lock (Gate)
        {
            if (ToConsole && level != LogLevel.Debug)
            {
                try
                {
                    var line = Format(level, message);
                    if (level == LogLevel.Error) Console.Error.WriteLine(line);
                    else Console.Out.WriteLine(line);
                }
                catch (Exception)
                {
                    // Nowhere left to report it.
                }
            }
            for (int i = 0; i < Sinks.Count; i++)
            {
                try
                {
                    Sinks[i](level, message);
                }
                catch (Exception)
                {
                    // A sink reports its own failures (the log file says so once on the console).
                }
            }
        }
    }

    public static string Format(LogLevel level, string message)
        => $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level switch { LogLevel.Error => "ERROR", LogLevel.Debug => "DEBUG", _ => "INFO " }} {message}";

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }
}
