/*
 * Tests how the stage controller loads a stage, pins the ball above its start and moves on to the
 * next stage. LoadStageScene stores the player's stage and loads a scene, but the controller's
 * start runs only with the first frame, so anything it should find must be set before that frame.
 * Later steps go through Brain.MoveToNextStage or EventManager events. Results are read from the
 * controller's fields, the tally, the store and the recorded screen calls, whose order counts.
 * Timed cases rely on one frame being one physics step of 0.02 seconds.
 */
using System.Globalization;
using System.Numerics;
using VavezIveva.Engine;
using static VavezIveva.Game.Tests.Stage.StageSceneFixture;

namespace VavezIveva.Game.Tests.Stage;

public class StageLoadTests : StageTest
{
    private static readonly string[] LoadCalls = { "GameScreenProgressIndicator.SetStageNumber", "GameScreenProgressIndicator.SetStartAndFinish", "UiHider.MainMenuVisibility True" };

    /// <summary>
    /// Gives the three screen calls of one stage load in order. The first carries the number, so
    /// Load(3) begins with "GameScreenProgressIndicator.SetStageNumber 3".
    /// </summary>
    private static string[] Load(int stage) => new[] { $"GameScreenProgressIndicator.SetStageNumber {stage}", LoadCalls[1], LoadCalls[2] };

    [Fact]
    public void TheSceneStartLoadsTheStoredStageWithItsCheckpointsAndNothingElse()
    {
        LoadStageScene(3, Stages(1, 5, checkpoints: 2));
        // Both flags are raised before the first frame, so finding them false afterwards proves
        // that the load clears them.
        Flags.isInTouchZone = true;
        Flags.isCallingForBotHelp = true;

        Stage.Frames(1);

        var brain = Brain;
        Assert.Equal(3, brain.stageNumber);
        Assert.Same(Find("Worlds/Level 3/Start"), brain.currentStart);
        Assert.Same(Find("Worlds/Level 3/Finish"), brain.currentFinish);
        Assert.Same(brain.currentStart, brain.currentCheckpoint);
        Assert.Equal(new[] { Find("Worlds/Level 3/Checkpoints/Checkpoint 1"), Find("Worlds/Level 3/Checkpoints/Checkpoint 2") }, brain.checkpoints);
        // The start comes first and the checkpoints' spawns follow in order, so two checkpoints
        // give three entries.
        Assert.Equal(new[] { brain.currentStart, Find("Worlds/Level 3/Checkpoints/Checkpoint 1/Spawn"), Find("Worlds/Level 3/Checkpoints/Checkpoint 2/Spawn") }, brain.spawners);
        Assert.Equal(Load(3), ScreenCalls());
        Assert.False(Flags.isInTouchZone);
        Assert.False(Flags.isCallingForBotHelp);
        // Loading at the scene start spends no energy; moving on to a next stage does.
        Assert.False(Store.HasKey("energySlot1"));
    }

