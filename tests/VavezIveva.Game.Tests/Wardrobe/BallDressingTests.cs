/*
 * Checks how the ball on the stage takes on the look of the chosen model and the chosen hat,
 * glasses and mustache. Most tests start a stage through StartStageWith, change the player's
 * choice, raise OnPlayerSelectBall and let a frame pass before they look at the ball. The ball is
 * changed in place: it keeps its movement controller and stays the one object tagged "Player". The
 * last test calls CopyComponents directly on two hand-made objects to show which settings are
 * carried over.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Wardrobe;

public class BallDressingTests : WardrobeTest
{
    /// <summary>
    /// The groups in the order they hang below the ball. Comparing the whole list also catches a
    /// second set of parts left over from an earlier dressing.
    /// </summary>
    private static readonly string[] Parts = { "Markings", "Hats", "Glasses", "Mustache" };

    [Theory]
    [InlineData(3, 2, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1)]
    [InlineData(8, 5, 3, 3, 1)]
    [InlineData(6, 1, 2, 3, 25)]
    public void TheStageBallStartsAsTheChosenModelWearingTheChosenItems(int ball, int hat, int glasses, int mustache, int stage)
    {
        StartStageWith(ball, hat, glasses, mustache, stage: stage);

        var player = Ball;
        Assert.Equal(Parts, ChildNames(player));
        // A list of one number checks two things: that the right hat is worn and that no other hat
        // is on the ball with it.
        Assert.Equal(new[] { hat }, ItemsOn(player, "Hats"));
        Assert.Equal(new[] { glasses }, ItemsOn(player, "Glasses"));
        Assert.Equal(new[] { mustache }, ItemsOn(player, "Mustache"));
        Assert.Equal(BallTemplate(ball).GetComponent<MeshRenderer>()!.color, player.GetComponent<MeshRenderer>()!.color);
        // The ball is still the one body of the stage, and nothing of the temporary copy is left.
        Assert.Single(Host.World.FindAllByTag("Player"));
        Assert.NotNull(player.GetComponent<BallMovementController>());
        Assert.Equal(1, Host.World.Roots.Count(r => r.Name == "Ball"));
    }

    [Fact]
    public void TwoChoicesInOneFrameLeaveOneSetOfPartsOfTheLastChoice()
    {
        StartStageWith(ball: 0);
        // Both choices are raised before a frame passes, so the parts of the first have had no
        // frame in which to disappear when the second arrives.
        Player.ball = 5;
        Player.hat = 3;
        EventManager.OnPlayerSelectBall.Invoke();
        Player.ball = 2;
        Player.hat = 1;
        EventManager.OnPlayerSelectBall.Invoke();
        Host.Frames(1);

        Assert.Equal(Parts, ChildNames(Ball));
        Assert.Equal(new[] { 1 }, ItemsOn(Ball, "Hats"));
        Assert.Equal(BallTemplate(2).GetComponent<MeshRenderer>()!.color, Ball.GetComponent<MeshRenderer>()!.color);
    }

    /// <summary>
    /// Just outside the models at both ends: 8 is the highest ball number used here, and 0 the
    /// lowest.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void ABallNumberWithoutAModelChangesNothing(int ballNumber)
    {
        StartStageWith(ball: 4, hat: 2);
        var colour = Ball.GetComponent<MeshRenderer>()!.color;
        // Held by reference, so that a rebuilt set of parts with the same names would still be
        // noticed.
        var children = Ball.Transform.GetChild(0);

        Player.ball = ballNumber;
        Player.hat = 1;
        EventManager.OnPlayerSelectBall.Invoke();
        Host.Frames(1);

        Assert.Equal(colour, Ball.GetComponent<MeshRenderer>()!.color);
        Assert.Same(children, Ball.Transform.GetChild(0));
        // The hat choice was valid, but without a model the whole dressing is dropped, so the ball
        // keeps hat 2 and does not change to 1.
        Assert.Equal(new[] { 2 }, ItemsOn(Ball, "Hats"));
    }

    [Fact]
    public void AnItemNumberWithoutAnItemLeavesThatGroupBareButDressesTheRest()
    {
        StartStageWith(ball: 1, hat: 40, glasses: 2);
        // The "Hats" group itself is still there below the ball; it just has nothing in it.
        Assert.Equal(Parts, ChildNames(Ball));
        Assert.Empty(ItemsOn(Ball, "Hats"));
        Assert.Equal(new[] { 2 }, ItemsOn(Ball, "Glasses"));
        Assert.Single(Host.World.FindAllByTag("Player"));
    }

    [Fact]
    public void TheBallTakesOverTheTemplatesSettingsAndKeepsWhatTheTemplateLacks()
    {
        var source = new GameObject("Model") { Tag = "Player" };
        var sourceLook = source.AddComponent<MeshRenderer>();
        sourceLook.color = new Color(1f, 0f, 0f);
        sourceLook.shape = PrimitiveShape.Capsule;
        source.AddComponent<FeedbackPlayer>().initialDelay = 2f;
        var sourceTuning = source.AddComponent<TuningFixture>();
        sourceTuning.speed = 7.5f;
        // The target holds a reference here, so this shows that null is copied like any other
        // value and not skipped.
        sourceTuning.target = null;

        var target = new GameObject("Ball");
        target.AddComponent<MeshRenderer>().color = new Color(0f, 0f, 1f);
        // The source has no AudioSource, so this component must neither be removed nor reset.
        var kept = target.AddComponent<AudioSource>();
        kept.volume = 0.3f;
        var tuning = target.AddComponent<TuningFixture>();
        tuning.speed = 1f;
        tuning.target = target;

        new BallSelectorSpawn().CopyComponents(source, target);

        Assert.Equal(new Color(1f, 0f, 0f), target.GetComponent<MeshRenderer>()!.color);
        Assert.Equal(PrimitiveShape.Capsule, target.GetComponent<MeshRenderer>()!.shape);
        Assert.Equal(2f, target.GetComponent<FeedbackPlayer>()!.initialDelay);
        Assert.Equal(7.5f, tuning.speed);
        Assert.Null(tuning.target);
        Assert.Equal(0.3f, kept.volume);
        // Name and tag come over too, so the target stops being called "Ball" after the copy.
        Assert.Equal(("Model", "Player"), (target.Name, target.Tag));
        // A property that refuses its value is reported and the copy goes on with the rest.
        Assert.Contains("INNER 1: refused", Logs.Errors);
        Assert.Equal(3, tuning.Later);
    }

    /// <summary>A ball component with a tuning value, a reference and a property that refuses to be set.</summary>
    public sealed class TuningFixture : Behaviour
    {
        public float speed;
        public GameObject? target;

        /// <summary>
        /// Can be read but throws when written, so the copy gets as far as setting the value and
        /// has to carry on after the failure.
        /// </summary>
        public int Refusing
        {
            get => 0;
            set => throw new InvalidOperationException("refused");
        }

        public int Later { get; set; } = 3;
    }
}
