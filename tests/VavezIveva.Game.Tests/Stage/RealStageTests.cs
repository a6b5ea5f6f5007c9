using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Stage;

/// <summary>Stage play on the real stage scenes, with their authored stages and drone flights.</summary>
public class RealStageTests : GameTest
{
    public RealStageTests() => Host.FrameDuration = Time.FixedStep;

    private static GlobalContainer Flags => GlobalContainer.Instance;

    private static GameObject Ball => GameObject.FindWithTag("Player")!;

    private VavezIvevaBrain Brain => Host.World.FindComponents<VavezIvevaBrain>().Single();

    private void Play(int stage)
    {
        DataStorage.Instance.user = new User { stage = stage };
        // The in-game hearts take a life at every loss; with a full set a rescue follows instead of the out-of-lives dialog.
        Store.SetInt("lives", 4);
        Host.LoadScene(stage < 25 ? 1 : 2);
        Host.Frames(1);
    }

    [Fact]
    public void AfterThePinTheFirstTouchStartsTheRunAndASwipeUpPushesTheBallDownTheCourse()
    {
        Play(1);
        var start = Brain.currentStart!.Transform.Position;
        Host.Seconds(2.9f);
        // Held there every physics step (within what one step of gravity can move it).
        Assert.True(Vector3.Distance(start + new Vector3(0, 1.5f, 0), Ball.Transform.Position) < 0.05f);

        Host.Seconds(0.2f);
        // The main menu's touch zone.
        Flags.isInTouchZone = true;
        bool menuHidden = false;
        EventManager.AddShowAndHideMainMenuListener(show => menuHidden = !show);
        Host.Press(270, 300);
        Host.Frames(1);
        Assert.True(Flags.hasGameStarted);
        Assert.True(menuHidden);

        var before = Ball.GetComponent<Rigidbody>()!.Velocity;
        Host.Move(270, 500);
        Host.Frames(1);
        var push = Ball.GetComponent<Rigidbody>()!.Velocity - before;
        Assert.True(push.Z > 0.5f && MathF.Abs(push.X) < 0.25f * push.Z, $"push {push}");
    }

    [Fact]
    public void AWaterRescueFliesTheBallBackToTheStartAndTheSkipCarriesItToTheCheckpoint()
    {
        Play(1);
        Host.Seconds(3.1f);
        var brain = Brain;
        var start = brain.currentStart!;
        var spawn = brain.spawners[1];
        int lifeLosses = 0;
        EventManager.AddOnPlayerLooseLifeListener(() => lifeLosses++);

        // Into the water and back up to the surface.
        var ball = Ball;
        var body = ball.GetComponent<Rigidbody>()!;
        body.Position = new Vector3(3, 0f, 30);
        Host.Frames(1);
        body.Position = new Vector3(3, 0.6f, 30);
        Host.Frames(1);
        Assert.Equal(1, lifeLosses);
        Assert.True(Flags.isCallingForBotHelp);
        Assert.True(Flags.isAllowedToShowObstacleButton);
        Assert.True(brain.helperBotPlayer!.IsPlaying);

        Assert.True(Host.RunUntil(() => !brain.helperBotPlayer.IsPlaying, 8f));
        Assert.True(Horizontal(start.Transform.Position, body.Position) < 0.05f, $"ball at {body.Position}");
        Assert.False(ball.GetComponent<BallFloating>()!.inWater);
        Assert.False(ball.GetComponent<BallMovementController>()!.followHelperDrone);
        Assert.Equal(0.5f, GameObject.FindWithTag("FreeLookCamera")!.GetComponent<FreeLookCamera>()!.YAxisValue);

        EventManager.OnSkipObstacle.Invoke();
        Assert.Same(spawn, brain.currentCheckpoint);
        Assert.False(Flags.isAllowedToShowObstacleButton);
        Assert.True(Host.RunUntil(() => !brain.helperBotPlayer.IsPlaying, 8f));
        Assert.True(Horizontal(spawn.Transform.Position, body.Position) < 0.05f, $"ball at {body.Position}");
        Assert.Equal(1, lifeLosses);
    }

