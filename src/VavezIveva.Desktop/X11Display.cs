using System.Runtime.InteropServices;

namespace VavezIveva.Desktop;

/// <summary>The X11 library's calls to open and close a connection to an X server, shared by whoever needs one.</summary>
internal static class X11Display
{
    public const string Library = "libX11.so.6";

    /// <summary>A connection to the named display (null: the one in DISPLAY), or zero when no server answers.</summary>
    [DllImport(Library, EntryPoint = "XOpenDisplay", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    public static extern IntPtr Open(string? displayName);

    [DllImport(Library, EntryPoint = "XCloseDisplay")]
    public static extern int Close(IntPtr display);
}
