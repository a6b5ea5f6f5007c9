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
        ball.Transform.Position = new Vector3(3, 0f, 30);
        Host.Frames(1);
        ball.Transform.Position = new Vector3(3, 0.6f, 30);
        Host.Frames(1);
        Assert.Equal(1, lifeLosses);
        Assert.True(Flags.isCallingForBotHelp);
        Assert.True(Flags.isAllowedToShowObstacleButton);
        Assert.True(brain.helperBotPlayer!.IsPlaying);

        Assert.True(Host.RunUntil(() => !brain.helperBotPlayer.IsPlaying, 8f));
        Assert.True(Vector3.Distance(start.Transform.Position, ball.Transform.Position) < 1e-3f, $"ball at {ball.Transform.Position}");
        Assert.False(ball.GetComponent<BallFloating>()!.inWater);
        Assert.False(ball.GetComponent<BallMovementController>()!.followHelperDrone);
        Assert.Equal(0.5f, GameObject.FindWithTag("FreeLookCamera")!.GetComponent<FreeLookCamera>()!.YAxisValue);

        EventManager.OnSkipObstacle.Invoke();
        Assert.Same(spawn, brain.currentCheckpoint);
        Assert.False(Flags.isAllowedToShowObstacleButton);
        Assert.True(Host.RunUntil(() => !brain.helperBotPlayer.IsPlaying, 8f));
        Assert.True(Vector3.Distance(spawn.Transform.Position, ball.Transform.Position) < 1e-3f, $"ball at {ball.Transform.Position}");
        Assert.Equal(1, lifeLosses);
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
        Assert.Empty(Logs.Errors);
    }
}
