using Raylib_cs;

namespace VavezIveva.Desktop;

/// <summary>
/// The fonts for text on screen: DejaVu Sans, shipped with the game in its Fonts folder (with its
/// licence), so text looks the same on every system. Loaded on first use (the window must be open)
/// and shared by every overlay; raylib's built-in font stands in only if the files are missing.
/// </summary>
public static class HostFonts
{
    public const string FontFolder = "Fonts";

    /// <summary>Glyph height the fonts are rasterised at on a display of ordinary density; drawing smaller or larger scales from it.</summary>
    public const int BaseSize = 48;

    private static Font? _regular;
    private static Font? _bold;

    /// <summary>Whether the text is drawn with the shipped font (false: raylib's built-in one).</summary>
    public static bool HasSystemFont { get; private set; }

    public static Font Regular => _regular ??= Load("DejaVuSans.ttf");

    public static Font Bold => _bold ??= Load("DejaVuSans-Bold.ttf");

    /// <summary>The characters rasterised: printable ASCII, Latin-1 and a few symbols the screens use.</summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        foreach (char c in "–—‘’“”•…€×÷←↑→↓★☆✓✔✕✖♥♦♣♠●○■□▲▼▶◀⏸") list.Add(c);
        return list.ToArray();
    }

    /// <summary>
    /// Glyph height to rasterise at on this display: a high-density display draws the interface at
    /// twice the pixels or more, and glyphs scaled up from a smaller raster look soft.
    /// </summary>
    public static int RasterSize(float densityScale) => (int)MathF.Round(BaseSize * Math.Clamp(densityScale, 1f, 3f));

    private static Font Load(string fileName)
    {
        var path = Path.Combine(AppContext.BaseDirectory, FontFolder, fileName);
        if (File.Exists(path))
        {
            var dpi = Raylib.GetWindowScaleDPI();
            var font = Raylib.LoadFontEx(path, RasterSize(MathF.Max(dpi.X, dpi.Y)), Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                // Mipmaps keep small labels sharp and even when drawn well below the raster size.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                HasSystemFont = true;
                return font;
            }
        }
        Engine.Log.Error($"The font {path} is missing; text uses the built-in font.");
        return Raylib.GetFontDefault();
    }

    /// <summary>Frees the loaded fonts; called by the host before the window closes.</summary>
    public static void Unload()
    {
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        if (_regular is { } r && r.Texture.Id != defaultId) Raylib.UnloadFont(r);
        if (_bold is { } b && b.Texture.Id != defaultId) Raylib.UnloadFont(b);
        _regular = null;
        _bold = null;
        HasSystemFont = false;
    }
}