    /// <summary>
    /// Errors other than the advertisement loads: tests have no advertisement unit set, and the
    /// load's failure comes back after a delay of its own, inside whichever test runs by then.
    /// </summary>
    private List<string> StagePlayErrors() => Logs.Errors.Where(e => !e.Contains("failed to load an ad", StringComparison.Ordinal)).ToList();

    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void APlayerTapsTheTouchZoneSwipesDownTheFirstStageToTheFinishAndMovesOn()
    {
        Play(1);
        var brain = Brain;
        var body = Ball.GetComponent<Rigidbody>()!;
        int coins = 0;
        EventManager.AddPlayerRunOnCoinListener(() => coins++);
        bool finished = false;
        EventManager.AddOnPlayerRunOnFinishLineListener(() => finished = true);

        // Wait out the pin and the loading overlay, then tap the main menu's touch zone.
        Host.Seconds(4.5f);
        Host.Tap(270, 280);
        Assert.True(Flags.isInTouchZone);
        Assert.False(Flags.hasGameStarted);

        // Keep the finger moving up the screen: every step of it pushes the ball down the runway.
        Host.Press(270, 200);
        Host.Frames(1);
        Assert.True(Flags.hasGameStarted);
        for (int i = 0; i < 600 && !finished; i++)
        {
            Host.Move(270, 205 + (i % 60) * 5);
            Host.Frames(1);
        }
        Host.Release(270, 500);
        Host.Frames(1);

        Assert.True(finished, $"ball stopped at {body.Position}");
        // Every coin of the stage lies down the middle of its straight runway.
        int laid = Course.CourseScene.Find("Worlds/Level 1/Coins").Transform.ChildCount;
        Assert.Equal(laid, coins);
        Assert.Equal(laid * 10, brain.rewardContainer!.coins);
        Assert.Equal(2, DataStorage.Instance.user!.stage);

        Host.World.FindComponents<WinScreenHandler>(includeInactive: true).Single().OnContinueClicked();
        Host.Frames(1);

        Assert.Equal(2, brain.stageNumber);
        Assert.Equal("Level 2", brain.currentStart!.Transform.Parent!.GameObject.Name);
        Assert.Equal(0, brain.rewardContainer.coins);
        Assert.True(Store.HasKey("energySlot1") && Store.GetString("energySlot1").Length > 0);
        Assert.False(Flags.isInTouchZone);
        Host.Seconds(3.1f);
        Assert.False(Flags.hasGameStarted);
        Assert.True(Horizontal(brain.currentStart.Transform.Position, body.Position) < 0.05f, $"ball at {body.Position}");
    }

    [Fact]
    public void MovingOnFromStage24OpensTheSecondSceneAtStage25()
    {
        Play(24);
        Logs.Clear();

        // The win screen stores the next stage before its continue button moves on.
        DataStorage.Instance.user!.stage = 25;
        Brain.MoveToNextStage(true);
        Host.Frames(2);

        Assert.Equal(2, Host.World.ActiveSceneIndex);
        Assert.Equal(25, Brain.stageNumber);
        Assert.Equal("Level 25", Brain.currentStart!.Transform.Parent!.GameObject.Name);
        Assert.False(Store.HasKey("energySlot1"));
        Assert.Empty(StagePlayErrors());
    }

    [Theory]
    [InlineData(0, 1, "Level 1")]
    [InlineData(33, 33, "Level 25")]
    [InlineData(40, 40, "Level 32")]
    public void AStoredStageWithoutItsOwnStageObjectStillPlays(int stored, int number, string played)
    {
        Play(stored);

        Assert.Equal(number, Brain.stageNumber);
        Assert.Equal(played, Brain.currentStart!.Transform.Parent!.GameObject.Name);
        Assert.Empty(StagePlayErrors());
    }

    [Fact]
    public void AStageObjectWonEarlierInTheSceneCanBeWonAgainWhenItComesRound()
    {
        Play(25);
        int finishes = 0;
        EventManager.AddOnPlayerRunOnFinishLineListener(() => finishes++);
        var body = Ball.GetComponent<Rigidbody>()!;
        Host.Seconds(3.1f);

        // Stage 25 is won: its finish line switches itself off, and a coin of it is taken.
        var line = Course.CourseScene.Find("Worlds/Level 25/FinishLine/Line");
        var coin = Course.CourseScene.Find("Worlds/Level 25/Coins").Transform.GetChild(0).GameObject;
        body.Position = coin.Transform.Position;
        Host.Frames(2);
        body.Position = line.Transform.Position;
        Host.Frames(2);
        Assert.Equal(1, finishes);
        Assert.False(line.ActiveSelf);
        Assert.False(coin.ActiveSelf);

        // Stages 26 to 32 have their own objects; 33 comes round to the object of 25.
        for (int next = 26; next <= 33; next++)
        {
            Brain.MoveToNextStage(true);
            Host.Seconds(3.1f);
        }
        Assert.Equal(33, Brain.stageNumber);
        Assert.Equal("Level 25", Brain.currentStart!.Transform.Parent!.GameObject.Name);
        Assert.True(line.ActiveSelf);
        Assert.True(coin.ActiveSelf);

        body.Position = line.Transform.Position;
        Host.Frames(2);
        Assert.Equal(2, finishes);
        Assert.Empty(StagePlayErrors());
    }
}
