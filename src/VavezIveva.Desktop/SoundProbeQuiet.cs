using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace VavezIveva.Desktop;

/// <summary>
/// Opening the sound device on a machine without one makes the system's sound library (ALSA on
/// Linux) print some thirty error lines straight to the console, one run for each device name it
/// tries, and the window library add a warning of its own. Neither says more than the game's own
/// line does, so both are hushed for the length of the probe, and only for it: a later fault of
/// either still reaches the console.
/// </summary>
internal static unsafe class SoundProbeQuiet
{
    private const string AlsaLibrary = "libasound.so.2";

    /// <summary>Runs <paramref name="probe"/> with the sound library's error lines and the window library's warnings held back.</summary>
    public static void Run(Action probe)
    {
        var setHandler = AlsaSetHandler();
        if (setHandler is not null) setHandler(&Ignore);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            probe();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // A null handler puts the library's own printing back.
            if (setHandler is not null) setHandler(null);
        }
    }

    /// <summary>The library's "set error handler" entry, or null where there is no ALSA (another system, a machine without it).</summary>
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> AlsaSetHandler()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad(AlsaLibrary, out var library)) return null;
        // The library stays loaded: the sound device that may open next uses the same copy.
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var entry)) return null;
        return (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)entry;
    }

    // The library calls its handler with printf-style arguments after these; they are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
