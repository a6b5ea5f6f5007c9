using System.Runtime.InteropServices;

namespace VavezIveva.Desktop;

/// <summary>
/// What draws the window: the GL renderer's own name, and whether it is a software rasteriser.
/// A software renderer (what a virtual display or a machine without a graphics driver gives) pays
/// for every multisample on the processor, doubling the frame time, so it draws without.
/// </summary>
public static class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "apple software renderer"];

    /// <summary>Whether the GL renderer's name says it runs on the processor.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether to ask for multisampling: the setting "on" or "off" decides, anything else ("auto",
    /// nothing) leaves it to the renderer, with samples only on hardware.
    /// </summary>
    public static bool WantsMultisampling(string? setting, string? renderer) => setting?.Trim().ToLowerInvariant() switch
    {
        "on" or "true" or "yes" => true,
        "off" or "false" or "no" => false,
        _ => !IsSoftware(renderer),
    };

    /// <summary>The renderer's name from the GL context that is current on this thread (null when it cannot be read).</summary>
    public static unsafe string? CurrentRenderer()
    {
        foreach (var library in GlLibraries())
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
            var glGetString = (delegate* unmanaged<uint, byte*>)export;
            var text = glGetString(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }

    private static string[] GlLibraries()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
