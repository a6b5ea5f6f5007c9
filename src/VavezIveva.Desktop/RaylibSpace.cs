using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// Where the game's world meets raylib's. The game's world is left-handed (a camera with no turn
/// looks along +z with +x on its right); raylib's is right-handed. Mirroring z turns one into the
/// other, so every point, direction and model matrix is mirrored here and nowhere else.
/// </summary>
public static class RaylibSpace
{
    /// <summary>The mirror, as a System.Numerics matrix (row vectors).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// A model matrix for raylib from one of ours: mirrored, then transposed, because raylib keeps the
    /// translation in the last column while System.Numerics keeps it in the last row.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    public static Raylib_cs.Color Color(in Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>
    /// The world matrix a renderer draws at: the object's drawn position and rotation (between the last
    /// two physics steps for what a moving body carries) and its lossy scale.
    /// </summary>
    public static Matrix4x4 ObjectMatrix(Transform t)
    {
        RenderPose.Of(t, out var position, out var rotation);
        return Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }
}
