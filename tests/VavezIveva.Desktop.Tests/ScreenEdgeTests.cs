using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Desktop.Tests;

/// <summary>Nothing a screen draws is cut by the window's edge, at the phone shape and down to the window's least size.</summary>
public class ScreenEdgeTests
{
    public static TheoryData<string> Screens() => ScreenContrastTests.Screens();

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryGraphicLiesInsideTheWindow(string screen)
    {
        var failures = new List<string>();
        foreach (var size in new[] { new Vector2(540, 960), new Vector2(400, 960), new Vector2(180, 960), new Vector2(180, 320), new Vector2(1280, 720) })
        {
            // The chest button shows only while a chest waits; it is part of the main menu all the same.
            var items = ScreenContrastTests.DrawScreen(screen, size, "Canvas/MainMenu/ChestButton");
            foreach (var item in items)
            {
                if (item.Alpha < 0.05f || item.Graphic is Image { color.A: < 0.05f }) continue;
                var r = item.ScreenRect;
                if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > size.X + 0.5f || r.Y + r.Height > size.Y + 0.5f)
                    failures.Add($"{ScreenContrastTests.PathOf(item.Graphic.GameObject)} {r} at {size.X}x{size.Y}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