    /// <summary>
    /// The start joins the spawner list only when there are checkpoints, so code that walks the
    /// list must cope with it being empty. The current respawn point is the start all the same.
    /// </summary>
    [Fact]
    public void AStageWithoutCheckpointsHasEmptyListsNotEvenTheStart()
    {
        LoadStageScene(2, Stages(1, 3));
        Stage.Frames(1);

        Assert.Empty(Brain.checkpoints);
        Assert.Empty(Brain.spawners);
        Assert.Same(Find("Worlds/Level 2/Start"), Brain.currentCheckpoint);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    public void ASceneThatStartsWithNoLifeLeftGivesOne(int stored, int expected)
    {
        // The lives must be stored before the first frame, because the controller's start is what
        // turns 0 into 1.
        Store.SetInt("lives", stored);
        LoadStageScene(1, Stages(1, 2));
        Stage.Frames(1);

        Assert.Equal(expected, LivesHandler.Instance.GetLives());
    }

    [Fact]
    public void ThePinHoldsTheBallAboveTheStartForThreeSecondsAndPlacesTheCameraAfterOne()
    {
        LoadStageScene(2, Stages(1, 3));
        Flags.hasGameStarted = true;
        var above = Find("Worlds/Level 2/Start").Transform.Position + new Vector3(0, 1.5f, 0);

        Stage.Frames(1);
        // Steps of 0.02 s; a frame either side of each boundary is left to float rounding.
        for (int step = 1; step <= 152; step++)
        {
            BallBody.Velocity = new Vector3(3, 4, 5);
            BallBody.AngularVelocity = Vector3.One;
            Ball.Transform.Position += Vector3.UnitX;
            Stage.Frames(1);
            if (step > 148) continue;
            Assert.Equal(above, Ball.Transform.Position);
            Assert.Equal(Vector3.Zero, BallBody.Velocity);
            Assert.Equal(Vector3.Zero, BallBody.AngularVelocity);
            Assert.True(Brain.moveBallToStart);
            Assert.True(Flags.hasGameStarted);
            // The camera goes to the start's camera point, on the middle orbit, one second in.
            if (step < 49) Assert.Equal(1f, Rig.YAxisValue);
            // Step 48 is at 0.96 seconds and still expects the old orbit, step 52 is at 1.04
            // seconds and expects the middle one. Steps 49 to 51 are not checked.
            if (step > 51) Assert.Equal(0.5f, Rig.YAxisValue);
        }

        Assert.False(Brain.moveBallToStart);
        Assert.False(Flags.hasGameStarted);
        // Once the ball is free, a velocity given to it must survive a frame.
        BallBody.Velocity = new Vector3(3, 4, 5);
        Stage.Frames(1);
        Assert.Equal(new Vector3(3, 4, 5), BallBody.Velocity);
    }

    [Fact]
    public void AStartWithoutACameraPointIsLoggedAndTheCameraStays()
    {
        // Without camera points the camera keeps its orbit value of 1 from the scene, and the pin
        // must still end on time.
        LoadStageScene(1, new[] { new StageLayout { Number = 1, CameraPoints = false } });
        Stage.Seconds(3.1f);

        Assert.Contains("Camera start point not found", Logs.Infos);
        Assert.Equal(1f, Rig.YAxisValue);
        Assert.False(Brain.moveBallToStart);
    }

    [Fact]
    public void ALoadDuringAPinStartsASecondPinAndTheFirstToEndFreesTheBall()
    {
        LoadStageScene(1, Stages(1, 3));
        Stage.Seconds(2f);

        // The first pin began about two seconds earlier and ends at 3 seconds, while the second
        // would last until 5. The ball is still held at 2.96 seconds and free at 3.04, so the
        // first pin's end decides.
        Brain.MoveToNextStage(true);
        Stage.Seconds(0.96f);
        Assert.True(Brain.moveBallToStart);
        Stage.Seconds(0.08f);
        Assert.False(Brain.moveBallToStart);
    }

    /// <summary>
    /// Numbers below 1 become 1. Higher numbers are kept for display while the played stage wraps
    /// round the five in the scene: 12 gives (12 - 1) % 5 + 1 = 2, so number 12 plays Level 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Level 1")]
    [InlineData(-3, 1, "Level 1")]
    [InlineData(5, 5, "Level 5")]
    [InlineData(6, 6, "Level 1")]
    [InlineData(7, 7, "Level 2")]
    [InlineData(12, 12, "Level 2")]
    public void AStageNumberWithoutItsOwnStageObjectPlaysTheScenesStagesRoundAgain(int stored, int number, string played)
    {
        LoadStageScene(stored, Stages(1, 5));
        Stage.Frames(1);

        Assert.Equal(number, Brain.stageNumber);
        Assert.Same(Find($"Worlds/{played}/Start"), Brain.currentStart);
        Assert.Equal(Load(number), ScreenCalls());
        // Advertisement loads fail in tests (no unit is set) at a time of their own; nothing else may.
        Assert.DoesNotContain(Logs.Errors, e => !e.Contains("failed to load an ad", StringComparison.Ordinal));
    }

    [Fact]
    public void PastTheLastStageTheNumberKeepsCountingWhileTheStagesComeRound()
    {
        // Scene 2 holds stages 25 to 27, so the round starts at 25 and not at 1. Number 30 gives
        // 25 + (30 - 25) % 3 = 27, and 31 comes back to 25.
        LoadStageScene(30, Stages(1, 24), Stages(25, 27), scene: 2);
        Stage.Frames(1);
        Assert.Same(Find("Worlds/Level 27/Start"), Brain.currentStart);

        Brain.MoveToNextStage(true);
        Assert.Equal(31, Brain.stageNumber);
        Assert.Same(Find("Worlds/Level 25/Start"), Brain.currentStart);
        Assert.Contains("GameScreenProgressIndicator.SetStageNumber 31", ScreenCalls());

        Brain.MoveToNextStage(true);
        Assert.Equal(32, Brain.stageNumber);
        Assert.Same(Find("Worlds/Level 26/Start"), Brain.currentStart);
    }

    /// <summary>
    /// The calls must come as advertisement, popup, loading screen. No advertisement is asked for
    /// on the way from 2 to 3, even when allowed, but from 3 to 4 it is. Any key in the tally
    /// brings the chest popup, which takes the place of the rating popup: moving on from 5 asks for
    /// a rating with 0 keys and for the chest with 2.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true, new[] { "UiHider.ShowLoadingScreen" })]
    [InlineData(3, 0, true, new[] { "InterstitialAdHandler.ShowInterstitialAd", "UiHider.ShowLoadingScreen" })]
    [InlineData(3, 0, false, new[] { "UiHider.ShowLoadingScreen" })]
    [InlineData(4, 1, true, new[] { "InterstitialAdHandler.ShowInterstitialAd", "UiHider.ShowChestPopup", "UiHider.ShowLoadingScreen" })]
    [InlineData(5, 0, true, new[] { "InterstitialAdHandler.ShowInterstitialAd", "UiHider.ShowRateUsPopup", "UiHider.ShowLoadingScreen" })]
    [InlineData(5, 2, true, new[] { "InterstitialAdHandler.ShowInterstitialAd", "UiHider.ShowChestPopup", "UiHider.ShowLoadingScreen" })]
    [InlineData(6, 0, true, new[] { "InterstitialAdHandler.ShowInterstitialAd", "UiHider.ShowLoadingScreen" })]
    [InlineData(12, 0, false, new[] { "UiHider.ShowRateUsPopup", "UiHider.ShowLoadingScreen" })]
    [InlineData(20, 0, true, new[] { "InterstitialAdHandler.ShowInterstitialAd", "UiHider.ShowRateUsPopup", "UiHider.ShowLoadingScreen" })]
    [InlineData(31, 0, true, new[] { "InterstitialAdHandler.ShowInterstitialAd", "UiHider.ShowRateUsPopup", "UiHider.ShowLoadingScreen" })]
    [InlineData(31, 1, true, new[] { "InterstitialAdHandler.ShowInterstitialAd", "UiHider.ShowChestPopup", "UiHider.ShowLoadingScreen" })]
    [InlineData(32, 0, true, new[] { "InterstitialAdHandler.ShowInterstitialAd", "UiHider.ShowLoadingScreen" })]
    public void MovingOnAsksForTheAdvertisementAndPopupOfTheNewNumberAndSpendsOneEnergySlot(int from, int keys, bool canShowAd, string[] before)
    {
        bool secondScene = from >= 25;
        LoadStageScene(from, Stages(1, 24, checkpoints: 1), Stages(25, 40, checkpoints: 1), scene: secondScene ? 2 : 1);
        Stage.Frames(1);
        Tally.coins = 70;
        Tally.keys = keys;
        int energyRaises = 0;
        EventManager.AddOnUpdateEnergyIndicatorListener(() => energyRaises++);
        Logs.Clear();

        Brain.MoveToNextStage(canShowAd);

        int to = from + 1;
        Assert.Equal(to, Brain.stageNumber);
        Assert.Equal(before.Concat(Load(to)), ScreenCalls());
        Assert.Equal((0, 0), (Tally.coins, Tally.keys));
        Assert.Equal(0, Find("Coin Label").GetComponent<CoinCounter>()!.coinCount);
        Assert.Same(Find($"Worlds/Level {to}/Start"), Brain.currentCheckpoint);
        Assert.Equal(new[] { Find($"Worlds/Level {to}/Checkpoints/Checkpoint 1") }, Brain.checkpoints);
        // One checkpoint gives two respawn points, the start and the checkpoint's spawn.
        Assert.Equal(2, Brain.spawners.Count);
        // A spent slot holds the clock's current ticks as text. The second slot must stay unused,
        // and the indicator event is raised once.
        Assert.Equal(Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture), Store.GetString("energySlot1"));
        Assert.False(Store.HasKey("energySlot2"));
        Assert.Equal(1, energyRaises);
    }

