/*
 * Checks the cosmetics panel on the real first stage scene: WardrobeTest fills the player record
 * and owned lists, OpenPanel presses the menu button, and the tests then press arrows and read the
 * results. A choice is looked for in up to four places: the preview ball, the Player record, the
 * local store and the ball on the stage. StartStageWith must run before OpenPanel, because the
 * scene and the panel take their starting state from the stored data.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Wardrobe;

public class CosmeticsPanelTests : WardrobeTest
{
    private SelectYourCustomizePanel Panel => Get<SelectYourCustomizePanel>("Cosmetics");

    private void OpenPanel()
    {
        Click("MainMenu/CosmeticsButton");
        Host.Frames(1);
    }

    /// <summary>
    /// The second and third rows wear hat 2, which is not owned: next must give the first owned
    /// hat, 0, and previous must give 3. In the first row 3 steps to 5, wraps to 0, and one step
    /// back wraps to 5 again. The last row shows that list order counts, not number order: 0, 4, 1,
    /// then 0.
    /// </summary>
    public static TheoryData<int[], int, string, int[]> Steps => new()
    {
        // owned hats, hat worn at opening, the buttons pressed ("><" = next, previous), the hat after each press
        { new[] { 0, 3, 5 }, 3, ">><", new[] { 5, 0, 5 } },
        { new[] { 0, 3, 5 }, 2, ">", new[] { 0 } },
        { new[] { 0, 3, 5 }, 2, "<", new[] { 3 } },
        { new[] { 0 }, 0, "><", new[] { 0, 0 } },
        { new[] { 0, 4, 1 }, 0, ">>>", new[] { 4, 1, 0 } },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void HatsStepAlongTheOwnedListWrappingAndEveryStepIsKept(int[] owned, int worn, string presses, int[] expected)
    {
        StartStageWith(ball: 2, hat: worn, hats: owned);
        OpenPanel();
        for (int i = 0; i < presses.Length; i++)
        {
            Click(presses[i] == '>' ? "Cosmetics/Panel/HatRow/NextButton" : "Cosmetics/Panel/HatRow/PreviousButton");
            Host.Frames(1);
            // Preview, record and store are compared after every press, with the panel still open,
            // so a choice that was saved only on closing would fail here.
            Assert.Equal(new[] { expected[i] }, ItemsOn(Panel.Preview!, "Hats"));
            Assert.Equal(expected[i], Player.hat);
            Assert.Equal(expected[i], Store.GetInt("hat"));
        }
    }

    [Theory]
    [InlineData("Glasses", "GlassesRow")]
    [InlineData("Mustache", "MustacheRow")]
    public void GlassesAndMustachesStepTheSameWayOverTheirOwnLists(string group, string row)
    {
        StartStageWith(glasses: 1, mustache: 1, glassesOwned: new[] { 0, 1, 2 }, mustaches: new[] { 0, 1, 2 });
        OpenPanel();
        Click($"Cosmetics/Panel/{row}/NextButton");
        Host.Frames(1);
        Assert.Equal(new[] { 2 }, ItemsOn(Panel.Preview!, group));
        Assert.Equal(2, group == "Glasses" ? Player.glasses : Player.mustache);
        // The kind that was not stepped must still be 1, which catches a row wired to the other
        // list.
        Assert.Equal(1, group == "Glasses" ? Player.mustache : Player.glasses);
        Assert.Equal(new[] { 0 }, ItemsOn(Panel.Preview!, "Hats"));
    }

    [Fact]
    public void ThePreviewIsTheChosenBallFourTimesAsLargeWearingTheChosenItems()
    {
        // Glasses 3 and mustache 1 are worn but not owned, as both owned lists default to just 0,
        // so the preview has to follow the worn numbers and not the lists.
        StartStageWith(ball: 6, hat: 2, glasses: 3, mustache: 1, hats: new[] { 0, 2 });
        OpenPanel();
        var preview = Panel.Preview!;
        Assert.Same(Panel.middle!.Transform, preview.Transform.Parent);
        Assert.True(System.Numerics.Vector3.Distance(new(4f), preview.Transform.LossyScale) < 1e-4f);
        Assert.True(System.Numerics.Vector3.Distance(Panel.middle.Transform.Position, preview.Transform.Position) < 1e-4f);
        Assert.Equal(BallTemplate(6).GetComponent<MeshRenderer>()!.color, preview.GetComponent<MeshRenderer>()!.color);
        Assert.Equal(new[] { 2 }, ItemsOn(preview, "Hats"));
        Assert.Equal(new[] { 3 }, ItemsOn(preview, "Glasses"));
        Assert.Equal(new[] { 1 }, ItemsOn(preview, "Mustache"));
        Assert.False(Shown("MainMenu"));
        Assert.True(Panel.customizeBallCamera!.IsActiveAndEnabled);
    }

    [Fact]
    public void ClosingDressesTheStageBallOnceAndTheNextOpeningStartsFromTheRecord()
    {
        StartStageWith(hat: 0, hats: new[] { 0, 3 });
        int raised = 0;
        EventManager.AddOnPlayerSelectBallListener(() => raised++);
        OpenPanel();
        var preview = Panel.Preview!;
        Click("Cosmetics/Panel/HatRow/NextButton");
        Host.Frames(1);
        // While the panel is open only the preview changes; the stage ball keeps hat 0 until
        // closing.
        Assert.Equal(new[] { 0 }, ItemsOn(Ball, "Hats"));

        Click("Cosmetics/Panel/CloseButton");
        // Closing takes effect after a delay: nothing may have happened at 0.05 s, and everything
        // must be done by 0.12 s.
        Host.Seconds(0.05f);
        Assert.Equal(0, raised);
        Assert.True(Flags.isMovementBlocked);
        Host.Seconds(0.07f);
        Assert.Equal(1, raised);
        // The variable still refers to the old preview, but a destroyed object converts to false.
        Assert.False(preview);
        Assert.False(Flags.isMovementBlocked);
        Assert.False(Shown("Cosmetics"));
        Assert.Equal(new[] { 3 }, ItemsOn(Ball, "Hats"));

        // The record is changed behind the panel's back, so a panel that remembered hat 3 from the
        // last opening would fail.
        Player.hat = 0;
        OpenPanel();
        Assert.NotSame(preview, Panel.Preview);
        Assert.Equal(new[] { 0 }, ItemsOn(Panel.Preview!, "Hats"));
    }

    [Fact]
    public void WithNothingOwnedInAKindTheArrowsLeaveTheChoiceAlone()
    {
        // An empty array, unlike null, is not replaced by the helper's default list of hat 0.
        StartStageWith(hat: 2, hats: new int[0]);
        OpenPanel();
        Panel.NextHat();
        Panel.PreviousHat();
        Assert.Equal(2, Player.hat);
        Assert.Equal(new[] { 2 }, ItemsOn(Panel.Preview!, "Hats"));
    }
}
