/*
 * Tests what the stage controller does when a stage is restarted, a helper drone is called or an
 * obstacle is skipped. Each test calls Play, which builds the scene, lets the controller load the
 * stage and empties the log. It then raises an EventManager event or calls Brain directly, and
 * checks flags, drone flights and recorded screen calls. The respawn point,
 * Brain.currentCheckpoint, ties the cases together: reached checkpoints and skips move it on, a
 * restart puts it back to the start, and both flights take it as their destination.
 */
using System.Numerics;
using VavezIveva.Engine;
using static VavezIveva.Game.Tests.Stage.StageSceneFixture;

namespace VavezIveva.Game.Tests.Stage;

public class RestartAndRescueTests : StageTest
{
    private FeedbackPlayer Flight => Find("Drone Flight").GetComponent<FeedbackPlayer>()!;

    private FeedbackPlayer AirFlight => Find("Air Drone Flight").GetComponent<FeedbackPlayer>()!;

    /// <summary>Where the flight's last position step labelled "PositionToCheckpoint" goes (the air flight has two).</summary>
    private static Transform? Destination(FeedbackPlayer flight)
        => flight.feedbacks.OfType<PositionFeedback>().Last(f => f.label == "PositionToCheckpoint").destinationTransform;

    /// <summary>
    /// Stages without that checkpoint have no such object, and Find then throws, so callers pass
    /// numbers from 1 up to the count given to Play.
    /// </summary>
    private GameObject Spawn(int stage, int checkpoint) => Find($"Worlds/Level {stage}/Checkpoints/Checkpoint {checkpoint}/Spawn");

    /// <summary>
    /// Stages from 25 on live in scene 2, so stage 24 is played in scene 1 and stage 25 in scene 2.
    /// The single frame runs the controller's start, and clearing the log afterwards leaves only
    /// the calls the test itself causes.
    /// </summary>
    private void Play(int stage, int checkpoints = 2, int coins = 0)
    {
        LoadStageScene(stage, Stages(1, 30, checkpoints, coins), Stages(25, 30, checkpoints, coins), scene: stage >= 25 ? 2 : 1);
        Stage.Frames(1);
        Logs.Clear();
    }

    /// <summary>
    /// Lives are set after Play because the scene start also gives a life when none is left. A zero
    /// stored earlier would already be 1 by the time of the restart.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public void ARestartGivesALifeOnlyWhenNoneIsLeft(int lives, int expected)
    {
        Play(2);
        Store.SetInt("lives", lives);

        Brain.RestartStage();

        Assert.Equal(expected, LivesHandler.Instance.GetLives());
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(24, true)]
    [InlineData(25, false)]
    [InlineData(26, true)]
    public void ARestartAsksForAnInterstitialFromStageFiveButNeverAt25(int stage, bool ad)
    {
        Play(stage);

        Brain.RestartStage();

        // ScreenCalls keeps log order, so the advertisement must come before the loading screen.
        // Stage 5 expects six calls, stages 4 and 25 only the last five.
        var expected = new List<string>();
        if (ad) expected.Add("InterstitialAdHandler.ShowInterstitialAd");
        expected.AddRange(new[]
        {
            "UiHider.ShowLoadingScreen", "UiHider.HideOutOfLivesDialog", $"GameScreenProgressIndicator.SetStageNumber {stage}",
            "GameScreenProgressIndicator.SetStartAndFinish", "UiHider.MainMenuVisibility True",
        });
        Assert.Equal(expected, ScreenCalls());
    }

