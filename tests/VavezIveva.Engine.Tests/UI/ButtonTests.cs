/*
 * Checks which button gets a click and whether the same touch also reaches the game, which Probe
 * records as touch phases. The tests build a canvas, either from the Scene text or with NewCanvas
 * and Element, run a frame, then press and release at points on the window. PointerTargets is read
 * for the selected element and for whether the pointer is over the interface. Results show up as
 * counts, in ClickProbe or in local variables filled by onClick listeners.
 */
using System.Numerics;

namespace VavezIveva.Engine.Tests.UI;

public class ButtonTests : UiTestBase
{
    // The canvas is 1080 x 1920 reference units on a 540 x 960 window: the button's 400 x 200 at the
    // centre covers x 170..370, y 430..530 on screen.
    private const string Scene = """
        [{"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
            {"name": "Target", "components": [{"type": "ClickProbe"}]},
            {"name": "Play", "tag": "UI", "components": [
                {"type": "RectTransform", "sizeDelta": [400, 200]},
                {"type": "Image", "color": "#3366ff", "cornerRadius": 20},
                {"type": "Button", "onClick": [{"target": {"ref": "Canvas/Target"}, "component": "ClickProbe", "method": "HitWith", "argument": "7"}]}],
             "children": [{"name": "Label", "components": [
                {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
                {"type": "Text", "text": "Play", "raycastTarget": true}]}]}
        ]}]
        """;

    /// <summary>
    /// Inside is the centre of the 540 x 960 window, and Outside keeps the same x but lies beyond
    /// the button's y range of 430 to 530.
    /// </summary>
    private static readonly Vector2 Inside = new(270, 480);
    private static readonly Vector2 Outside = new(270, 200);

    /// <summary>
    /// Looked up by name on each use, so Build must have run first.
    /// </summary>
    private ClickProbe Target => GameObject.Find("Target")!.GetComponent<ClickProbe>()!;

    private Button PlayButton => GameObject.Find("Play")!.GetComponent<Button>()!;

    [Fact]
    public void PressAndReleaseInsideCallsTheBoundOperationAndTheBallNeverSeesTheTouch()
    {
        Build(Scene);
        Host.Frames(1);

        // A press on the label lands on the button it belongs to.
        Click(Inside);

        Assert.Equal(1, Target.clicks);
        // The scene binds the argument as the text "7"; the method receives it as a number.
        Assert.Equal(7, Target.lastArgument);
        Assert.Empty(Probe.phases);
        Assert.Same(PlayButton.GameObject, PointerTargets.CurrentSelected);
        Assert.Equal(Canvas.UiTag, PointerTargets.CurrentSelected!.Tag);
    }

    /// <summary>
    /// These texts must match the switch labels and the comparisons in the test below. "released
    /// outside" has no switch case, because there the button stays usable and only the release
    /// point differs.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "not interactable", "inactive", "button switched off", "released outside" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AButtonThatCannotBeClickedCallsNothing(string how)
    {
        Build(Scene);
        Host.Frames(1);
        switch (how)
        {
            case "not interactable": PlayButton.interactable = false; break;
            case "inactive": PlayButton.GameObject.SetActive(false); break;
            case "button switched off": PlayButton.Enabled = false; break;
        }
        Host.Frames(1);

        Click(Inside, how == "released outside" ? Outside : null);

        Assert.Equal(0, Target.clicks);
        if (how == "released outside")
        {
            // The press was the interface's, so the ball saw none of it either.
            Assert.Empty(Probe.phases);
        }
        else
        {
            // Nothing interactable was hit: the press is an ordinary touch.
            Assert.Contains(TouchPhase.Began, Probe.phases);
            Assert.Contains(TouchPhase.Ended, Probe.phases);
            Assert.Null(PointerTargets.CurrentSelected);
        }
    }

    [Fact]
    public void ButtonMadeInactiveBetweenReleaseAndDispatchDoesNotFire()
    {
        Build(Scene);
        Host.Frames(1);
        Host.Press(Inside.X, Inside.Y);
        Host.Frames(2);
        Host.Release(Inside.X, Inside.Y);
        // The release has been sent but no frame has handled it yet, so the button's state has to
        // be checked when the click is dispatched, not only at the press.
        PlayButton.GameObject.SetActive(false);
        Host.Frames(2);
        Assert.Equal(0, Target.clicks);
    }

    [Fact]
    public void APressOutsideEveryElementIsATouchAndClearsTheSelection()
    {
        Build(Scene);
        Host.Frames(1);
        Click(Inside);
        Assert.NotNull(PointerTargets.CurrentSelected);

        Click(Outside);

        Assert.Null(PointerTargets.CurrentSelected);
        // Stationary depends on how many frames the finger is held, so it is left out; exactly one
        // Began and one Ended must remain.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, Probe.phases.Where(p => p != TouchPhase.Stationary));
        // Still 1 from the first click: the press outside added none.
        Assert.Equal(1, Target.clicks);
    }

