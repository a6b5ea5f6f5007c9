using System.Numerics;

namespace VavezIveva.Engine;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
}

/// <summary>The authored description of a collider's shape, in the object's own (unscaled) space.</summary>
internal readonly record struct ShapeDescription(ShapeKind Kind, Vector3 Center, Vector3 Size, float Radius, float Height);