    [Fact]
    public void MovingOnFromStage24LoadsTheSecondSceneAndDoesNothingElse()
    {
        LoadStageScene(24, Stages(1, 24), Stages(25, 30));
        Stage.Frames(1);
        // The key is there to show that this move leaves the tally alone, while a move within a
        // scene empties it and would also ask for the chest popup.
        Tally.keys = 1;
        Logs.Clear();

        Brain.MoveToNextStage(true);

        Assert.Empty(ScreenCalls());
        Assert.False(Store.HasKey("energySlot1"));
        Assert.Equal(1, Tally.keys);

        // The win screen has already stored the new stage; the next scene's controller reads it.
        DataStorage.Instance.user!.stage = 25;
        Stage.Frames(2);
        Assert.Equal(2, Stage.World.ActiveSceneIndex);
        Assert.Equal(25, Brain.stageNumber);
        Assert.Same(Find("Worlds/Level 25/Start"), Brain.currentStart);
        // The first scene's controller took its listeners with it.
        Assert.Equal(1, EventManager.OnSkipObstacle.ListenerCount);
        Assert.Equal(1, EventManager.OnPlayerRunOnFinishLine.ListenerCount);
        Assert.Equal(1, EventManager.OnUpdateCheckpointSpawn.ListenerCount);
    }

    [Fact]
    public void TheFinishLineOpensTheWinScreenWithTheStageNumberAndKeysCountIntoTheTally()
    {
        LoadStageScene(7, Stages(1, 8));
        Stage.Frames(1);
        Logs.Clear();

        // Reaching the finish only opens the win screen, with the number of the stage just played;
        // it does not load the next stage.
        EventManager.OnPlayerRunOnFinishLine.Invoke();
        EventManager.OnPlayerRunOnKey.Invoke();
        EventManager.OnPlayerRunOnKey.Invoke();

        Assert.Equal(new[] { "UiHider.ShowWinScreen 7" }, ScreenCalls());
        Assert.Equal(2, Tally.keys);
    }
}
