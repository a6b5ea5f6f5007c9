using System.Numerics;
using Raylib_cs;

namespace VavezIveva.Desktop;

/// <summary>
/// The sky of a camera as a gradient: a deeper blue overhead, the authored colour lightened towards
/// the horizon, where far things fade into it.
/// </summary>
public readonly record struct SkyColors(Vector3 Zenith, Vector3 Horizon)
{
    public static SkyColors From(Engine.Color background)
    {
        var c = new Vector3(background.R, background.G, background.B);
        return new SkyColors(Vector3.Clamp(c * 0.78f + new Vector3(0f, 0.02f, 0.1f), Vector3.Zero, Vector3.One), Vector3.Lerp(c, Vector3.One, 0.42f));
    }

    /// <summary>
    /// Fills the window with the gradient for a camera pitched by <paramref name="pitchDegrees"/>
    /// (positive looking down): overhead colour at the top, horizon colour from the horizon's row down.
    /// </summary>
    public void DrawBackdrop(float pitchDegrees, float verticalFov, int width, int height)
    {
        var horizon = ToColor(Horizon);
        Raylib.ClearBackground(horizon);
        float tanHalf = MathF.Tan(Math.Clamp(verticalFov, 1f, 179f) * Engine.MathX.Deg2Rad / 2f);
        // The horizon's height on screen: above the middle when the camera looks down.
        float offset = MathF.Tan(Math.Clamp(pitchDegrees, -89f, 89f) * Engine.MathX.Deg2Rad) / tanHalf;
        int row = (int)(height * 0.5f * (1f - offset));
        if (row <= 0) return;
        // The top of the window is overhead only for a camera that looks up; a camera looking down
        // sees a band of sky near the horizon, which is paler.
        float topElevation = verticalFov / 2f - pitchDegrees;
        var top = Vector3.Lerp(Horizon, Zenith, Math.Clamp(topElevation / 45f, 0f, 1f));
        Raylib.DrawRectangleGradientV(0, 0, width, Math.Min(row, height), ToColor(top), horizon);
    }

    private static Color ToColor(Vector3 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)255);
}
