using System.Collections;
using System.Text.Json;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Course;

namespace VavezIveva.Game.Tests.Levels;

/// <summary>What the two stage scenes hold as a whole: every course obstacle on some stage, and spawners that do not fill the world.</summary>
public class CourseContentTests : CourseTest
{
    /// <summary>
    /// The course obstacles that do something to the ball, with the camera's velocity follower.
    /// (The wheel and the boxer stand-in carry no behaviour and need no stage.)
    /// </summary>
    private static readonly string[] Obstacles =
    [
        // red-light arenas
        "RedlightArena", "RedlightArenaBlock", "RedlightArenaProtector",
        "ObstacleRedlightGreenlightArena", "ObstacleRedlightGreenlightPlatform", "ObstacleRedlightGreenlightProtector",
        // moving, ridden and tilting platforms
        "PlanePlatform", "PlanePlatformLeftTrigger", "PlanePlatformRightTrigger", "RotatingDiscTrigger", "ObstacleParentTrigger",
        "ObstacleRotatorTrigger", "Tilter", "TilterLeftTrigger", "TilterRightTrigger", "TransformRotation",
        // elevators and falling platforms
        "AutomaticElevator", "ObstacleBridgeFaller", "ObstaclePlatformFaller",
        // bumpers, force zones and the teleporter
        "CollisionBounce", "BombArenaCollider", "BounceCollider", "ObstacleRollerCollision", "TubeTrigger", "ObstacleForcePusher",
        "ObstacleWindFloat", "TeleporterPair",
        // bombs and blasts
        "BombArena", "BombArenaBomb", "ObstacleBombArena", "ObstacleBombEnterTrigger", "ObstacleBombExitTrigger", "ObstacleBombMovement",
        "BombTrigger", "ExplosionTrigger",
        // arenas and guards played by feedback sequences
        "DroneArena", "DroneArenaTrigger", "FallBrickTrigger", "ObstacleBoxingBallInit", "ObstacleBullyBallArena",
        "ObstacleBullyBallArenaOuterTrigger", "ObstacleDroneGuard", "ObstacleRoller", "TurretArena", "TurretArenaDoor",
        "TurretArenaEntranceTrigger", "TurretTrigger",
        // spawners and what they spawn
        "BoulderSpawn", "ObstacleRunway", "ObstacleWallMovement", "ObstacleWallSpawner", "RocketBoxing", "RocketBoxingMover",
        "RocketBoxingTrigger", "WallMover", "WallMoverSpawner",
        // the camera
        "FollowBallsVelocity",
    ];

    [Fact]
    public void EveryCourseObstacleIsOnAStageOfTheTwoStageScenes()
    {
        foreach (var name in Obstacles) Assert.True(TypeRegistry.Find(name) is not null, $"{name} is not a component of the game");
        var placed = new HashSet<string>();
        foreach (int stage in new[] { 1, 25 })
        {
            LoadStage(stage, waitForRelease: false);
            var seen = new HashSet<GameObject>();
            foreach (var root in Host.World.Roots) CollectTypes(root, placed, seen);
        }
        var missing = Obstacles.Where(o => !placed.Contains(o)).ToList();
        Assert.True(missing.Count == 0, $"on no stage: {string.Join(", ", missing)}");
    }

    /// <summary>
    /// The component types of an object tree and of every template its components hold (what a
    /// spawner, a room or a checkpoint creates is met on that stage too).
    /// </summary>
    private static void CollectTypes(GameObject obj, HashSet<string> types, HashSet<GameObject> seen)
    {
        if (!seen.Add(obj)) return;
        foreach (var component in obj.Components)
        {
            types.Add(component.GetType().Name);
            foreach (var field in SerializedMembers.Of(component.GetType()))
            {
                switch (field.GetValue(component))
                {
                    case GameObject held when held:
                        CollectTypes(held, types, seen);
                        break;
                    case IList list:
                        foreach (var item in list)
                            if (item is GameObject g && g) CollectTypes(g, types, seen);
                        break;
                }
            }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) CollectTypes(obj.Transform.GetChild(i).GameObject, types, seen);
    }

