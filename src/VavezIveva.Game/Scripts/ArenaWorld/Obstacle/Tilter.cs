using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// A platform that tips about its own X axis towards the side the ball stands on, a little every
/// frame, and eases back to level when the ball is on neither side.
/// </summary>
public sealed class Tilter : Behaviour
{
    private const float EaseBackDegrees = 0.5f;

    private bool isPlayerInSideLeftTilt;
    private bool isPlayerInSideRightTilt;

    /// <summary>Degrees added each frame while a side is occupied.</summary>
    public float tiltSpeed = 0.5f;

    public void SetPlayerInSideLeftTilt(bool value) => isPlayerInSideLeftTilt = value;

    public void SetPlayerInSideRightTilt(bool value) => isPlayerInSideRightTilt = value;

    protected override void LateUpdate()
    {
        var t = Transform;
        if (isPlayerInSideLeftTilt) t.Rotate(new Vector3(tiltSpeed, 0f, 0f));
        if (isPlayerInSideRightTilt) t.Rotate(new Vector3(-tiltSpeed, 0f, 0f));
        if (isPlayerInSideLeftTilt || isPlayerInSideRightTilt) return;

        // Back towards level; a step that crosses level from the positive side is undone, so the
        // platform settles at level or just on the positive side of it instead of rocking.
        if (t.Rotation.X > 0f) t.Rotate(new Vector3(-EaseBackDegrees, 0f, 0f));
        if (t.Rotation.X < 0f) t.Rotate(new Vector3(EaseBackDegrees, 0f, 0f));
    }
}
