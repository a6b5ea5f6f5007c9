namespace VavezIveva.Engine;

/// <summary>Appends the diagnostics log to a file (game.log in the data folder).</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;

    public LogFile(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        Log.AddSink(Write);
    }

    public string Path { get; }

    private void Write(LogLevel level, string message) => _writer.WriteLine(Log.Format(level, message));

    public void Dispose()
    {
        Log.RemoveSink(Write);
        _writer.Dispose();
    }
}
