/*
 * Tests the arena spawners and the rockets, walls and wall movers they create, by stepping the
 * engine a set number of frames of a set length. Templates made by Marked carry a Spawned
 * component, so a copy writes itself and its frame number into the static Spawned.Log as it wakes,
 * and the tests read copies and timing from there. Numbers drawn at random come from the scripted
 * Random, which has to be filled before the frame that draws them. Frame lengths of 0.5 and 0.125
 * s are exact in binary floats, so those tests can compare positions without a tolerance.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Arenas;

public class SpawnerTests : ArenaTest
{
    /// <summary>Notes each copy as it comes alive, with the frame it came in.</summary>
    public sealed class Spawned : Behaviour
    {
        /// <summary>
        /// Static because the engine creates the components and a test has no instance to ask.
        /// Entries stand in the order of waking, so Log[0] is the first copy.
        /// </summary>
        internal static readonly List<(GameObject Copy, int Frame)> Log = new();

        /// <summary>
        /// Templates must not wake, or they would be logged too: the tests that call Assert.Single
        /// on the log count on finding just the copy.
        /// </summary>
        protected override void Awake() => Log.Add((GameObject, Time.FrameCount));
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one; without it the
    /// copies of earlier cases would still be counted.
    /// </summary>
    public SpawnerTests() => Spawned.Log.Clear();

    private static GameObject Marked(string name, string? tag = null)
    {
        var template = Template(name, tag);
        template.AddComponent<Spawned>();
        return template;
    }

    /// <summary>
    /// A copy loses one of these three panels at an index drawn at random, so a scripted index has
    /// to be 0, 1 or 2.
    /// </summary>
    private static GameObject WallTemplate()
    {
        var wall = Marked("GappedWall");
        for (int i = 0; i < 3; i++) TemplateChild(wall, "Panel" + i);
        wall.AddComponent<ObstacleWallMovement>();
        return wall;
    }

    /// <summary>
    /// Sets only templates and spawn points and leaves the intervals alone, so the timing test
    /// checks the default ones. A kind outside the switch gives an object without a spawner, and
    /// the log stays empty. Other tests find these objects by the names SpawnPoint and Spawner.
    /// </summary>
    private void BuildSpawner(string kind)
    {
        var at = Obj("SpawnPoint", new Vector3(3, 1, 4));
        var at2 = Obj("SpawnPoint2", new Vector3(-3, 1, 4));
        var spawner = Obj("Spawner", new Vector3(0, 2, 0));
        switch (kind)
        {
            case nameof(WallMoverSpawner):
                spawner.AddComponent<WallMoverSpawner>().wallMoverTemplate = Marked("WallMover");
                break;
            case nameof(RocketBoxing):
                var launcher = spawner.AddComponent<RocketBoxing>();
                launcher.rocketTemplate = Marked("Rocket", "Missile");
                launcher.spawn = at.Transform;
                break;
            case nameof(BoulderSpawn):
                var boulders = spawner.AddComponent<BoulderSpawn>();
                boulders.boulderTemplate = Marked("Boulder");
                (boulders.spawnPoint1, boulders.spawnPoint2) = (at, at2);
                break;
            case nameof(ObstacleWallSpawner):
                var walls = spawner.AddComponent<ObstacleWallSpawner>();
                walls.obstacleWallTemplate = WallTemplate();
                walls.spawnPoint = at;
                break;
            case nameof(ObstacleRunway):
                var runway = spawner.AddComponent<ObstacleRunway>();
                runway.obstacleRollerTemplate = Marked("Roller");
                runway.spawnPoint = at;
                break;
        }
    }

    /// <summary>
    /// A frame number is the time divided by the frame length: at 0.5 s a 5 s countdown ends in
    /// frame 10. The boulder spawner waits 4 frames, counts 4 more and spawns in frame 9, then
    /// takes 4 + 1 frames to the next copy, in frame 14. At 1/60 s the same sums give 120 + 120 + 1
    /// = 241 and 241 + 121 = 362.
    /// </summary>
    [Theory]
    // Countdowns: the first copy after the starting countdown of 5 s, then every interval.
    [InlineData(nameof(WallMoverSpawner), new[] { 10, 20, 30 })]
    [InlineData(nameof(RocketBoxing), new[] { 10, 20, 30 })]
    // A wait of 2 s, then a copy in the frame after each 2 s countdown has run out.
    [InlineData(nameof(BoulderSpawn), new[] { 9, 14, 19 })]
    [InlineData(nameof(ObstacleWallSpawner), new[] { 9, 14, 19 })]
    // Counting up from a full timer: a roller at once, then every 8 s.
    [InlineData(nameof(ObstacleRunway), new[] { 1, 17, 33 })]
    // At the window's 60 frames a second the timers end in the frame that completes their time.
    [InlineData(nameof(WallMoverSpawner), new[] { 300, 600 }, 1f / 60f)]
    [InlineData(nameof(RocketBoxing), new[] { 300, 600 }, 1f / 60f)]
    [InlineData(nameof(BoulderSpawn), new[] { 241, 362 }, 1f / 60f)]
    [InlineData(nameof(ObstacleWallSpawner), new[] { 241, 362 }, 1f / 60f)]
    [InlineData(nameof(ObstacleRunway), new[] { 1, 481 }, 1f / 60f)]
    public void SpawnersCreateTheirCopiesInTheFramesTheirTimersRunOut(string kind, int[] expectedFrames, float frame = 0.5f)
    {
        BuildSpawner(kind);
        int start = Time.FrameCount;
        // The one extra frame catches a copy that comes directly after the last expected one.
        Frames(expectedFrames[^1] + 1, frame);
        var frames = Spawned.Log.Select(s => s.Frame - start).ToArray();
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void BouldersComeFromBothPointsInTurnUnrotatedAndEachGoesFiveSecondsAfterItCame()
    {
        BuildSpawner(nameof(BoulderSpawn));
        // Without this turn the check for unrotated boulders would also pass if the spawner handed
        // on its point's rotation.
        GameObject.Find("SpawnPoint")!.Transform.Rotation = MathX.Euler(0, 45, 0);
        Frames(18, 0.5f); // boulders in frames 9 and 14; the first is 4.5 s old
        Assert.True(Spawned.Log[0].Copy);
        Frames(1, 0.5f); // frame 19: the first goes as the third comes
        // The first boulder is already gone here, but its Transform can still be read, so its
        // position is compared with the others.
        var boulders = Spawned.Log.Select(s => s.Copy).ToArray();
        Assert.Equal(new[] { new Vector3(3, 1, 4), new Vector3(-3, 1, 4), new Vector3(3, 1, 4) }, boulders.Select(b => b.Transform.Position));
        Assert.All(boulders, b => Assert.Equal(Quaternion.Identity, b.Transform.Rotation));
        Assert.Null(boulders[1].Transform.Parent);
        Assert.Equal((false, true, true), ((bool)boulders[0], (bool)boulders[1], (bool)boulders[2]));
    }

    /// <summary>
    /// The first rocket still follows the 5 s starting countdown and comes in frame 10; the drawn
    /// intervals of 2, 16 and 9 frames then lead to 12, 28 and 37. A drawn value is a share of the
    /// way between the bounds: 0.5 gives 1 + 0.5 * 7 = 4.5 s.
    /// </summary>
    [Fact]
    public void InRandomModeEveryRocketIntervalIsDrawnBetweenItsBoundsAndKept()
    {
        BuildSpawner(nameof(RocketBoxing));
        var launcher = GameObject.Find("Spawner")!.GetComponent<RocketBoxing>()!;
        launcher.isRandomSpawnRate = true;
        // Intervals of 1 s (the lower bound), 8 s (the upper one) and 4.5 s.
        Random.Values(0f, 1f, 0.5f);
        int start = Time.FrameCount;
        Frames(37, 0.5f);
        Assert.Equal(new[] { 10, 12, 28, 37 }, Spawned.Log.Select(s => s.Frame - start));
        // A further draw in frame 37 would find the script used up and repeat 0.5, so 4.5 s is
        // right either way.
        Assert.Equal(4.5f, launcher.spawnInterval);
    }

    [Fact]
    public void ARocketFliesAlongItsLaunchersForwardAxisPerPhysicsStepUntilARemovalZoneTakesIt()
    {
        var launcherObject = Obj("Launcher", Vector3.Zero);
        launcherObject.Transform.Rotation = MathX.Euler(0, 90, 0); // forward is +x
        launcherObject.Transform.LocalScale = new Vector3(2, 2, 2);
        var spawn = Obj("Spawn", new Vector3(1, 0, 0), launcherObject.Transform);
        var template = Marked("Rocket", "Missile");
        template.AddComponent<RocketBoxingMover>().movementSpeed = 0.1f;
        TemplateChild(template, "Hull").AddComponent<SphereCollider>().radius = 0.3f;
        var launcher = launcherObject.AddComponent<RocketBoxing>();
        launcher.rocketTemplate = template;
        launcher.spawn = spawn.Transform;
        // This countdown ends within the first frame of 0.02 s and the next one lies far beyond
        // the test, so there is one rocket to follow.
        launcher.currentSpawnInterval = 0.01f;
        launcher.spawnInterval = 1000f;
        TriggerBox("RemovalZone", new Vector3(30, 0, 0), new Vector3(2, 4, 4)).AddComponent<RocketBoxingTrigger>();

        Frames(1, 0.02f);
        var rocket = Assert.Single(Spawned.Log).Copy;
        Assert.Same(launcherObject.Transform, rocket.Transform.Parent);
        Assert.Equal(new Vector3(2, 2, 2), rocket.Transform.LocalScale);
        Assert.Equal(1f, rocket.Transform.Position.X, 4);

        // At a lower frame rate it covers the same way: 50 steps a second either way.
        Frames(25, 0.04f);
        // 25 frames of 0.04 s are 50 physics steps, so x should be near 1 + 50 * 0.2 = 11; the
        // bounds leave one step either way. The local rotation stays at identity, since the turn
        // towards +x comes from the parent.
        Assert.Equal(Quaternion.Identity, rocket.Transform.LocalRotation);
        // 0.1 local units a step in a parent scaled by 2.
        Assert.InRange(rocket.Transform.Position.X, 1f + 0.2f * 49, 1f + 0.2f * 51);
        Assert.Equal(0f, rocket.Transform.Position.Z, 3);

        // About 19 units are left at 10 units a second, so the zone should act after some 2 s,
        // well within the limit.
        Assert.True(Host.RunUntil(() => !rocket, 5f), "the removal zone never took the rocket");
        Assert.Equal(1, launcherObject.Transform.ChildCount); // only the spawn point is left
    }

    /// <summary>
    /// Two tags decide: the parent of the entering collider has to be a Missile, and the collider
    /// itself must not be the Player. The parent is what gets removed, so the test watches root.
    /// </summary>
    [Theory]
    [InlineData("Missile", "Untagged", true)]
    [InlineData("Missile", "Player", false)]
    [InlineData("Untagged", "Untagged", false)]
    [InlineData(null, "Missile", false)] // a collider on a root: no parent to take
    public void ARemovalZoneTakesOnlyTheMissileAboveAnEnteringCollider(string? rootTag, string colliderTag, bool removed)
    {
        TriggerBox("RemovalZone", Vector3.Zero, new Vector3(2, 4, 2)).AddComponent<RocketBoxingTrigger>();
        GameObject root, hull;
        if (rootTag is null)
        {
            root = hull = Obj("Loose", new Vector3(10, 0, 0), tag: colliderTag);
        }
        else
        {
            root = Obj("Rocket", new Vector3(10, 0, 0), tag: rootTag);
            hull = Obj("Hull", new Vector3(10, 0, 0), root.Transform, colliderTag);
        }
        hull.AddComponent<SphereCollider>().radius = 0.3f;
        // Two frames outside the zone come first, so that the move to the origin is an entry and
        // not a start inside it.
        Frames(2, 0.02f);
        root.Transform.Position = Vector3.Zero;
        Frames(3, 0.02f);
        Assert.Equal(!removed, (bool)root);
    }

    /// <summary>
    /// The first row shows that a missing Sfx counts as on. The sound is set to play on awake, so
    /// with Sfx at 0 the mover has to have stopped it by the end of the first frame.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    public void ARocketsSoundStopsAtItsStartOnlyWhenSoundEffectsAreStoredOff(bool stored, int sfx, bool playing)
    {
        if (stored) Store.SetInt("Sfx", sfx);
        var template = Template("Rocket", "Missile");
        var sound = template.AddComponent<AudioSource>();
        sound.playOnAwake = true;
        sound.loop = true;
        template.AddComponent<RocketBoxingMover>().audioSource = sound;
        var rocket = World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Host.Frames(1);
        Assert.Equal(playing, rocket.GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// Adding up 1/60 in floats need not give exactly 2, and a tiny error could move the sinking by
    /// a frame. So the height is checked in frame 120, as the wait ends, and in frame 121, after
    /// one step of 60 / 60 = 1.
    /// </summary>
    [Fact]
    public void AtSixtyFramesASecondAWallWaitsExactlyItsTwoSecondsBeforeItSinks()
    {
        var wall = Obj("Wall", new Vector3(0, 5, 0));
        var movement = wall.AddComponent<ObstacleWallMovement>();
        // No spawner takes part here, so the test sets the flag that a spawned wall gets from its
        // spawner.
        movement.isInitialized = true;
        movement.speed = 60f;
        Frames(120, 1f / 60f);
        Assert.Equal(5f, wall.Transform.Position.Y);
        Frames(1, 1f / 60f);
        Assert.Equal(4f, wall.Transform.Position.Y, 4);
    }

    /// <summary>
    /// At 8 units a second a frame of 0.125 s moves the wall by exactly 1. With aboveEnd 3 it waits
    /// 16 frames, sinks in its frames 17 to 19, slides 20 units and is gone in frame 40. With
    /// aboveEnd -1 the end height of 6 lies above the wall, so it slides from frame 17 on, for 23
    /// units.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(1, 3f)]
    [InlineData(2, -1f)] // below its end height: slides at once, never rises
    public void AGappedWallLacksOnePanelWaitsSinksSlidesAndGoesFiveSecondsAfterItCame(int gap, float aboveEnd)
    {
        Random.Wholes(gap);
        var spawnPoint = Obj("SpawnPoint", new Vector3(0, 5, 0));
        var spawner = Obj("WallSpawner").AddComponent<ObstacleWallSpawner>();
        spawner.obstacleWallTemplate = WallTemplate();
        spawner.obstacleWallTemplate.GetComponent<ObstacleWallMovement>()!.initialWaitTime = 2f;
        spawner.spawnPoint = spawnPoint;
        spawner.wallMovementSpeed = 8f;
        spawner.endYPosition = 5f - aboveEnd;

        Frames(33, 0.125f); // 2 s of waiting, 2 s of countdown, then the wall
        var wall = Assert.Single(Spawned.Log).Copy;
        var movement = wall.GetComponent<ObstacleWallMovement>()!;
        Assert.True(movement.isInitialized);
        Assert.Equal(8f, movement.speed);
        Assert.Equal(5f - aboveEnd, movement.endYPosition);
        Frames(1, 0.125f);
        var panels = Enumerable.Range(0, wall.Transform.ChildCount).Select(i => wall.Transform.GetChild(i).Name).ToArray();
        Assert.Equal(new[] { "Panel0", "Panel1", "Panel2" }.Where((_, i) => i != gap), panels);

        // One frame of the wall's own wait is behind it; fifteen more.
        Frames(15, 0.125f);
        Assert.Equal(new Vector3(0, 5, 0), wall.Transform.Position);
        int sinking = aboveEnd > 0 ? (int)aboveEnd : 0;
        for (int i = 1; i <= sinking; i++)
        {
            Frames(1, 0.125f);
            Assert.Equal(new Vector3(0, 5 - i, 0), wall.Transform.Position);
        }
        float endY = 5 - sinking;
        int slid = 0;
        // Sliding from here on, until it goes 5 s (40 frames) after it came.
        for (int age = 17 + sinking; age <= 40; age++)
        {
            Frames(1, 0.125f);
            // The wall goes in this frame, so it belongs to the check for the removal below and
            // not to the slide.
            if (age == 40) break;
            slid++;
            Assert.Equal(new Vector3(slid, endY, 0), wall.Transform.Position);
        }
        Assert.False(wall);
    }

    /// <summary>
    /// The mover's references point at walls in the template, while the checks read the children of
    /// the copy, so the test also needs the references to be carried over to the copy.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AWallMoverOpensTheEntranceOfOneWallChosenAtRandom(int choice)
    {
        Random.Wholes(choice);
        var template = Marked("WallMover");
        var mover = template.AddComponent<WallMover>();
        var walls = new GameObject[3];
        for (int w = 0; w < 3; w++)
        {
            walls[w] = TemplateChild(template, "Wall" + w);
            TemplateChild(walls[w], "Entrance").SetActive(false);
            TemplateChild(walls[w], "Closed");
        }
        (mover.wallOne, mover.wallTwo, mover.wallThree) = (walls[0], walls[1], walls[2]);
        var spawnerObject = Obj("WallMoverSpawner", new Vector3(4, 0, 7));
        spawnerObject.Transform.Rotation = MathX.Euler(0, 30, 0);
        var spawner = spawnerObject.AddComponent<WallMoverSpawner>();
        spawner.wallMoverTemplate = template;
        spawner.currentSpawnInterval = 0.1f;

        // The countdown ends in the first frame; the second leaves the new mover time to open its
        // wall.
        Frames(2, 0.1f);
        var copy = Assert.Single(Spawned.Log).Copy;
        Assert.Equal(new Vector3(4, 0, 7), copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        for (int w = 0; w < 3; w++)
        {
            var wall = copy.Transform.GetChild(w);
            bool open = w == choice;
            Assert.Equal((open, !open), (wall.GetChild(0).GameObject.ActiveSelf, wall.GetChild(1).GameObject.ActiveSelf));
        }
    }
}
