using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// What a camera can see this frame, in the game's own space: its view pyramid between the near
/// plane and the far limit. Shapes wholly outside are not drawn; a track of several hundred pieces
/// mostly lies behind the camera or beyond the fog, and software rendering pays for every one.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _position;
    private readonly Quaternion _toCamera;
    private readonly float _near;
    private readonly float _far;
    private readonly float _cosV, _sinV, _cosH, _sinH;

    private ViewVolume(Vector3 position, Quaternion rotation, float verticalFov, float aspect, float near, float far)
    {
        _position = position;
        _toCamera = Quaternion.Inverse(rotation);
        _near = near;
        _far = far;
        float halfV = verticalFov * MathX.Deg2Rad / 2f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        (_sinV, _cosV) = MathF.SinCos(halfV);
        (_sinH, _cosH) = MathF.SinCos(halfH);
    }

    /// <summary>The camera's volume for a drawing area of the given aspect, cut at <paramref name="far"/>.</summary>
    public static ViewVolume Of(Camera camera, float aspect, float near, float far)
    {
        var t = camera.Transform;
        return new ViewVolume(t.Position, t.Rotation, Math.Clamp(camera.fieldOfView, 1f, 179f), aspect, near, far);
    }

    /// <summary>Whether any part of a ball of this centre and radius may be seen.</summary>
    public bool MaySee(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center - _position, _toCamera);
        if (p.Z + radius < _near || p.LengthSquared() > (_far + radius) * (_far + radius)) return false;
        // Distance outside each side plane of the pyramid (planes through the eye).
        if (p.Y * _cosV - p.Z * _sinV > radius) return false;
        if (-p.Y * _cosV - p.Z * _sinV > radius) return false;
        if (p.X * _cosH - p.Z * _sinH > radius) return false;
        if (-p.X * _cosH - p.Z * _sinH > radius) return false;
        return true;
    }
}
