using VavezIveva.Engine;
using VavezIveva.Game.Tests.Course;

namespace VavezIveva.Game.Tests.Levels;

/// <summary>What the two stage scenes hold as a whole: spawners that do not fill the world.</summary>
public class CourseContentTests : CourseTest
{
    /// <summary>Spawners that create copies on their own timers, whether or not the ball comes near.</summary>
    private static readonly Type[] TimedSpawners = [typeof(WallMoverSpawner), typeof(BoulderSpawn), typeof(ObstacleRunway), typeof(RocketBoxing), typeof(ObstacleWallSpawner)];

    /// <summary>
    /// A player may rest at the start as long as they like: on every stage with a timed spawner, what
    /// it created leaves again, so after five minutes that stage holds no more objects than it did
    /// after one. Every stage of the scene runs its spawners at once, so one run covers them all.
    /// </summary>
    [Fact]
    public void OnEveryStageWithASpawnerTheLiveObjectsStayFlatFromTheFirstMinuteToTheFifth()
    {
        int checkedStages = RunFiveMinutes(1) + RunFiveMinutes(25);
        Assert.True(checkedStages > 0, "no stage has a spawner");
    }

    /// <summary>Plays a stage scene for five minutes with the ball resting at the start; returns how many stages it checked.</summary>
    private int RunFiveMinutes(int firstStage)
    {
        LoadStage(firstStage, waitForRelease: false);
        var stages = Brain.worlds!.Transform;
        var spawning = new List<Transform>();
        for (int i = 0; i < stages.ChildCount; i++)
        {
            var stage = stages.GetChild(i);
            if (TimedSpawners.Any(t => stage.GameObject.GetComponentsInChildren<Component>(true).Any(c => t.IsInstanceOfType(c)))) spawning.Add(stage);
        }
        if (spawning.Count == 0) return 0;

        // The most objects each stage held over a window long enough for every spawner to go round.
        Dictionary<Transform, int> MostOver(float seconds)
        {
            var most = spawning.ToDictionary(s => s, _ => 0);
            int frames = (int)(seconds / Host.FrameDuration);
            for (int f = 0; f < frames; f++)
            {
                Host.Frames(1);
                if (f % 6 != 0) continue;
                foreach (var (stage, count) in CountByStage(spawning)) most[stage] = Math.Max(most[stage], count);
            }
            return most;
        }

        Host.Seconds(60f - Host.World.Clock.GameTime);
        var early = MostOver(20f);
        Host.Seconds(280f - Host.World.Clock.GameTime);
        var late = MostOver(20f);
        foreach (var stage in spawning)
            Assert.True(late[stage] <= early[stage], $"{stage.GameObject.Name}: {early[stage]} objects in the first minute, {late[stage]} in the fifth");
        return spawning.Count;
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