    /// <summary>
    /// A component entry whose type its object already has only sets that component's fields, so a
    /// second look-part written without "add" replaces the first instead of joining it (a bumper post
    /// drawn as its white cap alone, floating; a bomb drawn as its band alone).
    /// </summary>
    [Fact]
    public void NoContentObjectListsAComponentTypeTwiceWithoutAdd()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "Content");
        var faults = new List<string>();
        void Walk(JsonElement e, string file, string where)
        {
            if (e.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in e.EnumerateArray()) Walk(item, file, where);
                return;
            }
            if (e.ValueKind != JsonValueKind.Object) return;
            if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) where = $"{where}/{n.GetString()}";
            if (e.TryGetProperty("components", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                var repeated = list.EnumerateArray()
                    .Where(c => !(c.TryGetProperty("add", out var add) && add.ValueKind == JsonValueKind.True))
                    .Select(c => c.TryGetProperty("type", out var t) ? t.GetString() : null)
                    .GroupBy(t => t).Where(g => g.Count() > 1).Select(g => g.Key);
                foreach (var type in repeated) faults.Add($"{file} {where}: {type}");
            }
            foreach (var p in e.EnumerateObject()) Walk(p.Value, file, p.Name == "edit" ? where + "/edit" : where);
        }
        foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Walk(doc.RootElement, Path.GetRelativePath(content, file), "");
        }
        Assert.True(faults.Count == 0, "listed twice without \"add\": " + string.Join("; ", faults));
    }

    /// <summary>
    /// A player may rest at the start as long as they like: whatever a stage's spawners create leaves
    /// again, so after five minutes no stage holds more objects than it did after one. Every stage of
    /// a scene runs its spawners at once, whether or not the ball is near, so one run covers them all.
    /// </summary>
    [Fact]
    public void OnEveryStageWithASpawnerTheLiveObjectsStayFlatFromTheFirstMinuteToTheFifth()
    {
        var spawning = RunFiveMinutes(1).Concat(RunFiveMinutes(25)).ToList();
        Assert.True(spawning.Count > 0, "no stage spawned anything");
    }

    /// <summary>Plays a stage scene for five minutes with the ball resting at the start; returns the stages whose count moved.</summary>
    private List<string> RunFiveMinutes(int firstStage)
    {
        LoadStage(firstStage, waitForRelease: false);
        var worlds = Brain.worlds!.Transform;
        var stages = Enumerable.Range(0, worlds.ChildCount).Select(worlds.GetChild).ToList();
        var loaded = CountByStage(stages);

        // The fewest and most objects each stage held over a window long enough for every spawner to go round.
        (Dictionary<Transform, int> Fewest, Dictionary<Transform, int> Most) Over(float seconds)
        {
            var fewest = stages.ToDictionary(s => s, _ => int.MaxValue);
            var most = stages.ToDictionary(s => s, _ => 0);
            int frames = (int)(seconds / Host.FrameDuration);
            for (int f = 0; f < frames; f++)
            {
                Host.Frames(1);
                if (f % 6 != 0) continue;
                foreach (var (stage, count) in CountByStage(stages))
                {
                    fewest[stage] = Math.Min(fewest[stage], count);
                    most[stage] = Math.Max(most[stage], count);
                }
            }
            return (fewest, most);
        }

        Host.Seconds(60f - Host.World.Clock.GameTime);
        var early = Over(20f);
        Host.Seconds(280f - Host.World.Clock.GameTime);
        var late = Over(20f);
        foreach (var stage in stages)
            Assert.True(late.Most[stage] <= early.Most[stage], $"{stage.GameObject.Name}: at most {early.Most[stage]} objects in the first minute, {late.Most[stage]} in the fifth");
        return stages.Where(s => early.Most[s] != early.Fewest[s] || early.Most[s] != loaded[s]).Select(s => s.GameObject.Name).ToList();
    }

    /// <summary>Live objects by the stage whose band of x (stages stand 40 m apart) they are in, spawned copies without a parent included.</summary>
    private Dictionary<Transform, int> CountByStage(List<Transform> stages)
    {
        var counts = stages.ToDictionary(s => s, _ => 0);
        void Count(Transform t)
        {
            var nearest = stages.MinBy(s => MathF.Abs(s.Position.X - t.Position.X))!;
            if (MathF.Abs(nearest.Position.X - t.Position.X) < 20f) counts[nearest]++;
            for (int i = 0; i < t.ChildCount; i++) Count(t.GetChild(i));
        }
        foreach (var root in Host.World.Roots) Count(root.Transform);
        return counts;
    }
}
