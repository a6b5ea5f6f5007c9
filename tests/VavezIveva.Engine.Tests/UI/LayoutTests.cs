using System.Numerics;

namespace VavezIveva.Engine.Tests.UI;

public class LayoutTests : UiTestBase
{
    public static TheoryData<float, float, float> Windows => new()
    {
        // window width, height, expected pixels per reference unit (half way between fitting width and height)
        { 540, 960, 0.5f },
        { 1080, 1920, 1f },
        { 2160, 1920, 1.41421354f },
        { 540, 1920, 0.70710677f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheCanvasMapsReferenceUnitsToTheWindow(float width, float height, float scale)
    {
        World.ScreenSize = new Vector2(width, height);
        var canvasObj = NewCanvas();
        var canvas = canvasObj.GetComponent<Canvas>()!;
        // Pinned to the top-right corner, 20 units in.
        var corner = Element(canvasObj, "Corner", Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(200, 100));
        corner.GetComponent<RectTransform>()!.pivot = Vector2.One;
        // Stretched over the whole canvas, 10 units in from every edge.
        var panel = Element(canvasObj, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        panel.GetComponent<RectTransform>()!.Stretch(10, 10, 10, 10);
        Host.Frames(1);

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(100, 300) * scale, canvas.ReferenceToScreen(new Vector2(100, 300), World.ScreenSize));
        AssertRect(new Rect(width - 220 * scale, height - 120 * scale, 200 * scale, 100 * scale), corner.GetComponent<RectTransform>()!.ScreenRect);
        AssertRect(new Rect(10 * scale, 10 * scale, width - 20 * scale, height - 20 * scale), panel.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void AResizedWindowKeepsElementsOnTheirAnchors()
    {
        var canvasObj = NewCanvas();
        var bottom = Element(canvasObj, "Bottom", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(300, 100));
        Host.Frames(1);
        AssertRect(new Rect(270 - 75, 25, 150, 50), bottom.GetComponent<RectTransform>()!.ScreenRect);

        World.ScreenSize = new Vector2(1080, 1920);
        Host.Frames(1);

        AssertRect(new Rect(540 - 150, 50, 300, 100), bottom.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(new Vector2(0, 100), bottom.GetComponent<RectTransform>()!.anchoredPosition);
    }

    [Fact]
    public void MovingTheTransformMovesTheElementAndCopiesKeepWhereTheyWerePut()
    {
        var canvasObj = NewCanvas();
        var target = Element(canvasObj, "Hearts", new Vector2(0, 1), new Vector2(0, 1), new Vector2(200, -100), new Vector2(100, 100));
        var mover = Element(canvasObj, "PlusOne", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        Host.Frames(1);

        // What a position feedback does: put the transform at another element's world position.
        mover.Transform.Position = target.Transform.Position;
        Host.Frames(1);
        Assert.Equal(target.GetComponent<RectTransform>()!.ScreenRect.Center, mover.GetComponent<RectTransform>()!.ScreenRect.Center);

        // A copy made at a world position and put under a parent keeping its place stays there.
        var template = new GameObject("Text");
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(50, 50);
        var copy = World.Instantiate(template, target.Transform.Position + new Vector3(30, 0, 0), System.Numerics.Quaternion.Identity);
        copy.Transform.SetParent(canvasObj.Transform, worldPositionStays: true);
        Host.Frames(1);
        var expected = target.GetComponent<RectTransform>()!.ScreenRect.Center + new Vector2(30, 0);
        var actual = copy.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void TheDrawListHoldsActiveGraphicsBackToFrontWithTheirFadersAlpha()
    {
        var canvasObj = NewCanvas();
        var back = Element(canvasObj, "Back", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        back.AddComponent<Image>();
        var group = Element(canvasObj, "Group", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        group.AddComponent<Fader>().alpha = 0.5f;
        var icon = Element(group, "Coin", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        icon.AddComponent<Icon>().kind = IconKind.Coin;
        var hidden = Element(group, "Hidden", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        hidden.AddComponent<Text>().text = "hidden";
        hidden.SetActive(false);
        var bar = Element(canvasObj, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 40));
        var slider = bar.AddComponent<Slider>();
        slider.value = 1.7f;
        Host.Frames(1);

        var items = Ui.DrawItems;
        Assert.Equal(new[] { "Back", "Coin", "Bar" }, items.Select(i => i.Graphic.Name));
        Assert.Equal(new[] { 1f, 0.5f, 1f }, items.Select(i => i.Alpha));
        Assert.Equal(0.5f, items[1].Scale);
        // The bar shows a value past its range as full.
        Assert.Equal(1f, slider.NormalizedValue);
        slider.value = -3f;
        Assert.Equal(0f, slider.NormalizedValue);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
