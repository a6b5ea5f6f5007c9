namespace VavezIveva.Engine;

/// <summary>
/// How a shape's surface is drawn beyond its flat colour: a hint for the host's renderer, which
/// decides what each one looks like. Content picks one per renderer so that a kind of course piece
/// reads at a glance (a checkered line says finish, chevrons say go faster).
/// </summary>
public enum SurfaceLook
{
    /// <summary>Plain paint under the sun.</summary>
    Matte,

    /// <summary>Polished: a bright highlight where the sun glances off (balls, gems).</summary>
    Glossy,

    /// <summary>Moving water that mirrors the sky, glints in the sun and foams near what stands in it.</summary>
    Water,

    /// <summary>Squares of the colour and near-black, half a metre each.</summary>
    Checker,

    /// <summary>Light chevrons on the top face, running along the shape's forward axis.</summary>
    Chevrons,

    /// <summary>A disc with a raised, brighter rim and a darker edge (a cylinder's caps and side).</summary>
    Rim,

    /// <summary>Diagonal warning stripes of the colour and near-black.</summary>
    Stripes,
}
