using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using VavezIveva.Engine;
using EColor = VavezIveva.Engine.Color;
using RColor = Raylib_cs.Color;

namespace VavezIveva.Desktop;

/// <summary>
/// Drawing helpers for the interface, in raylib's screen pixels (origin top-left): panels with
/// rounded corners, triangles in either winding, and text that wraps and aligns inside a rectangle.
/// </summary>
internal static class UiDraw
{
    private sealed class Wrapped
    {
        public string Text = "";
        public int Width;
        public float Size;
        public bool Wrap;
        public bool Bold;
        public readonly List<string> Lines = new();
        public readonly List<float> Widths = new();
    }

    private static readonly ConditionalWeakTable<object, Wrapped> WrapCache = new();

    public static Rectangle ToRaylib(in Engine.Rect topLeftRect) => new(topLeftRect.X, topLeftRect.Y, topLeftRect.Width, topLeftRect.Height);

    public static RColor Tint(EColor color, EColor tint, float alpha)
    {
        var c = Multiply(color, tint);
        return RaylibSpace.Color(c with { A = c.A * alpha });
    }

    /// <summary>A colour seen through a tint: each channel multiplied.</summary>
    public static EColor Multiply(EColor a, EColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static RColor Rgba(EColor color, float alpha = 1f) => RaylibSpace.Color(color with { A = color.A * alpha });

    public static void Panel(Rectangle r, float radius, RColor color)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        float roundness = Roundness(r, radius);
        if (roundness <= 0f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, roundness, 12, color);
    }

    public static void Outline(Rectangle r, float radius, float width, RColor color)
    {
        if (color.A == 0 || width <= 0f) return;
        float roundness = Roundness(r, radius);
        if (roundness <= 0f) Raylib.DrawRectangleLinesEx(r, width, color);
        else Raylib.DrawRectangleRoundedLinesEx(r, roundness, 12, width, color);
    }

    private static float Roundness(Rectangle r, float radius)
    {
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }

    /// <summary>A filled triangle whatever the order of its corners (raylib skips the back-facing winding).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, b, color);
    }

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    public static float Spacing(float size) => HostFonts.HasSystemFont ? 0f : size / 10f;

    public static Vector2 Measure(string text, float size, bool bold = false)
        => Raylib.MeasureTextEx(bold ? HostFonts.Bold : HostFonts.Regular, text, size, Spacing(size));

    /// <summary>
    /// Draws text inside a rectangle, broken at spaces to its width when asked, aligned as given. A
    /// line that is still wider than the rectangle (a long number, a long word) is drawn smaller
    /// until it fits, and no line leaves the window. With a halo colour (alpha above 0) every glyph
    /// gets a rim of it first, so the text reads over whatever the world shows behind it.
    /// </summary>
    public static void Text(object owner, string text, Rectangle r, float size, TextAlignment alignment, bool wrap, RColor color, bool bold = false, RColor halo = default)
    {
        if (string.IsNullOrEmpty(text) || size < 1f || color.A == 0) return;
        var lines = Layout(owner, text, r.Width, size, wrap, bold);
        var font = bold ? HostFonts.Bold : HostFonts.Regular;
        float widest = 0f;
        for (int i = 0; i < lines.Widths.Count; i++) widest = MathF.Max(widest, lines.Widths[i]);
        // Glyph widths grow with the size, so one factor fits every line without laying it out again.
        float fit = widest > r.Width && r.Width > 0f ? r.Width / widest : 1f;
        float drawn = size * fit;
        float spacing = Spacing(drawn);
        float lineHeight = drawn * 1.15f;
        float total = lineHeight * lines.Lines.Count;
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - total) * 0.5f,
            _ => r.Y + r.Height - total,
        };
        float screenWidth = Raylib.GetScreenWidth();
        float rim = MathF.Max(1f, drawn * 0.07f);
        for (int i = 0; i < lines.Lines.Count; i++)
        {
            float w = lines.Widths[i] * fit;
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - w) * 0.5f,
                _ => r.X + r.Width - w,
            };
            // A text moved or scaled past the window's edge (a reward flying to its counter) stays whole.
            if (screenWidth > 0f) x = Math.Clamp(x, 0f, MathF.Max(0f, screenWidth - w));
            var at = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - drawn) * 0.5f));
            if (halo.A > 0)
            {
                // Four diagonal copies make the rim: as clear as eight at half the glyphs.
                for (int k = 0; k < 4; k++)
                {
                    var offset = new Vector2((k & 1) == 0 ? -rim : rim, (k & 2) == 0 ? -rim : rim);
                    Raylib.DrawTextEx(font, lines.Lines[i], at + offset, drawn, spacing, halo);
                }
            }
            Raylib.DrawTextEx(font, lines.Lines[i], at, drawn, spacing, color);
            y += lineHeight;
        }
    }

    // Breaking a text into lines allocates, so it happens only when the text, the width or the size change.
    private static Wrapped Layout(object owner, string text, float width, float size, bool wrap, bool bold)
    {
        var entry = WrapCache.GetOrCreateValue(owner);
        int w = (int)width;
        if (string.Equals(entry.Text, text, StringComparison.Ordinal) && entry.Width == w && entry.Size == size && entry.Wrap == wrap && entry.Bold == bold) return entry;
        entry.Text = text;
        entry.Width = w;
        entry.Size = size;
        entry.Wrap = wrap;
        entry.Bold = bold;
        entry.Lines.Clear();
        entry.Widths.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap)
            {
                AddLine(entry, paragraph, size, bold);
                continue;
            }
            var words = paragraph.Split(' ');
            string line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, size, bold).X > width)
                {
                    AddLine(entry, line, size, bold);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            AddLine(entry, line, size, bold);
        }
        return entry;
    }

    private static void AddLine(Wrapped entry, string line, float size, bool bold)
    {
        entry.Lines.Add(line);
        entry.Widths.Add(Measure(line, size, bold).X);
    }
}
