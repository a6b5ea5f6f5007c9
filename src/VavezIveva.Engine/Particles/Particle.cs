using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>One live particle as the renderer draws it: a small flat-coloured quad or sphere.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Diameter in world units.</summary>
    public float Size;

    /// <summary>Colour now: the burst's colour with its alpha fading to 0 over the lifetime.</summary>
    public Color Color;

    public Color StartColor;
    public float Age;
    public float Lifetime;
    public float Gravity;

    /// <summary>The burst that made it (its engine id), so a stopped burst can take its particles back.</summary>
    public int Owner;

    // Born during this frame: it does not age until the next one.
    internal bool Fresh;
}
