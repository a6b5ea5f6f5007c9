/*
 * Gives a collider its sphere shape, in unscaled object space.
 */
using System.Numerics;

namespace VavezIveva.Engine;

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    /// <summary>
    /// Size and height stay zero, as radius alone sizes a sphere.
    /// </summary>
    internal override ShapeDescription Describe() => new(ShapeKind.Sphere, center, Vector3.Zero, radius, 0f);
}
