using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Arenas;
using VavezIveva.Game.Tests.Course;

namespace VavezIveva.Game.Tests.Levels;

/// <summary>The late courses of the second stage scene, each played from start to finish line by a scripted player.</summary>
public partial class CourseRunTests
{
    /// <summary>A player who has not seen a late course wins it inside this, with every wait it asks for.</summary>
    private const float LateCourseSeconds = 120f;

    /// <summary>Rolls to a point of the stage and brakes there, correcting once or twice if the stop fell short.</summary>
    private void MoveTo(float x, float z, float within = 0.6f)
    {
        var target = new Vector2(x, z);
        for (int attempt = 0; attempt < 4; attempt++)
        {
            var off = target - new Vector2(At.X, At.Z);
            if (off.Length() < within) break;
            Go(new Vector3(off.X, 0, off.Y));
            float best = float.MaxValue;
            Until($"rolling to ({x}, {z})", () =>
            {
                var d = target - new Vector2(At.X, At.Z);
                float speed = new Vector2(Body.Velocity.X, Body.Velocity.Z).Length();
                bool passing = d.Length() > best + 0.05f;
                best = MathF.Min(best, d.Length());
                // A braking ball runs on about a twelfth of its speed in metres.
                return d.Length() < 0.08f * speed + within / 2f || passing;
            }, 10f);
            Stop();
        }
        var miss = target - new Vector2(At.X, At.Z);
        Assert.True(miss.Length() < within * 1.5f, $"stopped at {At} instead of ({x}, {z})");
    }

    /// <summary>Rolls up the course to a line, swiping again whenever a bump or a knock has slowed the ball.</summary>
    private void RollOn(string what, float z, float seconds = 15f)
    {
        Go(Up);
        int frame = 0;
        Until(what, () =>
        {
            if (++frame % 20 == 0 && new Vector2(Body.Velocity.X, Body.Velocity.Z).Length() < 5f) Go(Up);
            return At.Z > z;
        }, seconds);
    }

    private void Win(float start)
    {
        Until("finish", () => _raised.Contains("finish"), LateCourseSeconds - (Host.World.Clock.GameTime - start));
        Assert.DoesNotContain("life lost", _raised);
        Assert.DoesNotContain("air drone", _raised);
        Assert.DoesNotContain("ground drone", _raised);
        StaysOnTheCourseWhenStillPushedOn();
    }

    /// <summary>Waits for the light of a water-course red-light arena to have just turned green.</summary>
    private void NextGreen(ObstacleRedlightGreenlightArena arena)
    {
        Until("red", () => !arena.IsGreenLight, 12f);
        Until("green", () => arena.IsGreenLight, 12f);
    }

    /// <summary>Crosses a red-light arena shelter by shelter, each leg run on a fresh green light.</summary>
    private void ThroughTheRedLight(string arena, params Vector2[] legs)
    {
        var light = Part(arena).GetComponent<ObstacleRedlightGreenlightArena>()!;
        var pushes = Part(arena).GetComponent<AudioSource>()!;
        int before = pushes.PlayCount;
        foreach (var leg in legs)
        {
            NextGreen(light);
            MoveTo(leg.X, leg.Y);
        }
        Assert.Equal(before, pushes.PlayCount);
    }

    /// <summary>Waits until a rocket of the launcher has flown past the middle of the runway.</summary>
    private void BehindARocket(string launcher)
    {
        var from = Part(launcher).Transform;
        Until($"a rocket from {launcher}", () =>
        {
            for (int i = 0; i < from.ChildCount; i++)
            {
                var rocket = from.GetChild(i);
                if (rocket.GameObject.CompareTag("Missile") && rocket.Position.X - _origin.X is > 1.2f and < 3f) return true;
            }
            return false;
        }, 12f);
    }

    /// <summary>The rollers of this stage's ramps now on the way down: spawned at the top of the scene, not under a launcher.</summary>
    private List<GameObject> Rollers() => GameObject.FindGameObjectsWithTag("Missile")
        .Where(m => m.Transform.Parent is null && MathF.Abs(m.Transform.Position.X - _origin.X) < 15f).ToList();

    /// <summary>Waits in a bay until the next roller coming down has gone by below the ball (or into the removal zone at the foot).</summary>
    private void AfterARollerGoesBy()
    {
        GameObject? next = null;
        Until("a roller coming down", () =>
        {
            next = Rollers().Where(r => r.Transform.Position.Z - _origin.Z > At.Z + 1f).OrderBy(r => r.Transform.Position.Z).FirstOrDefault();
            return next is not null;
        }, 15f);
        Until("the roller gone by", () => !next! || next!.Transform.Position.Z - _origin.Z < At.Z - 2f, 15f);
    }