    [Fact]
    public void APassThroughButtonClicksAndStillLetsTheFingerPlay()
    {
        Build(Scene);
        PlayButton.passTouchThrough = true;
        Host.Frames(1);

        Host.Press(Inside.X, Inside.Y);
        Host.Frames(2);
        // Passing the touch on does not change this answer: the finger still counts as being over
        // the interface.
        Assert.True(PointerTargets.PointerOverElement);
        Host.Release(Inside.X, Inside.Y);
        Host.Frames(2);

        Assert.Equal(1, Target.clicks);
        Assert.Contains(TouchPhase.Began, Probe.phases);
        Assert.Contains(TouchPhase.Ended, Probe.phases);
    }

    [Fact]
    public void PointerOverElementFollowsTheFingerAndIgnoresElementsThatTakeNoPresses()
    {
        var canvas = NewCanvas();
        // Anchors from zero to one with no extra size stretch the panel over the whole canvas, so
        // a press near the corner at (20, 20) hits it.
        var panel = Element(canvas, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var image = panel.AddComponent<Image>();
        // The anchor at half the width and a tenth of the height puts the label at 270, 96 on the
        // 540 x 960 window, which is where the second press lands.
        var label = Element(canvas, "Label", new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(300, 100));
        label.AddComponent<Text>().text = "score";
        Host.Frames(1);

        Host.Press(20, 20);
        Host.Frames(1);
        Assert.True(PointerTargets.PointerOverElement);
        Host.Release(20, 20);
        Host.Frames(1);

        // The panel still covers the window but no longer takes presses.
        image.raycastTarget = false;
        Host.Frames(1);
        // Only a label (which takes no presses) is under the finger now.
        Host.Press(270, 96);
        Host.Frames(1);
        Assert.False(PointerTargets.PointerOverElement);
    }

    [Fact]
    public void TheTopmostButtonTakesTheClick()
    {
        var low = NewCanvas("Low", order: 0);
        var high = NewCanvas("High", order: 5);
        var counts = new Dictionary<string, int>();
        // All the buttons share one centre and size, so only the stacking order decides between
        // them.
        Button Make(GameObject canvas, string name)
        {
            var obj = Element(canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
            obj.AddComponent<Image>();
            var b = obj.AddComponent<Button>();
            // The entry must exist before a click, since incrementing a missing key throws, and a
            // button that is never clicked can then be read as 0.
            counts[name] = 0;
            b.onClick.AddListener(() => counts[name]++);
            return b;
        }
        // Made first in the higher canvas, so the hierarchy order alone would put it under.
        Make(high, "HighFirst");
        Make(low, "LowFirst");
        Make(low, "LowSecond");
        Host.Frames(1);

        Click(new Vector2(270, 480));
        Assert.Equal(1, counts["HighFirst"]);

        // With the higher canvas gone, two buttons of the same canvas compete, and the later
        // sibling lies on top.
        high.SetActive(false);
        Host.Frames(1);
        Click(new Vector2(270, 480));
        Assert.Equal(1, counts["LowSecond"]);
        Assert.Equal(0, counts["LowFirst"]);
    }

    [Fact]
    public void AFadedOutButtonLetsTheClickThroughToTheOneBelow()
    {
        var canvas = NewCanvas();
        int below = 0, above = 0;
        var under = Element(canvas, "Select", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        under.AddComponent<Image>();
        under.AddComponent<Button>().onClick.AddListener(() => below++);
        // The group fills the canvas and comes after Select, so Buy inside it covers the button
        // below until it fades.
        var group = Element(canvas, "BuyGroup", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fader = group.AddComponent<Fader>();
        // The static FadeOut call below finds this fader by the same number.
        fader.id = 10;
        var over = Element(group, "Buy", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        over.AddComponent<Image>();
        over.AddComponent<Button>().onClick.AddListener(() => above++);
        Host.Frames(1);

        Click(new Vector2(270, 480));
        Assert.Equal((1, 0), (above, below));

        Fader.FadeOut(10, 0.2f);
        // Longer than the 0.2 second fade, so alpha has reached exactly 0 when it is checked.
        Host.Seconds(0.3f);
        Assert.Equal(0f, fader.alpha);
        Assert.DoesNotContain(Ui.DrawItems, d => d.Graphic.GameObject == over);

        Click(new Vector2(270, 480));
        // above stays at 1 from the first click while below rises to 1, so the faded button
        // neither fires nor blocks.
        Assert.Equal((1, 1), (above, below));
    }
}
