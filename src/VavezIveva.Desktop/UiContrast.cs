using VavezIveva.Engine;
using EColor = VavezIveva.Engine.Color;

namespace VavezIveva.Desktop;

/// <summary>
/// How well a text stands out from what is behind it, as the contrast ratio of their luminances
/// (1 to 21; 4.5 reads at a glance). What is behind a text is the top-most panel drawn before it
/// under its middle; a see-through panel is judged over the worst the world behind could show.
/// A text with no panel behind it stands over the moving world and gets a halo of its own.
/// </summary>
public static class UiContrast
{
    /// <summary>The least contrast a text may have against what is behind it.</summary>
    public const double Least = 4.5;

    /// <summary>Panels at least this opaque count as what is behind a text; fainter ones are decoration.</summary>
    public const float PanelOpacity = 0.35f;

    /// <summary>The halo drawn around a light text over the world, and around a dark one.</summary>
    public static readonly EColor DarkHalo = new(0.04f, 0.07f, 0.13f, 0.85f);
    public static readonly EColor LightHalo = new(1f, 1f, 1f, 0.85f);

    public static double Ratio(EColor a, EColor b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(EColor c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel)
    {
        double v = Math.Clamp(channel, 0f, 1f);
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    /// <summary><paramref name="top"/> laid over an opaque <paramref name="bottom"/>.</summary>
    public static EColor Over(EColor top, EColor bottom)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new EColor(top.R * a + bottom.R * (1 - a), top.G * a + bottom.G * (1 - a), top.B * a + bottom.B * (1 - a), 1f);
    }

    /// <summary>The halo that makes a text of this colour stand out over anything.</summary>
    public static EColor HaloFor(EColor text) => Luminance(text) > 0.18 ? DarkHalo : LightHalo;

    /// <summary>
    /// The index of the panel behind the text at <paramref name="index"/> of this frame's draw list:
    /// the last image drawn before it, opaque enough, whose rectangle holds the text's middle; -1 for none.
    /// </summary>
    public static int PanelBehind(IReadOnlyList<UiDrawItem> items, int index)
    {
        var r = items[index].ScreenRect;
        float x = r.X + r.Width * 0.5f, y = r.Y + r.Height * 0.5f;
        for (int i = index - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Graphic is not Image image || image.color.A * item.Alpha < PanelOpacity) continue;
            var p = item.ScreenRect;
            if (x >= p.X && x <= p.X + p.Width && y >= p.Y && y <= p.Y + p.Height) return i;
        }
        return -1;
    }

    /// <summary>
    /// The text's contrast against a panel, over the worst world behind a see-through panel: white
    /// under a light text, black under a dark one.
    /// </summary>
    public static double AgainstPanel(EColor text, EColor panel)
    {
        var worst = Luminance(text) > 0.18 ? EColor.White : EColor.Black;
        return Ratio(text, Over(panel, worst));
    }
}
