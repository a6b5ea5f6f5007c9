namespace VavezIveva.Engine;

/// <summary>The shapes that the renderer draws; each is a unit shape scaled by its object's transform.</summary>
public enum PrimitiveShape
{
    /// <summary>A cube of side 1.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>An upright cylinder of diameter 1 and height 2 (from -1 to 1).</summary>
    Cylinder,

    /// <summary>An upright capsule of diameter 1 and height 2.</summary>
    Capsule,

    /// <summary>A flat square of side 10 facing up.</summary>
    Plane,
}
