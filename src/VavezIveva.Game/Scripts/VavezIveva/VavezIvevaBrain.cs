using System.Collections;
using System.Globalization;
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The stage controller of a stage scene. It finds a stage's parts under <see cref="worlds"/> by
/// name ("Level N" with "Start", "Finish", "Checkpoints", "Coins"), holds the ball above the start
/// while the camera settles, restarts the stage, moves on to the next one (over to the second
/// stage scene at stage 25), asks for interstitials between stages and opens the chest and rate-us
/// popups. It also keeps the respawn point that the helper drones fly the ball back to, and sends
/// the drones out. Between loads it only listens: the run itself belongs to the ball and the
/// course triggers.
/// </summary>
public sealed class VavezIvevaBrain : Behaviour
{
    private const string PositionToCheckpointLabel = "PositionToCheckpoint";
    private const string LevelPrefix = "Level ";

    /// <summary>Degrees the camera may look away from the start's heading when the run is armed.</summary>
    private const float CameraHeadingTolerance = 0.5f;

    /// <summary>The stage being played; shown by the progress bar and handed to the win screen.</summary>
    public int stageNumber = 1;

    public UiHider? uiHider;
    public RewardContainer? rewardContainer;
    public CoinCounter? coinCounter;

    private GameObject? ball;

    public GameObject? currentStart;
    public GameObject? currentFinish;

    /// <summary>Where a rescue brings the ball: "Start" after every load, later the last checkpoint's "Spawn".</summary>
    public GameObject? currentCheckpoint;

    /// <summary>The stage's checkpoints in course order.</summary>
    public List<GameObject> checkpoints = new();

    /// <summary>The stage's respawn points in course order: "Start", then each checkpoint's "Spawn"; empty without checkpoints.</summary>
    public List<GameObject> spawners = new();

    /// <summary>The parent of every stage object of the scene.</summary>
    public GameObject? worlds;

    public FeedbackPlayer? helperBotPlayer;
    public FeedbackPlayer? airHelperBotPlayer;

    private PositionFeedback? helperBotFeedbackPositionToCheckpoint;
    private PositionFeedback? airHelperBotFeedbackPositionToCheckpoint;
    private InterstitialAdHandler? adHandler;

    public GameScreenProgressIndicator? gameScreenProgressIndicator;

    /// <summary>True while the ball is held above "Start".</summary>
    public bool moveBallToStart;

    private FreeLookCamera? freeLookCamera;

    /// <summary>The run was armed (the touch zone touched) when the last frame ran.</summary>
    private bool wasArmed;

    private Rigidbody? ballBody;

    /// <summary>Authored stage numbers of this scene, ascending; read once from the children of <see cref="worlds"/>.</summary>
    private List<int>? authoredStages;

    /// <summary>The last lookup found a stage object of another number, one that may have been played already.</summary>
    private bool replayingStageObject;

    private static GlobalContainer Flags => GlobalContainer.Instance;

    // ------------------------------------------------------------------ life events

    protected override void Awake()
    {
        adHandler = GetComponent<InterstitialAdHandler>();

        EventManager.AddOnPlayerRunOnFinishLineListener(ShowWinScreen);
        EventManager.AddOnCallForHelpBotListener(CallForHelpBot);
        EventManager.AddOnCallForAirHelpBotListener(CallForAirHelpBot);
        EventManager.AddOnUpdateCheckpointSpawnListener(UpdateCheckpoint);
        EventManager.AddSkipObstacleListener(SkipObstacle);
        EventManager.AddPlayerRunOnKeyListener(PlayerRunnedOnKey);

        helperBotFeedbackPositionToCheckpoint = FindPositionToCheckpoint(helperBotPlayer);
        airHelperBotFeedbackPositionToCheckpoint = FindPositionToCheckpoint(airHelperBotPlayer);
    }

