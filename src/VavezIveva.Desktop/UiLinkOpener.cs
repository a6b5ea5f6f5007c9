using System.Diagnostics;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// Hands a web link to the system browser: xdg-open on Linux, open on macOS, the shell's URL handler
/// on Windows. The link goes as a single argument, never through a command shell, and only links
/// that <see cref="Links"/> accepted (absolute http or https) ever get here.
/// </summary>
public sealed class UiLinkOpener : ILinkOpener
{
    private readonly string? _program;

    private UiLinkOpener(string? program) => _program = program;

    /// <summary>An opener that runs <paramref name="program"/> with the link as its one argument.</summary>
    public static UiLinkOpener ForProgram(string program) => new(program);

    /// <summary>The machine's opener, or null when it has none (no xdg-open on a bare Linux).</summary>
    public static UiLinkOpener? Create()
    {
        if (OperatingSystem.IsWindows()) return new UiLinkOpener(null);
        if (OperatingSystem.IsMacOS()) return new UiLinkOpener("/usr/bin/open");
        var xdg = FindOnPath("xdg-open");
        if (xdg is null) Log.Info("No xdg-open on this machine: links will not open.");
        return xdg is null ? null : new UiLinkOpener(xdg);
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public bool Open(Uri link)
    {
        if (!Links.TryParseWebLink(link.AbsoluteUri, out var checkedLink)) return false;
        ProcessStartInfo info;
        if (_program is null)
        {
            // Windows: the shell's URL association opens the default browser; no command interpreter is involved.
            info = new ProcessStartInfo(checkedLink.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            info = new ProcessStartInfo(_program) { UseShellExecute = false };
            info.ArgumentList.Add(checkedLink.AbsoluteUri);
        }
        using var process = Process.Start(info);
        Log.Info($"Opened {checkedLink.AbsoluteUri} in the browser.");
        // The browser lives on after the opener has handed the link over; nothing waits for it.
        return process is not null || _program is null;
    }
}
