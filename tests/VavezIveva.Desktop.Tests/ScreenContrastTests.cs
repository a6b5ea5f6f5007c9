/*
 * Loads the real scene without a window, shows one screen at a time and measures the contrast of
 * each text drawn. DrawScreen returns the draw list, UiContrast finds the panel behind a text and
 * gives the ratio, and failures are gathered so that one run reports them all. DrawScreen, PathOf
 * and the Screens list also serve the other screen tests.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Desktop.Tests;

/// <summary>
/// Every text of every screen of the real stage scene reads at a glance: against the panel behind it
/// (over the worst world a see-through panel lets through), or, over the world, against its halo.
/// </summary>
public class ScreenContrastTests
{
    public static TheoryData<string> Screens() => new()
    {
        "MainMenu", "GameMenu", "WinScreen", "Shop", "BallShop", "Cosmetics", "Settings", "DailyBonus",
        "OutOfEnergyDialog", "OutOfLivesDialog", "Lootbox", "Loading", "LoadingAd", "PopupChest", "PopupRateUs",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryTextStandsOutFromWhatIsBehindIt(string screen)
    {
        var failures = new List<string>();
        foreach (var size in new[] { new Vector2(540, 960), new Vector2(400, 960) })
        {
            var items = DrawScreen(screen, size);
            for (int i = 0; i < items.Count; i++)
            {
                // Blank texts and those under 5% opacity are skipped. Opacity is the text's own
                // times the item's: 0.2 * 0.2 = 0.04 is left out.
                if (items[i].Graphic is not Text text || string.IsNullOrWhiteSpace(text.text) || text.color.A * items[i].Alpha < 0.05f) continue;
                int panel = UiContrast.PanelBehind(items, i);
                // A negative index means no panel lies behind, so the text is judged against its
                // halo, laid over the world colour that weakens it most: white under a dark halo,
                // black under a light one.
                double ratio = panel < 0
                    ? UiContrast.Ratio(text.color, UiContrast.Over(UiContrast.HaloFor(text.color), UiContrast.HaloFor(text.color) == UiContrast.DarkHalo ? Color.White : Color.Black))
                    : UiContrast.AgainstPanel(text.color, ((Image)items[panel].Graphic).color);
                if (ratio < UiContrast.Least) failures.Add($"{PathOf(text.GameObject)} \"{text.text}\" ({Hex(text.color)}) {ratio:0.00}:1 against {(panel < 0 ? "its halo" : PathOf(items[panel].Graphic.GameObject) + " (" + Hex(((Image)items[panel].Graphic).color) + ")")}");
            }
        }
        // The same text can fail alike at both sizes, so equal lines are merged.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct()));
    }

    internal static IReadOnlyList<UiDrawItem> DrawScreen(string screen, Vector2 size, params string[] alsoShown)
    {
        VavezIveva.Game.GameContent.Register();
        var host = new HeadlessHost();
        host.World.ScreenSize = size;
        host.LoadScene(1);
        host.Frames(2);
        var canvas = GameObject.Find("Canvas")!.Transform;
        // Only children with a RectTransform are switched, so other objects under the canvas keep
        // their state.
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i).GameObject;
            if (child.GetComponent<RectTransform>() is not null) child.SetActive(child.Name == screen);
        }
        Assert.NotNull(canvas.Find(screen));
        // Paths must start with "Canvas/", which is cut off because the search begins at the
        // canvas: "Canvas/MainMenu/ChestButton" becomes "MainMenu/ChestButton". A path that is not
        // found is skipped.
        foreach (var path in alsoShown) GameObject.Find("Canvas")!.Transform.Find(path["Canvas/".Length..])?.GameObject.SetActive(true);
        // The draw list is read only after more frames have run with the new active states.
        host.Frames(2);
        return host.World.GetFrameSystem<UiSystem>()!.DrawItems.ToList();
    }

    /// <summary>
    /// Channels run from 0 to 1 and alpha comes last: 0.5 * 255 = 127.5 rounds to 128, written 80.
    /// </summary>
    private static string Hex(Color c) => $"#{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}{(int)MathF.Round(c.A * 255):x2}";

    /// <summary>
    /// Walks up to the root and puts each parent's name in front, giving paths such as
    /// "Canvas/MainMenu/TopBar".
    /// </summary>
    internal static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }
}
