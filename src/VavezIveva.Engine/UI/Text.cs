namespace VavezIveva.Engine;

/// <summary>A text label. The font size is in reference units, so text scales with the canvas.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 48f;
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Breaks long lines at spaces to fit the rectangle's width.</summary>
    public bool wrap = true;

    public bool bold;

    public Text() => raycastTarget = false;
}
