/*
 * Draws the main menu at several window sizes and compares the screen rectangles of the Energy,
 * Coins and Gems pills with the window, with each other and with their icon and count. All the
 * checks are horizontal; heights are not compared.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Desktop.Tests;

/// <summary>The main menu's top bar: its three pills stay apart and whole, and so do their icons and counts, at every width down to the window's least.</summary>
public class TopBarFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 960)]
    [InlineData(180, 320)]
    [InlineData(180, 960)]
    [InlineData(1280, 720)]
    public void ThePillsFitSideBySideWithTheirContentInside(int width, int height)
    {
        var items = ScreenContrastTests.DrawScreen("MainMenu", new Vector2(width, height));
        var pills = new List<Rect>();
        foreach (var name in new[] { "Energy", "Coins", "Gems" })
        {
            var pill = RectOf(items, $"Canvas/MainMenu/TopBar/{name}");
            Assert.True(pill.X >= 0 && pill.X + pill.Width <= width, $"{name} pill {pill} leaves a {width} wide window");
            // The list holds only the pills already checked, so each pair is compared once and a
            // pill never meets itself.
            foreach (var other in pills) Assert.False(Overlap(pill, other), $"{name} pill {pill} overlaps {other} at {width}x{height}");
            pills.Add(pill);
            foreach (var part in new[] { "Icon", name switch { "Energy" => "EnergyText", "Coins" => "CoinsText", _ => "GemsText" } })
            {
                var r = RectOf(items, $"Canvas/MainMenu/TopBar/{name}/{part}");
                // Half a pixel of slack on either side allows for rounding in the layout.
                Assert.True(r.X >= pill.X - 0.5f && r.X + r.Width <= pill.X + pill.Width + 0.5f, $"{name}/{part} {r} sticks out of its pill {pill} at {width}x{height}");
            }
        }
    }

    private static Rect RectOf(IReadOnlyList<UiDrawItem> items, string path)
    {
        foreach (var item in items)
        {
            if (ScreenContrastTests.PathOf(item.Graphic.GameObject) == path) return item.ScreenRect;
        }
        // A part missing from the draw list fails the test, so a hidden pill cannot pass as one
        // that fits.
        throw new InvalidOperationException($"{path} is not drawn");
    }

    /// <summary>
    /// Pills that only touch do not overlap: one from 0 to 100 and the next starting at 100 give
    /// 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width;
}
