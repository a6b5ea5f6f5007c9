/*
 * Builds small stage scenes as JSON on disk and runs them in a headless host for the stage tests.
 * StageSceneFixture turns lists of stage layouts into scene files in a temporary folder.
 * StageTest.LoadStageScene creates that folder, starts a host on it with the test's own store and
 * clock, and loads one scene without running a frame. The test then advances the host through
 * Stage and reaches objects by path through Find, on which the shortcut properties rest. Dispose
 * closes the host and deletes the folder.
 */
using System.Text;
using System.Text.Json;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Stage;

/// <summary>
/// A small stage scene written to a content folder of its own: the stage controller with its
/// screens and tally, a "Worlds" object with the stages asked for, the ball, the camera rig and
/// the two helper drones with their flights. Scene 1 and scene 2 are both built from it, so a move
/// on to stage 25 really loads another scene.
/// </summary>
internal sealed class StageSceneFixture : IDisposable
{
    public sealed class StageLayout
    {
        public int Number;
        public int Checkpoints;
        public int Coins;
        /// <summary>
        /// When false, neither the start nor any checkpoint spawn gets a "CameraStartPoint" child.
        /// </summary>
        public bool CameraPoints = true;
    }

    public StageSceneFixture(IEnumerable<StageLayout> scene1, IEnumerable<StageLayout>? scene2 = null)
    {
        // A new GUID for every fixture gives each test its own folder, so tests cannot overwrite
        // each other's scenes.
        Root = Path.Combine(Path.GetTempPath(), "stage-fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Scenes"));
        File.WriteAllText(Path.Combine(Root, "Scenes", "Start.json"), "{ \"objects\": [] }");
        File.WriteAllText(Path.Combine(Root, "Scenes", "Stage1.json"), SceneText(scene1.ToList()));
        // Without a second list both scenes get the same stages. The first list is then enumerated
        // twice, which works for Stages because its iterator starts afresh each time.
        File.WriteAllText(Path.Combine(Root, "Scenes", "Stage2.json"), SceneText((scene2 ?? scene1).ToList()));
        // The position in this list is the scene index: 0 is the empty start scene, 1 and 2 are
        // the stage scenes that LoadStageScene picks by number.
        File.WriteAllText(Path.Combine(Root, "scenes.json"), "[\"Scenes/Start.json\", \"Scenes/Stage1.json\", \"Scenes/Stage2.json\"]");
    }

    public string Root { get; }

    /// <summary>
    /// Both ends are included, so Stages(25, 27) gives three stages, and a range whose end lies
    /// below its start gives none.
    /// </summary>
    public static IEnumerable<StageLayout> Stages(int from, int to, int checkpoints = 0, int coins = 0)
    {
        for (int n = from; n <= to; n++) yield return new StageLayout { Number = n, Checkpoints = checkpoints, Coins = coins };
    }

    private static string SceneText(List<StageLayout> stages)
    {
        var worlds = new StringBuilder();
        for (int i = 0; i < stages.Count; i++)
        {
            // The separator goes before every stage but the first, because a trailing comma would
            // not be valid in strict JSON.
            if (i > 0) worlds.Append(",\n");
            worlds.Append(StageText(stages[i]));
        }
        // The two dollar signs make only doubled braces a placeholder, so JSON's single braces
        // stay literal. Objects refer to each other by name or path, so renaming one means
        // changing its "ref" entries and the tests' Find calls as well. The air flight carries the
        // "PositionToCheckpoint" label twice on purpose: the tests check that only the later step
        // gets the destination.
        return $$"""
        {
          "objects": [
            { "name": "Stage Controller", "components": [
              { "type": "VavezIvevaBrain",
                "uiHider": { "ref": "Screens" }, "rewardContainer": { "ref": "Tally" }, "coinCounter": { "ref": "Coin Label" },
                "worlds": { "ref": "Worlds" }, "helperBotPlayer": { "ref": "Drone Flight" }, "airHelperBotPlayer": { "ref": "Air Drone Flight" },
                "gameScreenProgressIndicator": { "ref": "Screens" } },
              { "type": "InterstitialAdHandler" } ] },
            { "name": "Screens", "components": [ { "type": "UiHider" }, { "type": "GameScreenProgressIndicator" } ] },
            { "name": "Tally", "components": [ { "type": "RewardContainer" } ] },
            { "name": "Coin Label", "components": [ { "type": "CoinCounter", "rewardContainer": { "ref": "Tally" } } ] },
            { "name": "Worlds", "children": [
        {{worlds}}
            ] },
            { "name": "Ball", "tag": "Player", "position": [0, 5, -20],
              "components": [ { "type": "Rigidbody", "useGravity": false }, { "type": "SphereCollider" }, { "type": "BallMovementController" }, { "type": "BallFloating" } ] },
            { "name": "Rig", "tag": "FreeLookCamera", "components": [ { "type": "FreeLookCamera", "follow": { "ref": "Ball" }, "yAxisValue": 1 } ] },
            { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
            { "name": "Drone", "tag": "HelperDrone", "position": [50, 10, 0] },
            { "name": "Air Drone", "tag": "AirHelperDrone", "position": [-50, 10, 0] },
            { "name": "Drone Flight", "components": [ { "type": "FeedbackPlayer", "feedbacks": [
              { "type": "PositionFeedback", "label": "Approach", "animatedObject": { "ref": "Drone" }, "duration": 1 },
              { "type": "PositionFeedback", "label": "PositionToCheckpoint", "animatedObject": { "ref": "Drone" }, "duration": 2 } ] } ] },
            { "name": "Air Drone Flight", "components": [ { "type": "FeedbackPlayer", "feedbacks": [
              { "type": "PositionFeedback", "label": "PositionToCheckpoint", "animatedObject": { "ref": "Air Drone" }, "duration": 1 },
              { "type": "PositionFeedback", "label": "PositionToCheckpoint", "animatedObject": { "ref": "Air Drone" }, "duration": 2 } ] } ] }
          ]
        }
        """;
    }

    private static string StageText(StageLayout s)
    {
        string level = "Level " + s.Number;
        // The fragment starts with its own comma so that it can follow the name property directly;
        // the empty string leaves a valid object without children.
        string camera = s.CameraPoints ? """, "children": [ { "name": "CameraStartPoint", "position": [0, 3, -6] } ]""" : "";
        var parts = new List<string>
        {
            $$"""{ "name": "Start"{{camera}} }""",
            """{ "name": "Finish", "position": [0, 0, 90] }""",
        };
        // With no checkpoints the "Checkpoints" object is left out altogether instead of being
        // written empty, and the coins below are treated the same way.
        if (s.Checkpoints > 0)
        {
            var cps = new List<string>();
            for (int c = 1; c <= s.Checkpoints; c++)
            {
                // The references need the full path, since names such as "Checkpoint 1" occur in
                // every stage that has checkpoints.
                string path = $"Worlds/{level}/Checkpoints/Checkpoint {c}";
                cps.Add($$"""
                { "name": "Checkpoint {{c}}", "position": [0, 0, {{c * 10}}],
                  "components": [ { "type": "BallCheckpoint", "spawner": { "ref": "{{path}}/Spawn" }, "checkpointTrigger": { "ref": "{{path}}/Trigger" } } ],
                  "children": [
                    { "name": "Spawn"{{camera}} },
                    { "name": "Trigger", "components": [ { "type": "CheckpointTrigger", "ballCheckpoint": { "ref": "{{path}}" } } ] } ] }
                """);
            }
            parts.Add($$"""{ "name": "Checkpoints", "children": [ {{string.Join(",\n", cps)}} ] }""");
        }
        if (s.Coins > 0)
        {
            var coins = new List<string>();
            for (int c = 1; c <= s.Coins; c++) coins.Add($$"""{ "name": "Coin {{c}}", "position": [0, 1, {{c * 5}}] }""");
            parts.Add($$"""{ "name": "Coins", "children": [ {{string.Join(", ", coins)}} ] }""");
        }
        // The serializer adds the quotes round the name. Stages are spaced by 100 along z, so
        // stage 3 is written at 300, and positions in different stages can be told apart.
        return $$"""{ "name": {{JsonSerializer.Serialize(level)}}, "position": [0, 0, {{s.Number * 100}}], "children": [ {{string.Join(",\n", parts)}} ] }""";
    }

    public void Dispose()
    {
        // A folder that is still in use or already gone raises an IOException, which is ignored so
        // that cleaning up does not fail a test. Other exceptions still get through.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A game test that plays a <see cref="StageSceneFixture"/> in a headless host of its own.</summary>
public abstract class StageTest : GameTest
{
    private StageSceneFixture? _fixture;
    private HeadlessHost? _stage;

    /// <summary>The host that runs the fixture scene (one frame is exactly one physics step).</summary>
    protected HeadlessHost Stage => _stage ?? throw new InvalidOperationException("Load a stage scene first.");

    /// <summary>
    /// Looked up anew on every access, so after a scene change it gives the new scene's controller.
    /// A test that keeps it in a variable goes on holding the old one.
    /// </summary>
    protected VavezIvevaBrain Brain => Find("Stage Controller").GetComponent<VavezIvevaBrain>()!;

    protected GameObject Ball => Find("Ball");

    protected Rigidbody BallBody => Ball.GetComponent<Rigidbody>()!;

    protected RewardContainer Tally => Find("Tally").GetComponent<RewardContainer>()!;

    protected FreeLookCamera Rig => Find("Rig").GetComponent<FreeLookCamera>()!;

    protected static GlobalContainer Flags => GlobalContainer.Instance;

    protected GameObject Find(string path)
    {
        // Splits at the first slash only: "Worlds/Level 3/Start" becomes the root "Worlds" and the
        // path "Level 3/Start" below it.
        var parts = path.Split('/', 2);
        foreach (var root in Stage.World.Roots)
        {
            if (root.Name != parts[0]) continue;
            if (parts.Length == 1) return root;
            // When the path is missing under this root, the search goes on, as another root may
            // have the same name. If none has it, the method throws instead of returning null, so
            // a wrong path fails at once.
            var t = root.Transform.Find(parts[1]);
            if (t is not null) return t.GameObject;
        }
        throw new InvalidOperationException($"No object at {path}");
    }

    /// <summary>Writes the fixture, stores a player at <paramref name="storedStage"/> and loads scene 1 (not started yet).</summary>
    internal void LoadStageScene(int storedStage, IEnumerable<StageSceneFixture.StageLayout> scene1, IEnumerable<StageSceneFixture.StageLayout>? scene2 = null, int scene = 1)
    {
        _fixture = new StageSceneFixture(scene1, scene2);
        _stage = new HeadlessHost(_fixture.Root, Store, Clock) { FrameDuration = Time.FixedStep };
        // The user must be in place before the scene's first frame, because the controller reads
        // the stage number from it when it starts.
        DataStorage.Instance.user = new User { stage = storedStage };
        Logs.Clear();
        _stage.LoadScene(scene);
    }

    /// <summary>The stage-play calls that reached the screens, the progress bar and the interstitial service, in order.</summary>
    protected List<string> ScreenCalls() => Logs.Debugs
        .Where(l => l.StartsWith("UiHider.", StringComparison.Ordinal) || l.StartsWith("InterstitialAdHandler.", StringComparison.Ordinal)
                    || l.StartsWith("GameScreenProgressIndicator.", StringComparison.Ordinal))
        .ToList();

    public override void Dispose()
    {
        // The host is closed before the folder it was loaded from is deleted, and the base class
        // cleans up last. Both fields are still null if the test never loaded a scene.
        _stage?.Dispose();
        _fixture?.Dispose();
        base.Dispose();
    }
}
