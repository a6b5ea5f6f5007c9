using Raylib_cs;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG (for unattended runs and bug reports).</summary>
public static class Screenshot
{
    /// <summary>Call before the frame ends: once the buffers swap, what was drawn is gone.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot {full} could not be written: {ex.Message}");
            return false;
        }
        // 2D drawing waits in raylib's batch until the frame ends; flush it so the overlays are in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.IsImageValid(image) || !Raylib.ExportImage(image, full))
            {
                Log.Error($"The screenshot {full} could not be written.");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Log.Info($"Screenshot saved to {full}");
        return true;
    }
}
