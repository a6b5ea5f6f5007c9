using System.Text;

namespace VavezIveva.Engine;

/// <summary>
/// Appends the diagnostics log to a file (game.log in the data folder). Each line is written to the
/// file at once, unbuffered, so a crash loses no line before it. A line that cannot be written (a
/// full disk) is dropped and said once on the console; writing goes on with the next line.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly FileStream _stream;
    private bool _failing;

    /// <summary>Opens (or creates) the file; throws when it cannot be opened, as <see cref="TryOpen"/> does not.</summary>
    public LogFile(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        // A pipe or a device under the log's name would block the open until someone reads it.
        string? aside = RegularFile.IsMissingOrRegular(path) ? null : DamagedFile.SetAside(path);
        _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        Log.AddSink(Write);
        if (aside is not null) Log.Error($"Something other than a file stood in the place of the log file {path}; it was set aside as {aside}.");
    }

    public string Path { get; }

    /// <summary>The log file at the path, or null (with the reason on the console and in the log) when it cannot be opened.</summary>
    public static LogFile? TryOpen(string path)
    {
        try
        {
            return new LogFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"The log file {path} cannot be opened ({ex.Message}); the log goes to the console only.");
            return null;
        }
    }

    private void Write(LogLevel level, string message)
    {
        var bytes = Encoding.UTF8.GetBytes(Log.Format(level, message) + Environment.NewLine);
        try
        {
            _stream.Write(bytes);
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (_failing) return;
            _failing = true;
            try
            {
                Console.Error.WriteLine($"The log file {Path} cannot be written ({ex.Message}); lines are dropped until it can.");
            }
            catch (IOException)
            {
                // No console either.
            }
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        _stream.Dispose();
    }
}
