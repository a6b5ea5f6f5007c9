using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// A layer that the engine's own services draw over every canvas (a full-screen advertisement, the
/// banner, the consent dialog). While visible it gets the pointer before any canvas does.
/// </summary>
public interface IUiOverlay
{
    /// <summary>Overlays with a higher order sit on top.</summary>
    int Order { get; }

    bool IsVisible { get; }

    /// <summary>Whether the overlay covers this screen point (a modal overlay covers every point).</summary>
    bool Covers(Vector2 point, Vector2 screenSize);

    void OnPress(Vector2 point, Vector2 screenSize);

    void OnRelease(Vector2 point, Vector2 screenSize);

    /// <summary>Once per frame, in real (unscaled) time.</summary>
    void Tick(float unscaledDeltaTime);
}
