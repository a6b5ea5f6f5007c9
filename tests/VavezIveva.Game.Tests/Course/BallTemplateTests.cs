/*
 * Checks the ball templates straight from the scene catalog, without loading a stage. For each
 * ball it looks at the tag, the renderer and the look-at feedback, then walks the item groups and
 * counts their children. The counts of the first ball become the measure for the others, so an
 * item added to one ball has to be added to all nine.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Course;

/// <summary>The nine ball templates are laid out as the ball dressing and the shops expect.</summary>
public class BallTemplateTests : GameTest
{
    private static readonly string[] Groups = { "Hats", "Glasses", "Mustache" };

    [Fact]
    public void EveryBallIsTaggedAsTheBallAndOffersTheSameItemsAllSwitchedOff()
    {
        var catalog = new SceneCatalog(GameContent.DefaultRoot);
        int[]? counts = null;
        for (int n = 1; n <= 9; n++)
        {
            var ball = catalog.GetTemplate($"Balls/Ball{n}");
            Assert.Equal("Player", ball.Tag);
            Assert.NotNull(ball.GetComponent<MeshRenderer>());
            Assert.NotNull(ball.GetComponent<FeedbackPlayer>()!.GetFeedbackOfType<LookAtFeedback>());

            // One count per group, in the order of Groups, so the arrays can be compared whole.
            var here = new int[Groups.Length];
            for (int g = 0; g < Groups.Length; g++)
            {
                var group = ball.Transform.Find(Groups[g]);
                Assert.True(group is not null, $"Ball{n} has {Groups[g]}");
                Assert.True(group!.ChildCount >= 2, $"Ball{n}/{Groups[g]} offers more than the item everyone owns");
                // An item left on in a template would show on the ball without having been chosen.
                for (int k = 0; k < group.ChildCount; k++)
                    Assert.False(group.GetChild(k).GameObject.ActiveSelf, $"Ball{n}/{Groups[g]} item {k} starts off");
                here[g] = group.ChildCount;
            }
            counts ??= here;
            Assert.Equal(counts, here);
        }
    }
}
