namespace VavezIveva.Engine;

/// <summary>Something the interface draws in its element's rectangle: a panel, a label, an icon, a bar.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Whether a press on this graphic lands on the interface (and on the button it belongs to).</summary>
    public bool raycastTarget = true;
}