    [Fact]
    public void ARestartBringsTheCoinsAndCheckpointsBackAndReturnsToTheStartWithoutSpendingEnergy()
    {
        Play(3, checkpoints: 2, coins: 3);
        var brain = Brain;
        var checkpoints = brain.checkpoints;
        // The spawners are copied, so a change made to the list in place would show up in the
        // comparison below. The checkpoints are held by reference to prove that the restart keeps
        // the same list object.
        var spawners = brain.spawners.ToList();
        Find("Worlds/Level 3/Coins/Coin 1").SetActive(false);
        Find("Worlds/Level 3/Coins/Coin 3").SetActive(false);
        Find("Worlds/Level 3/Checkpoints/Checkpoint 1/Trigger").SetActive(false);
        // Moves the respawn point to the second checkpoint and counts one key, so that the return
        // to the start and the emptied tally are visible changes.
        EventManager.OnUpdateCheckpointSpawn.Invoke(Spawn(3, 2));
        EventManager.OnPlayerRunOnKey.Invoke();
        Tally.coins = 20;
        Flags.isInTouchZone = true;
        Flags.hasGameStarted = true;
        Flags.isCallingForBotHelp = true;

        brain.RestartStage();

        Assert.All(new[] { 1, 2, 3 }, c => Assert.True(Find($"Worlds/Level 3/Coins/Coin {c}").ActiveSelf));
        Assert.True(Find("Worlds/Level 3/Checkpoints/Checkpoint 1/Trigger").ActiveSelf);
        Assert.Same(Find("Worlds/Level 3/Start"), brain.currentCheckpoint);
        Assert.Same(checkpoints, brain.checkpoints);
        Assert.Equal(spawners, brain.spawners);
        Assert.Equal((0, 0), (Tally.coins, Tally.keys));
        Assert.False(Flags.isInTouchZone);
        // The run flag is cleared when the ball is freed, not by the restart itself.
        Assert.True(Flags.hasGameStarted);
        // A rescue under way keeps its lock until its own timer lets go.
        Assert.True(Flags.isCallingForBotHelp);
        Assert.False(Store.HasKey("energySlot1"));

        // The ball is pinned above the start for three seconds, and 3.1 seconds takes the scene
        // just past its release. The fixture ball has no gravity, so it is still exactly 1.5 above
        // the start.
        Stage.Seconds(3.1f);
        Assert.False(Flags.hasGameStarted);
        Assert.Equal(Find("Worlds/Level 3/Start").Transform.Position + new Vector3(0, 1.5f, 0), Ball.Transform.Position);
    }

    [Fact]
    public void ARestartAfterTheLastLifeWentInTheWaterDoesNotStartAnotherRescue()
    {
        Play(3);
        Store.SetInt("lives", 0);
        // Sets up a ball still in the water with no life left. The restart has to take it out, or
        // the water could cost the new life and call a drone.
        Ball.GetComponent<BallFloating>()!.inWater = true;
        Flags.isCallingForBotHelp = false;
        int lost = 0;
        EventManager.AddOnPlayerLooseLifeListener(() => lost++);

        Brain.RestartStage();
        // Four seconds outlast the three-second pin, so a life lost after the ball is freed would
        // be counted too.
        Stage.Seconds(4f);

        Assert.False(Ball.GetComponent<BallFloating>()!.inWater);
        Assert.Equal(0, lost);
        Assert.False(Flags.isCallingForBotHelp);
        Assert.Equal(1, LivesHandler.Instance.GetLives());
    }

    [Fact]
    public void AWaterRescueFromTheStartOffersTheSkipAndSendsTheGroundDroneThere()
    {
        Play(2);
        var start = Find("Worlds/Level 2/Start");

        // No checkpoint has been reached, so the respawn point is the start. Both flights are
        // given that destination, although only the ground drone takes off.
        EventManager.OnCallForHelpBot.Invoke();

        Assert.True(Flags.isAllowedToShowObstacleButton);
        Assert.True(Flight.IsPlaying);
        Assert.False(AirFlight.IsPlaying);
        Assert.Same(start.Transform, Destination(Flight));
        Assert.Same(start.Transform, Destination(AirFlight));
        // Only the step labelled for it goes to the respawn point; of two such steps, the later one.
        Assert.Null(Flight.GetFeedbackOfType<PositionFeedback>("Approach")!.destinationTransform);
        Assert.Null(AirFlight.GetFeedbackOfType<PositionFeedback>("PositionToCheckpoint")!.destinationTransform);
    }