    protected override void Start()
    {
        var flags = Flags;
        flags.isInTouchZone = false;
        // A rescue whose scene was unloaded mid-flight never got to release its lock; without this
        // no water or air rescue could start again for the rest of the session.
        flags.isCallingForBotHelp = false;
        freeLookCamera = FindFreeLookCamera();
        checkpoints = new List<GameObject>();

        var lives = LivesHandler.Instance;
        if (lives.GetLives() <= 0) lives.AddLife();

        var user = DataStorage.Instance.user;
        if (user is null) Log.Error("No player record when the stage scene started; playing stage 1");
        MoveToStage(user?.stage ?? 1);
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveOnPlayerRunOnFinishLineListener(ShowWinScreen);
        EventManager.RemoveOnCallForHelpBotListener(CallForHelpBot);
        EventManager.RemoveOnCallForAirHelpBotListener(CallForAirHelpBot);
        EventManager.RemoveOnUpdateCheckpointSpawnListener(UpdateCheckpoint);
        EventManager.RemoveSkipObstacleListener(SkipObstacle);
        EventManager.RemovePlayerRunOnKeyListener(PlayerRunnedOnKey);
    }

    /// <summary>
    /// The moment the player arms the run, the camera is put straight behind the ball along the
    /// start's heading. Until then nothing brakes the ball, and the little roll it takes from its
    /// landing, while the player reads a dialog or visits a screen, would otherwise leave the
    /// trailing camera turned a few degrees off the course: a straight swipe then ends in the water.
    /// </summary>
    protected override void Update()
    {
        bool armed = Flags.isInTouchZone;
        if (armed && !wasArmed) PutCameraBehindBallAtStart();
        wasArmed = armed;
    }

    /// <summary>Keeps the camera's distance and height from the ball, on the line the start's camera point looks along.</summary>
    public void PutCameraBehindBallAtStart()
    {
        var point = EngineObject.IsAlive(currentStart) ? currentStart!.Transform.Find("CameraStartPoint") : null;
        var body = BallBody();
        if (point is null || body is null) return;
        if (!EngineObject.IsAlive(freeLookCamera)) freeLookCamera = FindFreeLookCamera();
        if (freeLookCamera is null) return;

        var up = Vector3.UnitY;
        var heading = Flatten(currentStart!.Transform.Position - point.Position, up);
        var offset = freeLookCamera.Output.Position - body.Position;
        var across = Flatten(offset, up);
        if (heading.LengthSquared() < 1e-8f || across.LengthSquared() < 1e-8f) return;
        // A camera already behind the ball stays put: no jump where there is nothing to mend.
        if (MathF.Abs(MathX.SignedAngle(-across, heading, up)) < CameraHeadingTolerance) return;

        var position = body.Position - Vector3.Normalize(heading) * across.Length() + up * Vector3.Dot(offset, up);
        freeLookCamera.ForceCameraPosition(position, MathX.LookRotation(body.Position - position, up));
    }

    private static Vector3 Flatten(Vector3 v, Vector3 up) => v - up * Vector3.Dot(v, up);

