using Raylib_cs;

namespace VavezIveva.Desktop;

/// <summary>
/// The fonts for text on screen: DejaVu Sans from the system when it is installed, else raylib's
/// built-in font. Loaded on first use (the window must be open) and shared by every overlay.
/// </summary>
public static class HostFonts
{
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu";

    /// <summary>Glyph height the fonts are rasterised at; drawing smaller or larger scales from it.</summary>
    public const int BaseSize = 48;

    private static Font? _regular;
    private static Font? _bold;

    /// <summary>Whether the text is drawn with a system font (false: raylib's built-in one).</summary>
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

    private static Font Load(string fileName)
    {
        var path = Path.Combine(FontFolder, fileName);
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                HasSystemFont = true;
                return font;
            }
        }
        Engine.Log.Info($"The font {path} is not available; text uses the built-in font.");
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