    /// <summary>
    /// With two checkpoints and the first reached, the second lies ahead and the skip is offered.
    /// With the second reached nothing follows, and without checkpoints there is nothing to skip
    /// to.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, false)]
    public void TheSkipIsOfferedOnlyWhileARespawnPointLiesAhead(int checkpoints, int reached, bool offered)
    {
        Play(4, checkpoints);
        if (reached > 0) EventManager.OnUpdateCheckpointSpawn.Invoke(Spawn(4, reached));
        var respawn = Brain.currentCheckpoint!;

        EventManager.OnCallForAirHelpBot.Invoke();

        Assert.Equal(offered, Flags.isAllowedToShowObstacleButton);
        Assert.True(AirFlight.IsPlaying);
        Assert.False(Flight.IsPlaying);
        Assert.Same(respawn.Transform, Destination(AirFlight));
        Assert.Same(respawn.Transform, Destination(Flight));
    }

    [Fact]
    public void TheSkipMovesTheRespawnPointOnAndAlwaysFliesTheGroundDrone()
    {
        Play(4, checkpoints: 2);
        EventManager.OnCallForAirHelpBot.Invoke();
        // The air flight is stopped first, so the check below that it is not playing shows that
        // the skip did not start it again.
        AirFlight.StopFeedbacks();

        EventManager.OnSkipObstacle.Invoke();

        Assert.Same(Spawn(4, 1), Brain.currentCheckpoint);
        Assert.False(Flags.isAllowedToShowObstacleButton);
        Assert.True(Flight.IsPlaying);
        Assert.False(AirFlight.IsPlaying);
        Assert.Same(Spawn(4, 1).Transform, Destination(Flight));
        Assert.Same(Spawn(4, 1).Transform, Destination(AirFlight));

        // A second skip goes on from where the first one ended, from checkpoint 1 to checkpoint 2.
        EventManager.OnSkipObstacle.Invoke();
        Assert.Same(Spawn(4, 2), Brain.currentCheckpoint);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void ASkipWithNoRespawnPointAheadOnlyLogs(int checkpoints, int reached)
    {
        Play(4, checkpoints);
        if (reached > 0) EventManager.OnUpdateCheckpointSpawn.Invoke(Spawn(4, reached));
        var respawn = Brain.currentCheckpoint;
        // The flag is raised by hand to show that a skip with nowhere to go leaves it alone, while
        // a successful skip clears it.
        Flags.isAllowedToShowObstacleButton = true;

        EventManager.OnSkipObstacle.Invoke();

        Assert.Same(respawn, Brain.currentCheckpoint);
        Assert.False(Flight.IsPlaying);
        Assert.Null(Destination(Flight));
        Assert.True(Flags.isAllowedToShowObstacleButton);
        Assert.Contains("Skip obstacle: no respawn point after the current one", Logs.Infos);
    }

    [Fact]
    public void OnArrivalTheBallStopsAndTheCameraGoesToTheRespawnPoint()
    {
        Play(4, checkpoints: 1);
        // Waits until the pin has ended, because the pin also stops the ball and places the camera
        // and would hide what the call below does.
        Stage.Seconds(3.1f);
        EventManager.OnUpdateCheckpointSpawn.Invoke(Spawn(4, 1));
        Rig.YAxisValue = 1f;
        BallBody.Velocity = new Vector3(1, 2, 3);
        BallBody.AngularVelocity = new Vector3(4, 5, 6);

        Brain.ResetCameraToCheckpoint();

        Assert.Equal(Vector3.Zero, BallBody.Velocity);
        // Only the linear velocity is cleared here and the spin stays, unlike during the pin,
        // which clears both.
        Assert.Equal(new Vector3(4, 5, 6), BallBody.AngularVelocity);
        Assert.Equal(0.5f, Rig.YAxisValue);
        Assert.Equal(Spawn(4, 1).Transform.Find("CameraStartPoint")!.Position, Rig.Output.Position);
    }
}
