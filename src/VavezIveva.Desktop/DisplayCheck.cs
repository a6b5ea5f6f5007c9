namespace VavezIveva.Desktop;

/// <summary>
/// Finds out, before the window library is asked for a window, whether there is a display to open
/// it on. Without one the library does not report the failure: it takes the whole process down
/// with a segmentation fault, so the reason would never reach the log.
/// <para>
/// The check's connection stays open until <see cref="LetGo"/>, after the window is up. A virtual
/// display started just for the game resets itself when its last client leaves, and a window asked
/// for during that reset fails the same fatal way.
/// </para>
/// </summary>
public static class DisplayCheck
{
    private static IntPtr _held;

    /// <summary>Why no window can be opened here, or null when a display is there.</summary>
    public static string? Problem()
    {
        // Windows and macOS always have their own display; on Linux and the BSDs the window library talks to an X server.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return Problem(Environment.GetEnvironmentVariable("DISPLAY"), CanOpenX11);
    }

    /// <summary>The decision for a DISPLAY value, with the way to try a display given.</summary>
    public static string? Problem(string? display, Func<string, bool?> canOpen)
    {
        if (string.IsNullOrWhiteSpace(display))
            return "There is no display to open the window on (DISPLAY is not set). Start the game from a desktop session, or under a virtual display with xvfb-run.";
        return canOpen(display) switch
        {
            true => null,
            false => $"The display {display} cannot be opened (no X server answers there, or it refuses this user).",
            null => $"The X11 library ({X11Display.Library}) is not installed, so no window can be opened on the display {display}.",
        };
    }

    /// <summary>True when the X server answers, false when it does not, null when the X11 library itself is missing.</summary>
    private static bool? CanOpenX11(string display)
    {
        try
        {
            var connection = X11Display.Open(display);
            if (connection == IntPtr.Zero) return false;
            LetGo();
            _held = connection;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Closes the connection the check kept open; the window holds its own by now.</summary>
    public static void LetGo()
    {
        if (_held == IntPtr.Zero) return;
        X11Display.Close(_held);
        _held = IntPtr.Zero;
    }
}
