/*
 * Subscribes to the log on construction and stores each line until disposed, so it must be
 * disposed or it goes on collecting. The list is its own lock, since lines may be written from
 * worker threads while a test reads.
 */
namespace VavezIveva.Engine;

/// <summary>Keeps every log line written while it is alive, so a test can read what the game said.</summary>
public sealed class LogCollector : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCollector() => Log.AddSink(Add);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // Returns a copy, so the filters below can enumerate it while new lines are added.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Debugs => Lines.Where(l => l.Level == LogLevel.Debug).Select(l => l.Message);

    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    private void Add(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    /// <summary>
    /// This delegate equals the one registered in the constructor, having the same target and
    /// method.
    /// </summary>
    public void Dispose() => Log.RemoveSink(Add);
}
