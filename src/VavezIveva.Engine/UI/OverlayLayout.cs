using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// Placement of the engine's own overlays (advertisement card, banner, consent dialog) in the same
/// reference units as a canvas that expands, so they scale with the window like the game's screens,
/// stay whole in a narrow or a wide window, and the host draws exactly where the engine hit-tests.
/// </summary>
public static class OverlayLayout
{
    public static readonly Vector2 Reference = new(1080f, 1920f);

    /// <summary>Screen pixels per reference unit.</summary>
    public static float Scale(Vector2 screen) => Canvas.ComputeExpandScale(screen, Reference);

    /// <summary>A rectangle of the given reference size whose centre is offset from the screen's centre (y up).</summary>
    public static Rect Centered(Vector2 screen, float offsetX, float offsetY, float width, float height)
    {
        float s = Scale(screen);
        float w = width * s, h = height * s;
        float cx = screen.X * 0.5f + offsetX * s, cy = screen.Y * 0.5f + offsetY * s;
        return new Rect(cx - w * 0.5f, cy - h * 0.5f, w, h);
    }

    /// <summary>A rectangle of the given reference size with its top-right corner inset from the screen's.</summary>
    public static Rect TopRight(Vector2 screen, float insetRight, float insetTop, float width, float height)
    {
        float s = Scale(screen);
        float w = width * s, h = height * s;
        return new Rect(screen.X - insetRight * s - w, screen.Y - insetTop * s - h, w, h);
    }

    /// <summary>A rectangle of the given reference size centred on the bottom (or top) edge.</summary>
    public static Rect Edge(Vector2 screen, bool bottom, float width, float height)
    {
        float s = Scale(screen);
        float w = MathF.Min(width * s, screen.X), h = height * s;
        return new Rect((screen.X - w) * 0.5f, bottom ? 0f : screen.Y - h, w, h);
    }
}
