using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// Something that sees the pointer before the touch input does (the interface layer). A press that
/// it takes, with the moves and the release that follow it, never becomes a touch.
/// </summary>
public interface IPointerInterceptor
{
    /// <summary>The pointer went down; true when the press is taken and must not reach the touch input.</summary>
    bool OnPress(Vector2 position);

    void OnMove(Vector2 position);

    void OnRelease(Vector2 position);

    /// <summary>The press was called off without a release (scene change, focus loss).</summary>
    void OnCancel();
}
