using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>A box of the given full size around <see cref="center"/>, in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override ShapeDescription Describe() => new(ShapeKind.Box, center, size, 0f, 0f);
}
