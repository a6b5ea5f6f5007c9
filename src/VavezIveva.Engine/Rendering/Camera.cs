using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// A view into the scene. Of the enabled cameras the one with the highest depth is drawn; the
/// camera on the object tagged "MainCamera" is the main one.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClip = 0.1f;
    public float farClip = 1000f;
    public float depth;

    public Color backgroundColor = new(0.53f, 0.78f, 0.92f);

    public int PixelWidth => Screen.Width;

    public int PixelHeight => Screen.Height;

    /// <summary>The camera's turn about world up, in degrees.</summary>
    public float Yaw => Transform.EulerAngles.Y;

    public static Camera? Main => GameObject.FindWithTag("MainCamera")?.GetComponent<Camera>();

    /// <summary>The camera that is drawn this frame: the enabled one with the highest depth.</summary>
    public static Camera? Drawn
    {
        get
        {
            Camera? best = null;
            var cameras = GameWorld.Current.EnabledCameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.IsActiveAndEnabled && (best is null || c.depth > best.depth)) best = c;
            }
            return best;
        }
    }

    protected internal override void OnEnable() => GameWorld.Current.EnabledCameras.Add(this);

    protected internal override void OnDisable() => GameWorld.Current.EnabledCameras.Remove(this);

    /// <summary>Screen pixels (from the bottom-left) of a world point, and whether it is in front of the camera.</summary>
    public (Vector2 Pixels, bool InFront) WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        if (local.Z <= 1e-4f) return (default, false);
        float aspect = PixelWidth / (float)Math.Max(1, PixelHeight);
        float tan = MathF.Tan(fieldOfView * MathX.Deg2Rad / 2f);
        float nx = local.X / (local.Z * tan * aspect);
        float ny = local.Y / (local.Z * tan);
        return (new Vector2((nx + 1f) / 2f * PixelWidth, (ny + 1f) / 2f * PixelHeight), true);
    }
}
