/*
 * Plays the stage scenes with simulated touches and checks what the game does in answer. Play
 * subscribes to the game's events, loads a stage and puts the finger down; a test then swipes,
 * runs the world until a condition holds, and reads the event list, the ball's body and the game
 * state. Swiping along UnitY sends the ball up the course (+Z) and UnitX sends it sideways (+X).
 * Waits are bounded in game time, so a ball that gets stuck fails its test with its position in
 * the message.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Course;

/// <summary>
/// A player on the real stage scenes: the finger goes down, swipes and rests, and the ball rolls
/// through the course under the physics, picking things up as it goes.
/// </summary>
public class PlayerRunTests : CourseTest
{
    /// <summary>
    /// Names of the events in the order they were raised. Nothing clears the list within a test, so
    /// counts run on across a stage restart, and the order can be checked as well as the number.
    /// </summary>
    private readonly List<string> _raised = new();

    private Rigidbody Body => Ball.GetComponent<Rigidbody>()!;

    /// <summary>
    /// EventManager's listeners are shared by the whole process; GameTest removes them before and
    /// after a test, so nothing is unsubscribed here. Calling this twice in one test would record
    /// events twice and break the counts.
    /// </summary>
    private void Listen()
    {
        EventManager.AddPlayerRunOnKeyListener(() => _raised.Add("key"));
        EventManager.AddOnPlayerRunExtraLifeListener(() => _raised.Add("extra life"));
        EventManager.AddOnPlayerRunOnFinishLineListener(() => _raised.Add("finish"));
        EventManager.AddOnPlayerLooseLifeListener(() => _raised.Add("life lost"));
        EventManager.AddOnCallForHelpBotListener(() => _raised.Add("ground drone"));
        EventManager.AddOnCallForAirHelpBotListener(() => _raised.Add("air drone"));
        // Spawn points share the name Spawn, so the parent's name tells them apart:
        // Checkpoint1/Spawn is recorded as "checkpoint Checkpoint1".
        EventManager.AddOnUpdateCheckpointSpawnListener(spawn => _raised.Add("checkpoint " + spawn.Transform.Parent!.GameObject.Name));
    }

    /// <summary>
    /// Listening comes before loading so that events raised while the stage starts are recorded
    /// too. The touch comes last because it needs the loaded scene, and it leaves the finger down
    /// for the swipe that follows.
    /// </summary>
    private void Play(int stage)
    {
        Listen();
        LoadStage(stage);
        TouchTheTouchZone();
    }

    private void Tap(string path)
    {
        var centre = CourseScene.Get<RectTransform>(path).ScreenRect.Center;
        Host.Tap(centre.X, centre.Y);
    }

    /// <summary>
    /// The two frames let the game process the release before the test goes on.
    /// </summary>
    private void LiftFinger()
    {
        Host.Release(Centre.X, Centre.Y);
        Host.Frames(2);
    }

    /// <summary>
    /// Gives false when the time runs out, so the calling assertion can add the ball's position to
    /// its message.
    /// </summary>
    private bool RollUntil(Func<bool> condition, float seconds = 20f) => Host.RunUntil(condition, seconds);

    private static Vector3 Of(string path) => CourseScene.Find(path).Transform.Position;

    /// <summary>A machine that draws slowly runs several physics steps a frame; a drag must push the ball as far there.</summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    [InlineData(1f / 10f)]
    public void TheSameDragRollsTheBallAsFarWhateverTheFrameRate(float frame)
    {
        // The frame length changes only after Play, so loading and the first touch run alike in
        // the three cases.
        Play(1);
        Host.FrameDuration = frame;
        float x = Body.Position.X;
        // Times that are whole numbers of frames at each rate.
        Host.Drag(Centre, Centre + Vector2.UnitX * 120f, 0.3f);
        // The rest lasts 18, 6 or 3 frames at the three rates. LiftFinger then adds two frames,
        // about 0.03 s at the fastest rate and 0.2 s at the slowest, so the time measured differs
        // slightly and the result is checked against a range.
        Host.Seconds(0.3f);
        LiftFinger();
        Host.Seconds(2f);
        // At 60 frames a second this drag carries the ball about 5.7 m across.
        Assert.InRange(Body.Position.X - x, 5.2f, 6.2f);
    }

    [Fact]
    public void StraightDownTheFirstStageEveryCoinCountsTenAndTheFinishAsksForTheWinScreen()
    {
        Play(1);
        var tally = CourseScene.Get<RewardContainer>("StageController");
        // Counted before the run, as the expected tally is ten times this number. Collected coins
        // are switched off but stay under their parent, which is why the loop at the end can still
        // visit them.
        int laid = CourseScene.Find("Worlds/Level 1/Coins").Transform.ChildCount;
        Swipe(Vector2.UnitY);
        Assert.True(GlobalContainer.Instance.hasGameStarted);
        Assert.True(RollUntil(() => _raised.Contains("finish"), 30f), $"ball at {Body.Position}");
        Assert.Equal(laid * 10, tally.coins);
        Assert.Equal(1, _raised.Count(e => e == "finish"));
        // The win screen is up for stage 1: it has recorded the next stage and paid out the stage's coins.
        Assert.True(CourseScene.Find("Canvas/WinScreen").ActiveSelf);
        Assert.Equal((2, laid * 10), (DataStorage.Instance.user!.stage, DataStorage.Instance.user.coins));
        Assert.False(CourseScene.Find("Worlds/Level 1/FinishLine/Line").ActiveSelf);

        var coins = CourseScene.Find("Worlds/Level 1/Coins").Transform;
        for (int i = 0; i < coins.ChildCount; i++) Assert.False(coins.GetChild(i).GameObject.ActiveSelf);
    }

    [Fact]
    public void TheKeyAtTheFirstCheckpointOfStageTwoGoesIntoTheTally()
    {
        Play(2);
        Swipe(Vector2.UnitY);
        Assert.True(RollUntil(() => _raised.Contains("key")), $"ball at {Body.Position}");
        // The event is what ends the wait, so two more frames pass before the tally and the reward
        // are read.
        Host.Frames(2);
        Assert.Equal(1, Brain.rewardContainer!.keys);
        Assert.False(CourseScene.Get<BallCheckpointReward>("Worlds/Level 2/Checkpoints/Checkpoint1").reward);
        Assert.Contains("Player run on key", Logs.Infos);
    }

    [Fact]
    public void TheExtraLifeAtTheFirstCheckpointOfStageThreeIsTaken()
    {
        Play(3);
        Swipe(Vector2.UnitY);
        Assert.True(RollUntil(() => _raised.Contains("extra life")), $"ball at {Body.Position}");
        Host.Frames(2);
        Assert.False(CourseScene.Get<BallCheckpointReward>("Worlds/Level 3/Checkpoints/Checkpoint1").reward);
    }

    [Fact]
    public void ACheckpointReportsOnceUntilTheStageRestarts()
    {
        Play(1);
        Swipe(Vector2.UnitY);
        // Three metres past the checkpoint the ball has gone right through the trigger, so a
        // second report on the way out would show in the count.
        Assert.True(RollUntil(() => Body.Position.Z > Of("Worlds/Level 1/Checkpoints/Checkpoint1").Z + 3f), $"ball at {Body.Position}");
        Assert.Equal(1, _raised.Count(e => e == "checkpoint Checkpoint1"));
        Assert.Same(CourseScene.Find("Worlds/Level 1/Checkpoints/Checkpoint1/Spawn"), Brain.currentCheckpoint);

        // Back through it: nothing more.
        Swipe(-Vector2.UnitY);
        Assert.True(RollUntil(() => Body.Position.Z < Of("Worlds/Level 1/Checkpoints/Checkpoint1").Z - 3f), $"ball at {Body.Position}");
        LiftFinger();
        Assert.Equal(1, _raised.Count(e => e == "checkpoint Checkpoint1"));

        var tally = Brain.rewardContainer!;
        // Without coins in the tally beforehand, the zero after the restart would prove nothing.
        Assert.True(tally.coins > 0);
        Brain.RestartStage();
        // Waits just past PinSeconds before touching again, so the new swipe acts on a ball that
        // is free to roll.
        Host.Seconds(PinSeconds + 0.1f);
        Assert.True(CourseScene.Find("Worlds/Level 1/Checkpoints/Checkpoint1/Trigger").ActiveSelf);
        Assert.True(CourseScene.Find("Worlds/Level 1/Coins/Coin1").ActiveSelf, "the coins are back");
        Assert.Equal(0, tally.coins);
        TouchTheTouchZone();
        Swipe(Vector2.UnitY);
        // The first run's entry is still in the list, so the second report brings the count to 2.
        Assert.True(RollUntil(() => _raised.Count(e => e == "checkpoint Checkpoint1") == 2), $"ball at {Body.Position}");
        // At ten a coin, 50 means five coins picked up on the way to the checkpoint. Coins left
        // over from the first run would push the tally higher, and coins that had not come back
        // would leave it lower.
        Assert.Equal(50, tally.coins);
    }

    [Fact]
    public void ASpeedPadSpeedsTheBallUpAlongItsTravel()
    {
        Play(2);
        var pad = Of("Worlds/Level 2/SpeedPad1");
        Swipe(Vector2.UnitY);
        // Velocity is sampled 5 m before the pad and 3 m after it, so the gain measured between
        // them takes in the whole crossing. More than 1 m/s must be gained along Z, while X stays
        // near zero.
        Assert.True(RollUntil(() => Body.Position.Z > pad.Z - 5f), $"ball at {Body.Position}");
        var before = Body.Velocity;
        Assert.True(RollUntil(() => Body.Position.Z > pad.Z + 3f), $"ball at {Body.Position}");
        var after = Body.Velocity;
        Assert.True(after.Z > before.Z + 1f, $"{before} then {after}");
        Assert.True(MathF.Abs(after.X) < 0.5f, $"still heading up the runway: {after}");
    }

    [Fact]
    public void AFallIntoTheWaterCostsALifeAndTheDroneBringsTheBallToTheLastCheckpoint()
    {
        Play(1);
        // Read after loading, so the check below is for one life fewer than at the start and does
        // not depend on how many a new player gets.
        int lives = LivesHandler.Instance.GetLives();
        var spawn = CourseScene.Find("Worlds/Level 1/Checkpoints/Checkpoint1/Spawn");
        Swipe(Vector2.UnitY);
        Assert.True(RollUntil(() => _raised.Contains("checkpoint Checkpoint1")), $"ball at {Body.Position}");
        Swipe(Vector2.UnitX);
        Assert.True(RollUntil(() => _raised.Contains("life lost")), $"ball at {Body.Position}");
        LiftFinger();
        // Takes the first "life lost" and the entry right after it, which proves the order as well
        // as the presence: the life goes first, then the drone is called, with no other recorded
        // event between.
        Assert.Equal(new[] { "life lost", "ground drone" }, _raised.Skip(_raised.IndexOf("life lost")).Take(2));
        Assert.Equal(lives - 1, LivesHandler.Instance.GetLives());

        var control = Ball.GetComponent<BallMovementController>()!;
        Assert.True(RollUntil(() => control.followHelperDrone, 3f));
        Assert.True(RollUntil(() => !control.followHelperDrone, 5f));
        Host.Seconds(1f);
        // Checked across the ground only; the height has its own check below, since a ball under
        // the runway at the same X and Z would pass this one.
        Assert.True(Vector2.Distance(new(spawn.Transform.Position.X, spawn.Transform.Position.Z), new(Body.Position.X, Body.Position.Z)) < 0.5f, $"ball at {Body.Position}");
        Assert.True(Body.Position.Y > 2f, "back on the runway");
        Assert.False(Ball.GetComponent<BallFloating>()!.inWater);
        // Counted again after the rescue, because being carried and set down must not register as
        // a second fall.
        Assert.Equal(1, _raised.Count(e => e == "life lost"));
    }

    [Fact]
    public void DroppingOffTheBridgeCallsTheAirDroneWhichBringsTheBallBackDry()
    {
        Play(4);
        var spawn = CourseScene.Find("Worlds/Level 4/Checkpoints/Checkpoint1/Spawn");
        Swipe(Vector2.UnitY);
        // Four metres short of the bridge the ball still has way on, so the sideways swipe takes
        // it over the edge instead of back along the runway.
        Assert.True(RollUntil(() => Body.Position.Z > Of("Worlds/Level 4/Bridge").Z - 4f), $"ball at {Body.Position}");
        Swipe(Vector2.UnitX);
        Assert.True(RollUntil(() => _raised.Contains("air drone")), $"ball at {Body.Position}");
        LiftFinger();
        Assert.Equal(1, _raised.Count(e => e == "life lost"));

        var control = Ball.GetComponent<BallMovementController>()!;
        Assert.True(RollUntil(() => control.followAirHelperDrone, 3f));
        Assert.True(RollUntil(() => !control.followAirHelperDrone, 5f));
        Host.Seconds(1f);
        Assert.True(Vector2.Distance(new(spawn.Transform.Position.X, spawn.Transform.Position.Z), new(Body.Position.X, Body.Position.Z)) < 0.5f, $"ball at {Body.Position}");
        Assert.False(Ball.GetComponent<BallFloating>()!.inWater);
        // Sits out a full rescue lock after the landing, so a second loss held back by the lock
        // would have come up by now.
        Host.Seconds(AirliftTrigger.RescueLockSeconds);
        Assert.Equal(1, _raised.Count(e => e == "life lost"));

        // The flight offered the skip past the bridge; taking it sends the ground drone on to the next checkpoint.
        Assert.True(GlobalContainer.Instance.isShowingObstacleButton);
        // Raises the skip event itself instead of tapping the button. The respawn point must have
        // moved to Checkpoint2 by the time the call returns, as no frame runs before the check.
        EventManager.OnSkipObstacle.Invoke();
        var next = CourseScene.Find("Worlds/Level 4/Checkpoints/Checkpoint2/Spawn");
        Assert.Same(next, Brain.currentCheckpoint);
        Assert.True(RollUntil(() => control.followHelperDrone, 3f));
        Assert.True(RollUntil(() => !control.followHelperDrone, 5f));
        Assert.True(Vector2.Distance(new(next.Transform.Position.X, next.Transform.Position.Z), new(Body.Position.X, Body.Position.Z)) < 0.5f, $"ball at {Body.Position}");
        Assert.False(GlobalContainer.Instance.isAllowedToShowObstacleButton);
    }

    [Fact]
    public void AfterTheLastLifeGoesInTheWaterTheRestartButtonBringsBackADryBallThatStaysPut()
    {
        // Must be stored before the stage loads, so that the one fall takes the count from 1 to 0.
        Store.SetInt("lives", 1);
        Play(1);
        Swipe(Vector2.UnitX);
        Assert.True(RollUntil(() => _raised.Contains("life lost")), $"ball at {Body.Position}");
        LiftFinger();
        Assert.Equal(0, LivesHandler.Instance.GetLives());
        Assert.DoesNotContain("ground drone", _raised);
        Assert.True(RollUntil(() => CourseScene.Find("Canvas/OutOfLivesDialog").ActiveSelf, 2f));
        Assert.True(Ball.GetComponent<BallFloating>()!.inWater, "no drone came: the ball is still in the water");

        Host.Seconds(0.5f);
        Tap("Canvas/OutOfLivesDialog/Panel/RestartButton");
        // The restart gives back a single life, taking the count from 0 to 1, and the ball must be
        // out of the water already, before the long wait below.
        Assert.Equal(1, LivesHandler.Instance.GetLives());
        Assert.False(Ball.GetComponent<BallFloating>()!.inWater);

        // Well past the end of the rescue lock, the ball waits at the start and no further life is lost.
        Host.Seconds(BallFloating.RescueLockSeconds + 1f);
        Assert.Equal(1, _raised.Count(e => e == "life lost"));
        var start = Of("Worlds/Level 1/Start");
        // Full distance, height included, so a ball that had dropped below the start would fail
        // too.
        Assert.True(Vector3.Distance(start, Body.Position) < 1f, $"ball at {Body.Position}, start at {start}");
    }
}
