using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>Draws a flat-coloured primitive at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Color color = Color.White;

    /// <summary>Offset of the shape from the object's origin, in the object's own space.</summary>
    public Vector3 center;

    /// <summary>Extra scale of the shape on top of the object's own.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Drawn without lighting (glowing pickups, markings).</summary>
    public bool unlit;

    /// <summary>How the surface is drawn beyond its colour; see <see cref="SurfaceLook"/>.</summary>
    public SurfaceLook surface;
}
