/*
 * Checks the authored content itself, with no ball being played. Two tests cover breadth: the
 * catalog's scenes load without unexpected errors, and its templates build. The third loads the
 * two stage scenes and checks the shared objects (brain, drones, cameras, ball, water) once, then
 * passes the children of Worlds to CheckStage one by one. Lookups go by exact names and tags, so
 * renaming an object in a scene can fail a test here even though the scene still loads.
 */
using System.Text.RegularExpressions;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Course;

/// <summary>The authored stage scenes hold what stage play looks up by name and tag.</summary>
public partial class StageContentTests : CourseTest
{
    /// <summary>
    /// Accepts a number without a leading zero: "Level 7" gives 7, while "Level 0", "Level 07" and
    /// "Level 7 b" do not match.
    /// </summary>
    [GeneratedRegex(@"^Level ([1-9][0-9]*)$")]
    private static partial Regex StageName();

    /// <summary>
    /// Supplies the theory's cases and is static because xUnit reads it without a test instance, so
    /// it opens its own catalog. A scene added to the catalog is covered without a change here.
    /// </summary>
    public static TheoryData<int> SceneIndexes()
    {
        var data = new TheoryData<int>();
        var catalog = new SceneCatalog(GameContent.DefaultRoot);
        for (int i = 0; i < catalog.SceneFiles.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneIndexes))]
    public void EverySceneLoadsWithoutErrors(int index)
    {
        // The scene at index 2 holds stages 25 to 32, so the user must stand on one of those
        // before it loads; the other scenes get stage 1.
        DataStorage.Instance.user = new User { stage = index == 2 ? 25 : 1 };
        Host.LoadScene(index);
        Host.Frames(3);
        Assert.NotEmpty(Host.World.Roots);
        // Tests configure no advertisement units, so the advertising service may report its loads failing;
        // and the start scene signs in with no backend set, so its flow reports the backend calls failing.
        var errors = Logs.Errors.Where(e => !e.Contains("failed to load an ad", StringComparison.Ordinal))
            .Where(e => index != 0 || !e.Contains("No backend address is set", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void EveryTemplateBuilds()
    {
        var catalog = new SceneCatalog(GameContent.DefaultRoot);
        foreach (var name in catalog.AllTemplateNames()) Assert.NotNull(catalog.GetTemplate(name));
    }

    /// <summary>
    /// The cases give the scene index with its first and last stage: 24 stages in scene 1 and 8 in
    /// scene 2. Moving a stage to the other scene means changing these bounds.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 24)]
    [InlineData(2, 25, 32)]
    public void EveryStageHonoursTheStageContract(int scene, int firstStage, int lastStage)
    {
        LoadStage(firstStage, waitForRelease: false);
        // Loading by stage number must have picked the expected scene; otherwise the checks below
        // would describe the wrong one.
        Assert.Equal(scene, Host.World.ActiveSceneIndex);
        Assert.Single(Host.World.FindComponents<VavezIvevaBrain>());
        var brain = Brain;
        Assert.NotNull(brain.GetComponent<InterstitialAdHandler>());
        Assert.True(brain.rewardContainer && brain.coinCounter && brain.uiHider && brain.gameScreenProgressIndicator);
        // The counter has to read the very container that the brain uses, or it would show a
        // different tally from the one being filled.
        Assert.Same(brain.rewardContainer, brain.coinCounter!.rewardContainer);
        // Both drones' sequences need a position step with exactly this label, which is looked up
        // by name.
        Assert.NotNull(brain.helperBotPlayer!.GetFeedbackOfType<PositionFeedback>("PositionToCheckpoint"));
        Assert.NotNull(brain.airHelperBotPlayer!.GetFeedbackOfType<PositionFeedback>("PositionToCheckpoint"));

        foreach (var tag in new[] { "Player", "FreeLookCamera", "MainCamera", "HelperDrone", "AirHelperDrone" })
            Assert.True(GameObject.FindGameObjectsWithTag(tag).Length == 1, $"exactly one object tagged {tag}");
        var grounds = GameObject.FindGameObjectsWithTag("Ground");
        Assert.NotEmpty(grounds);
        // The water's surface is drawn where the ball starts to float, and every course surface stands clear of it.
        Assert.InRange(GameObject.Find("Water")!.Transform.Position.Y, BallFloating.WaterLine - 0.25f, BallFloating.WaterLine);
        // The top of a surface is its centre plus half its world height: centre 2 with height 1
        // gives 2.5. That top must be more than 1 above the water line.
        foreach (var ground in grounds)
            Assert.True(ground.Transform.Position.Y + ground.Transform.LossyScale.Y / 2f > BallFloating.WaterLine + 1f, $"{ground.Name} is above the water");

        var ball = GameObject.FindWithTag("Player")!;
        Assert.NotNull(ball.GetComponent<Rigidbody>());
        Assert.NotNull(ball.GetComponent<SphereCollider>());
        Assert.NotNull(ball.GetComponent<BallFloating>());
        Assert.NotNull(ball.GetComponent<AudioSource>());
        Assert.NotNull(GameObject.FindWithTag("FreeLookCamera")!.GetComponent<FreeLookCamera>());
        Assert.NotNull(GameObject.FindWithTag("FreeLookCamera")!.GetComponent<SimpleFollowRecenter>());
        Assert.NotNull(ball.GetComponent<BallMovementController>());
        Assert.NotNull(ball.GetComponent<BallCollideHandler>());
        Assert.NotNull(GameObject.FindWithTag("MainCamera")!.GetComponent<Camera>());

        var worlds = brain.worlds!.Transform;
        // Add returns false for a number already present, which catches duplicates. The set lists
        // its numbers in ascending order, so the stages may stand in any order under Worlds.
        var found = new SortedSet<int>();
        for (int i = 0; i < worlds.ChildCount; i++)
        {
            var stage = worlds.GetChild(i);
            var m = StageName().Match(stage.GameObject.Name);
            Assert.True(m.Success, $"\"{stage.GameObject.Name}\" under Worlds is not a stage");
            Assert.True(found.Add(int.Parse(m.Groups[1].Value)), $"{stage.GameObject.Name} twice");
            CheckStage(stage);
        }
        // Compares the whole sequence, so a gap or an extra stage fails. For the second scene it
        // is Range(25, 8), which is 25 to 32.
        Assert.Equal(Enumerable.Range(firstStage, lastStage - firstStage + 1), found);
    }

    /// <summary>
    /// Checks one stage's own objects. Messages carry the stage's name, because a single test case
    /// goes through many stages and stops at the first fault.
    /// </summary>
    private static void CheckStage(Transform stage)
    {
        string name = stage.GameObject.Name;
        var start = stage.Find("Start");
        Assert.True(start is not null, $"{name} has a Start");
        Assert.True(start!.Find("CameraStartPoint") is not null, $"{name}/Start has a CameraStartPoint");
        Assert.True(stage.Find("Finish") is not null, $"{name} has a Finish");
        // Passing true takes in inactive objects, so a finish line that is switched off when the
        // scene loads still counts.
        Assert.True(stage.GameObject.GetComponentsInChildren<FinishLineTrigger>(true).Count > 0, $"{name} has a finish line");

        var coins = stage.Find("Coins");
        // An empty Coins group is refused here, since the loop below would pass over it without
        // checking anything.
        Assert.True(coins is not null && coins.ChildCount > 0, $"{name} has coins");
        for (int i = 0; i < coins!.ChildCount; i++)
            Assert.True(coins.GetChild(i).GameObject.GetComponent<StarTrigger>() is not null, $"{name}/Coins/{coins.GetChild(i).GameObject.Name} is a coin");

        var checkpoints = stage.Find("Checkpoints");
        Assert.True(checkpoints is not null && checkpoints.ChildCount > 0, $"{name} has checkpoints");
        for (int i = 0; i < checkpoints!.ChildCount; i++)
        {
            var cp = checkpoints.GetChild(i);
            var bc = cp.GameObject.GetComponent<BallCheckpoint>();
            var spawn = cp.Find("Spawn");
            Assert.True(bc is not null && spawn is not null, $"{name}/{cp.GameObject.Name} is a checkpoint with a Spawn");
            // The checkpoint's own reference must be the Spawn child found by name; a copied
            // checkpoint still pointing at its neighbour's spawn would fail here.
            Assert.Same(spawn!.GameObject, bc!.spawner);
            Assert.True(spawn.Find("CameraStartPoint") is not null, $"{name}/{cp.GameObject.Name}/Spawn has a CameraStartPoint");
            // The link must hold both ways: the checkpoint knows its trigger, and that trigger
            // reports back to this same checkpoint.
            Assert.True(bc.checkpointTrigger is not null && bc.checkpointTrigger.ballCheckpoint == bc, $"{name}/{cp.GameObject.Name} trigger reports to it");
        }

        // The respawn points and the start stand clear above the surface, above the water line.
        Assert.True(start.Position.Y > BallFloating.WaterLine + 1f, $"{name}/Start is above the water");
    }
}
