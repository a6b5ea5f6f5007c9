using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>An upright cylinder (along the object's y axis) of the given radius and full height.</summary>
public sealed class CylinderCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;

    internal override ShapeDescription Describe() => new(ShapeKind.Cylinder, center, Vector3.Zero, radius, height);
}