    [Fact]
    public void Stage25_TheBridgeTheRedLightSheltersAndTheRocketLanes()
    {
        Play(25);
        float start = Host.World.Clock.GameTime;
        Go(Up);
        Until("over the bridge", () => At.Z > 40f, 15f);
        MoveTo(0, 56);
        ThroughTheRedLight("RedLight", new(-2.5f, 65), new(2.5f, 71.5f), new(-2.5f, 78), new(0, 88));
        MoveTo(0, 92);
        BehindARocket("LauncherA");
        MoveTo(0, 101);
        BehindARocket("LauncherB");
        Go(Up);
        Win(start);
    }

    [Fact]
    public void Stage26_TheSinkingStonesTheTubeBendAndTheBombRoom()
    {
        Play(26);
        float start = Host.World.Clock.GameTime;
        Go(Up);
        Until("over the stones", () => At.Z > 48f, 15f);
        MoveTo(0, 57);
        Go(Up);
        Until("shot down the second leg", () => At.X < -5f, 10f);
        Stop();
        MoveTo(-8, 66);
        MoveTo(-8, 80);
        Go(Up);
        Until("through the bomb room", () => At.Z > 106f, 10f);
        Until("the bombs are gone", () => GameObject.FindGameObjectsWithTag("Bomb").Length == 0, 10f);
        Win(start);
        Console.WriteLine($"DEBUG won at {Host.World.Clock.GameTime - start} coins {Brain.rewardContainer!.coins} keys {Brain.rewardContainer.keys}");
    }

    [Fact]
    public void Stage27_TheTouchBombsTheRollerRampAndTheRockets()
    {
        Play(27);
        float start = Host.World.Clock.GameTime;
        Go(Up);
        Until("past the bombs", () => At.Z > 20f, 10f);
        MoveTo(0, 26);
        Until("a bomb went off behind the ball", () => !Part("Bombs/Bomb1/Body").ActiveSelf, 5f);
        AfterARollerGoesBy();
        MoveTo(1.5f, 36.5f);
        MoveTo(4.25f, 38.4f);
        AfterARollerGoesBy();
        MoveTo(1.5f, 44.5f);
        MoveTo(4.25f, 46.4f);
        AfterARollerGoesBy();
        MoveTo(1.8f, 46.6f);
        MoveTo(0, 62);
        MoveTo(0, 66);
        BehindARocket("LauncherA");
        MoveTo(0, 75);
        BehindARocket("LauncherB");
        Go(Up);
        Win(start);
        Console.WriteLine($"DEBUG won at {Host.World.Clock.GameTime - start} coins {Brain.rewardContainer!.coins} keys {Brain.rewardContainer.keys}");
    }

    /// <summary>Waits at the edge of a collapsing bridge for one collapse to go by and its planks to come back.</summary>
    private void WhenTheBridgeIsBack(string bridge)
    {
        var faller = Part(bridge).GetComponent<ObstacleBridgeFaller>()!;
        var last = Part(bridge + "/Part4").Transform;
        float rest = Part(bridge).Transform.Position.Y;
        Until("a collapse", () => last.Position.Y < rest - 1f, 15f);
        Until("the planks are back", () => last.Position.Y == rest && faller.isFalling, 10f);
    }

    [Fact]
    public void Stage28_TheCollapsingBridgeTheCannonArenaAndTheBumperChicane()
    {
        Play(28);
        float start = Host.World.Clock.GameTime;
        Go(Up);
        Until("up to the bridge", () => At.Z > 16f);
        Stop();
        WhenTheBridgeIsBack("Bridge");
        Go(Up);
        RollOn("into the cannon arena", 50f);
        var cannons = Part("CannonArena/CannonLeft").GetComponent<FeedbackPlayer>()!;
        Assert.True(cannons.IsPlaying, "the cannons fire once the ball is in");
        RollOn("through the cannon arena", 76f);
        MoveTo(0, 82);
        MoveTo(-2, 88);
        MoveTo(0.9f, 96);
        MoveTo(-0.9f, 104);
        Go(Up);
        Win(start);
        Console.WriteLine($"DEBUG won at {Host.World.Clock.GameTime - start} coins {Brain.rewardContainer!.coins} keys {Brain.rewardContainer.keys}");
    }
}
