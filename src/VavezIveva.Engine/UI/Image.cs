namespace VavezIveva.Engine;

/// <summary>A filled panel or picture in flat colour, optionally with rounded corners and an outline.</summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in reference units; 0 draws square corners.</summary>
    public float cornerRadius;

    public float outlineWidth;
    public Color outlineColor = Color.Black;
}
