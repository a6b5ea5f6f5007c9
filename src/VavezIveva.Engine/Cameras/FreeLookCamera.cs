using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// A follow-camera rig: the camera circles its follow target on one of three orbits (low, middle,
/// high) blended by <see cref="YAxisValue"/> from 0 to 1.
/// </summary>
public sealed class FreeLookCamera : Behaviour
{
    public Transform? follow;
    public Transform? lookAt;
    public Camera? outputCamera;
    public Vector3 referenceUp = Vector3.UnitY;
    public float yAxisValue = 0.5f;

    /// <summary>The vertical axis: 0 the lowest orbit, 0.5 the middle, 1 the highest; held at its ends.</summary>
    public float YAxisValue
    {
        get => yAxisValue;
        set => yAxisValue = Math.Clamp(value, 0f, 1f);
    }

    public void ForceCameraPosition(Vector3 position, Quaternion rotation)
    {
        var cam = outputCamera ? outputCamera!.Transform : Transform;
        cam.Position = position;
        cam.Rotation = rotation;
    }
}