    /// <summary>While pinned, the ball sits 1.5 units above "Start", motionless, every physics step.</summary>
    protected override void FixedUpdate()
    {
        if (!moveBallToStart || !EngineObject.IsAlive(currentStart)) return;
        var body = BallBody();
        if (body is null) return;
        body.Position = currentStart!.Transform.Position + new Vector3(0f, 1.5f, 0f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    // ------------------------------------------------------------------ loads

    /// <summary>Loads a stage when the scene starts: no advertisement, popup, tally reset or energy.</summary>
    public void MoveToStage(int stage)
    {
        stageNumber = stage;
        checkpoints.Clear();
        spawners.Clear();
        var played = LookUpStage(buildLists: true);
        if (played is null) return;
        if (replayingStageObject) ReArmStage(played);
        ShowStage();
    }

    /// <summary>The out-of-lives dialog's restart: the same stage again from its start, with a life if none is left.</summary>
    public void RestartStage()
    {
        Flags.isInTouchZone = false;
        var lives = LivesHandler.Instance;
        if (lives.GetLives() <= 0) lives.AddLife();
        if (stageNumber != 25 && stageNumber >= 5 && adHandler) adHandler!.ShowInterstitialAd();

        ResetTally();

        if (uiHider)
        {
            uiHider!.ShowLoadingScreen();
            uiHider.HideOutOfLivesDialog();
        }

        var stage = LookUpStage(buildLists: false);
        if (stage is null) return;

        // The finish line may have switched itself off at a crossing in this scene; the restarted stage must be winnable.
        ReArmStage(stage);

        ClearBallInWater();
        ShowStage();
    }

    /// <summary>The win screen's continue: the next stage, with its advertisement, popups and one energy slot.</summary>
    public void MoveToNextStage(bool canShowAd)
    {
        checkpoints.Clear();
        spawners.Clear();
        stageNumber++;

        if (stageNumber == 25)
        {
            // The second stage scene's controller reads stage 25 from the player record.
            GameWorld.Current.RequestSceneLoad(2);
            return;
        }

        if (canShowAd && stageNumber >= 4 && adHandler) adHandler!.ShowInterstitialAd();

        if (rewardContainer && rewardContainer!.keys > 0)
        {
            if (uiHider) uiHider!.ShowChestPopup();
        }
        else if (stageNumber is 6 or 13 or 21 or 32)
        {
            if (uiHider) uiHider!.ShowRateUsPopup();
        }

        ResetTally();
        if (uiHider) uiHider!.ShowLoadingScreen();

        var next = LookUpStage(buildLists: true);
        if (next is null) return;
        if (replayingStageObject) ReArmStage(next);
        ShowStage();

        EnergyHandler.Instance.UseEnergy();
        EventManager.OnUpdateEnergyIndicator.Invoke();
    }

    public void ShowWinScreen()
    {
        if (uiHider) uiHider!.ShowWinScreen(stageNumber);
    }

    /// <summary>The ball, found by its tag when not yet known or gone.</summary>
    public GameObject? GetBall()
    {
        if (!EngineObject.IsAlive(ball)) ball = GameObject.FindWithTag("Player");
        return ball;
    }

    /// <summary>Puts the camera at <paramref name="parent"/>'s "CameraStartPoint", on the middle orbit.</summary>
    public void CallMoveCameraPlayer(GameObject? parent)
    {
        var point = EngineObject.IsAlive(parent) ? parent!.Transform.Find("CameraStartPoint") : null;
        if (point is null)
        {
            Log.Info("Camera start point not found");
            return;
        }
        if (!EngineObject.IsAlive(freeLookCamera)) freeLookCamera = FindFreeLookCamera();
        if (freeLookCamera is null) return;
        freeLookCamera.ForceCameraPosition(point.Position, Quaternion.Identity);
        freeLookCamera.YAxisValue = 0.5f;
    }

    /// <summary>
    /// Holds the ball above the start for three seconds, placing the camera after the first. Each
    /// load starts its own; they share the flag, so the first one to end frees the ball.
    /// </summary>
    public IEnumerator MoveBallToStart()
    {
        moveBallToStart = true;
        yield return new WaitForSeconds(1f);
        CallMoveCameraPlayer(currentStart);
        yield return new WaitForSeconds(2f);
        Flags.hasGameStarted = false;
        moveBallToStart = false;
    }

    // ------------------------------------------------------------------ rescue and respawn point

    /// <summary>The ball surfaced from the water with lives left: the ground drone flies it to the respawn point.</summary>
    public void CallForHelpBot()
    {
        AllowSkipOffer();
        AimDronesAtRespawnPoint();
        if (helperBotPlayer) helperBotPlayer!.PlayFeedbacks();
    }

    /// <summary>The ball flew into an air-rescue zone with lives left: the air drone flies it to the respawn point.</summary>
    public void CallForAirHelpBot()
    {
        AllowSkipOffer();
        AimDronesAtRespawnPoint();
        if (airHelperBotPlayer) airHelperBotPlayer!.PlayFeedbacks();
    }

    /// <summary>The skip-obstacle reward: the respawn point moves on one entry and the ground drone carries the ball there.</summary>
    public void SkipObstacle()
    {
        int index = currentCheckpoint is null ? -1 : spawners.IndexOf(currentCheckpoint);
        if (index < 0 || index + 1 >= spawners.Count)
        {
            // The offer is never made from the last respawn point, so this is a stray reward: the
            // ball stays where the last rescue put it rather than being flown nowhere.
            Log.Info("Skip obstacle: no respawn point after the current one");
            return;
        }
        currentCheckpoint = spawners[index + 1];
        CallForSkipObstacleHelp();
    }

    public void CallForSkipObstacleHelp()
    {
        Flags.isAllowedToShowObstacleButton = false;
        AimDronesAtRespawnPoint();
        if (helperBotPlayer) helperBotPlayer!.PlayFeedbacks();
    }

    /// <summary>A checkpoint was reached: its spawn point becomes the respawn point.</summary>
    public void UpdateCheckpoint(GameObject checkpoint) => currentCheckpoint = checkpoint;

    /// <summary>Called by the drones' flights on arrival: the ball stops and the camera is placed at the respawn point.</summary>
    public void ResetCameraToCheckpoint()
    {
        var body = BallBody();
        if (body is not null) body.Velocity = Vector3.Zero;
        CallMoveCameraPlayer(currentCheckpoint);
    }

    public void PlayerRunnedOnKey()
    {
        if (rewardContainer) rewardContainer!.keys++;
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>Skipping is offered unless there is nothing ahead: no checkpoints, or already at the last one.</summary>
    private void AllowSkipOffer()
    {
        var flags = Flags;
        flags.isAllowedToShowObstacleButton = true;
        if (checkpoints.Count == 0)
        {
            flags.isAllowedToShowObstacleButton = false;
            return;
        }
        var last = checkpoints[^1];
        var lastSpawn = EngineObject.IsAlive(last) ? last.Transform.Find("Spawn") : null;
        if (lastSpawn is not null && currentCheckpoint == lastSpawn.GameObject) flags.isAllowedToShowObstacleButton = false;
    }

    private void AimDronesAtRespawnPoint()
    {
        var target = EngineObject.IsAlive(currentCheckpoint) ? currentCheckpoint!.Transform : null;
        if (helperBotFeedbackPositionToCheckpoint is not null) helperBotFeedbackPositionToCheckpoint.destinationTransform = target;
        if (airHelperBotFeedbackPositionToCheckpoint is not null) airHelperBotFeedbackPositionToCheckpoint.destinationTransform = target;
    }

    /// <summary>The last position feedback labelled "PositionToCheckpoint" in the sequence.</summary>
    private static PositionFeedback? FindPositionToCheckpoint(FeedbackPlayer? player)
    {
        if (!EngineObject.IsAlive(player)) return null;
        PositionFeedback? found = null;
        foreach (var f in player!.feedbacks)
            if (f is PositionFeedback p && p.label == PositionToCheckpointLabel) found = p;
        return found;
    }

    private static FreeLookCamera? FindFreeLookCamera() => GameObject.FindWithTag("FreeLookCamera")?.GetComponent<FreeLookCamera>();

    private Rigidbody? BallBody()
    {
        if (EngineObject.IsAlive(ballBody)) return ballBody;
        ballBody = GetBall()?.GetComponent<Rigidbody>();
        return ballBody;
    }

    private void ResetTally()
    {
        if (rewardContainer)
        {
            rewardContainer!.coins = 0;
            rewardContainer.keys = 0;
        }
        if (coinCounter) coinCounter!.ResetRewards();
    }

    /// <summary>Progress bar, main menu and the pin: the common end of every load.</summary>
    private void ShowStage()
    {
        // A new run of a stage: the last stage's win no longer holds the ball or keeps the water away.
        Flags.isStageWon = false;
        if (gameScreenProgressIndicator)
        {
            gameScreenProgressIndicator!.SetStageNumber(stageNumber);
            gameScreenProgressIndicator.SetStartAndFinish(currentStart!, currentFinish!);
        }
        if (uiHider) uiHider!.MainMenuVisibility(true);
        StartCoroutine(MoveBallToStart());
    }

    /// <summary>
    /// Finds the stage object for <see cref="stageNumber"/> and its "Start" and "Finish", and sets
    /// the respawn point to "Start"; with <paramref name="buildLists"/> also fills the checkpoint and
    /// respawn lists. Returns null, with an error logged, when the stage cannot be played.
    /// </summary>
    private Transform? LookUpStage(bool buildLists)
    {
        var stage = FindStageObject();
        if (stage is null) return null;

        var start = stage.Find("Start");
        if (start is null)
        {
            Log.Error($"Stage object \"{stage.GameObject.Name}\" has no \"Start\"");
            return null;
        }
        currentStart = start.GameObject;
        var finish = stage.Find("Finish");
        if (finish is null)
        {
            Log.Error($"Stage object \"{stage.GameObject.Name}\" has no \"Finish\"");
            return null;
        }
        currentFinish = finish.GameObject;
        currentCheckpoint = currentStart;

        if (!buildLists) return stage;
        var group = stage.Find("Checkpoints");
        if (group is null) return stage;
        for (int i = 0; i < group.ChildCount; i++) checkpoints.Add(group.GetChild(i).GameObject);
        spawners.Add(currentStart);
        foreach (var checkpoint in checkpoints)
        {
            var spawn = checkpoint.Transform.Find("Spawn");
            if (spawn is null)
            {
                Log.Error($"Checkpoint \"{checkpoint.Name}\" of \"{stage.GameObject.Name}\" has no \"Spawn\"");
                return null;
            }
            spawners.Add(spawn.GameObject);
        }
        return stage;
    }

    /// <summary>
    /// The stage object that plays <see cref="stageNumber"/>. A number below 1 is taken as stage 1.
    /// A number past the scene's last authored stage plays the scene's stages again from its first,
    /// round and round, while the number itself keeps counting, so the game never runs out of stages.
    /// </summary>
    private Transform? FindStageObject()
    {
        if (!EngineObject.IsAlive(worlds))
        {
            Log.Error("The stage controller has no worlds object");
            return null;
        }
        if (stageNumber < 1)
        {
            Log.Info($"Stage {stageNumber.ToString(CultureInfo.InvariantCulture)} is below the first stage; playing stage 1");
            stageNumber = 1;
        }

        replayingStageObject = false;
        var exact = worlds!.Transform.Find(LevelName(stageNumber));
        if (exact is not null) return exact;
        replayingStageObject = true;

        var stages = AuthoredStages();
        if (stages.Count == 0)
        {
            Log.Error("The worlds object holds no stage objects");
            return null;
        }
        int first = stages[0], last = stages[^1];
        int played;
        if (stageNumber < first) played = first;
        else if (stageNumber > last) played = stages[(int)((stageNumber - (long)first) % stages.Count)];
        else played = NextAuthoredAbove(stages, stageNumber);

        Log.Info($"Stage {stageNumber.ToString(CultureInfo.InvariantCulture)} has no stage object; playing {LevelName(played)}");
        return worlds.Transform.Find(LevelName(played));
    }

    /// <summary>The coins taken in an earlier run come back and every checkpoint reports (and offers its pickup) again.</summary>
    private static void BringCoinsAndCheckpointsBack(Transform stage)
    {
        var coins = stage.Find("Coins");
        if (coins is not null)
            for (int i = 0; i < coins.ChildCount; i++) coins.GetChild(i).GameObject.SetActive(true);

        var checkpointGroup = stage.Find("Checkpoints");
        if (checkpointGroup is not null)
        {
            for (int i = 0; i < checkpointGroup.ChildCount; i++)
            {
                var checkpoint = checkpointGroup.GetChild(i).GetComponent<BallCheckpoint>();
                if (checkpoint) checkpoint!.Reset();
            }
        }
    }

    /// <summary>
    /// A stage object played again (restarted, or under a later number) may have been won already in
    /// this scene: its finish line switched itself off at that crossing and its coins and checkpoints
    /// are spent. Without this the stage could never be won again.
    /// </summary>
    private static void ReArmStage(Transform stage)
    {
        BringCoinsAndCheckpointsBack(stage);
        var finishLines = stage.GameObject.GetComponentsInChildren<FinishLineTrigger>(true);
        for (int i = 0; i < finishLines.Count; i++) finishLines[i].GameObject.SetActive(true);
    }

    private static int NextAuthoredAbove(List<int> stages, int number)
    {
        foreach (var s in stages) if (s > number) return s;
        return stages[^1];
    }

    private List<int> AuthoredStages()
    {
        if (authoredStages is not null) return authoredStages;
        var list = new List<int>();
        var root = worlds!.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var name = root.GetChild(i).GameObject.Name;
            if (!name.StartsWith(LevelPrefix, StringComparison.Ordinal)) continue;
            var digits = name.AsSpan(LevelPrefix.Length);
            if (digits.Length == 0 || digits[0] == '0' || !IsDigits(digits)) continue;
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && !list.Contains(n)) list.Add(n);
        }
        list.Sort();
        authoredStages = list;
        return list;
    }

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text) if (c < '0' || c > '9') return false;
        return true;
    }

    private static string LevelName(int stage) => LevelPrefix + stage.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A ball that went into the water on its last life is still marked wet, and no drone came to
    /// clear it; placed at the start it would be held still and start a rescue, costing the life
    /// the restart just gave.
    /// </summary>
    private void ClearBallInWater()
    {
        var floating = GetBall()?.GetComponent<BallFloating>();
        if (floating is not null) floating.inWater = false;
    }
}
