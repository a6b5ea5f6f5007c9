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
    private void MoveTo(float x, float z, float within = 0.6f, bool mustReach = true)
    {
        var target = new Vector2(x, z);
        for (int attempt = 0; attempt < 4; attempt++)
        {
            var off = target - new Vector2(At.X, At.Z);
            if (off.Length() < within) break;
            // A ball running fast the wrong way is braked first: a swipe only turns it slowly.
            var ground = new Vector2(Body.Velocity.X, Body.Velocity.Z);
            if (ground.Length() > 2f && Vector2.Dot(Vector2.Normalize(ground), Vector2.Normalize(off)) < 0.85f) Stop();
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
            Assert.True(!_raised.Contains("life lost"), $"rolling to ({x}, {z}): the ball fell off at {At}");
        }
        var miss = target - new Vector2(At.X, At.Z);
        Assert.True(!mustReach || miss.Length() < within * 1.5f, $"stopped at {At} instead of ({x}, {z})");
    }

    /// <summary>
    /// Rolls up the course along x = <paramref name="x"/> to a line, swiping again whenever a bump or a
    /// knock has slowed the ball or turned it off the line.
    /// </summary>
    private void RollOn(string what, float z, float x = float.NaN, float seconds = 15f)
    {
        if (float.IsNaN(x)) x = At.X;
        Vector3 Heading() => Vector3.Normalize(new Vector3(Math.Clamp((x - At.X) * 0.4f, -0.6f, 0.6f), 0, 1));
        Go(Heading());
        int frame = 0;
        Until(what, () =>
        {
            var v = new Vector2(Body.Velocity.X, Body.Velocity.Z);
            bool off = MathF.Abs(At.X - x) > 0.8f && MathF.Sign(v.X) != MathF.Sign(x - At.X);
            if (++frame % 10 == 0 && (v.Length() < 5f || off)) Go(Heading());
            return At.Z > z || _raised.Contains("life lost");
        }, seconds);
        Assert.True(!_raised.Contains("life lost"), $"{what}: the ball fell off at {At}");
    }

    /// <summary>Whether the camera looks along a world direction, to within the given cosine.</summary>
    private static bool CameraLooksAlong(Vector3 direction, float atLeast)
    {
        float yaw = Camera.Main!.Yaw * MathF.PI / 180f;
        return Vector3.Dot(new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)), direction) > atLeast;
    }

    /// <summary>Rolls home along the last runway's middle and crosses the line within the time a late course is given.</summary>
    private void Win(float start)
    {
        var line = Part("Finish").Transform.Position - _origin;
        RollOn("to the finish line", line.Z - 3f, line.X, LateCourseSeconds - (Host.World.Clock.GameTime - start));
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

    /// <summary>Waits until a rocket of the launcher has flown past the middle of the runway, whichever side it fires from.</summary>
    private void BehindARocket(string launcher)
    {
        var from = Part(launcher).Transform;
        float side = MathF.Sign(from.Position.X - _origin.X);
        Until($"a rocket from {launcher}", () =>
        {
            for (int i = 0; i < from.ChildCount; i++)
            {
                var rocket = from.GetChild(i);
                if (rocket.GameObject.CompareTag("Missile") && -side * (rocket.Position.X - _origin.X) is > 1.2f and < 3f) return true;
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

    /// <summary>
    /// Works down a walled lane along -x against the gapped walls sliding up it: before each wall the
    /// ball waits in line with that wall's gap and lets it go by, then moves on towards the next.
    /// </summary>
    private void ThroughTheWalls(string spawner, float exitX)
    {
        float laneZ = Part(spawner).Transform.Position.Z - _origin.Z;
        List<ObstacleWallMovement> Walls() => Host.World.FindComponents<ObstacleWallMovement>()
            .Where(w => MathF.Abs(w.Transform.Position.Z - _origin.Z - laneZ) < 1f).ToList();
        // Into the lane just after a wall has gone by the entry, with the next one still some way off.
        Until("the entry clear", () => !Walls().Any(w => w.Transform.Position.X - _origin.X is var x && x > At.X - 4f && x < At.X + 1f), 10f);
        int passed = 0;
        while (At.X > exitX + 0.5f)
        {
            ObstacleWallMovement? wall = null;
            Until("a wall coming down the lane", () =>
            {
                wall = Walls().Where(w => w.Transform.Position.X - _origin.X < At.X - 0.8f)
                    .OrderByDescending(w => w.Transform.Position.X).FirstOrDefault();
                return wall is not null;
            }, 10f);
            var panels = Enumerable.Range(0, wall!.Transform.ChildCount).Select(i => wall.Transform.GetChild(i).Name).ToList();
            int gap = Enumerable.Range(0, 3).First(i => !panels.Contains($"Panel{i}"));
            float wallX = wall.Transform.Position.X - _origin.X;
            // Where to wait matters little; being in line with the gap is what lets the wall by.
            float gapZ = laneZ + 2.5f * (gap - 1);
            MoveTo(MathF.Max(exitX, MathF.Min(At.X, MathF.Max(At.X - 3f, wallX + 2.5f))), gapZ, 0.4f, mustReach: false);
            if (MathF.Abs(At.Z - gapZ) > 0.4f) MoveTo(At.X, gapZ, 0.3f, mustReach: false);
            Assert.True(MathF.Abs(At.Z - gapZ) < 0.7f, $"out of line with the gap at z {gapZ}: ball at {At}");
            Until("the wall gone by", () => !wall || wall.Transform.Position.X - _origin.X > At.X + 0.8f, 10f);
            Assert.True(!_raised.Contains("life lost"), $"in the walled lane: the ball fell off at {At}");
            passed++;
        }
        Assert.True(passed > 0, "no wall came down the lane");
    }

    /// <summary>Climbs a roller ramp from its foot: into the low bay, the high bay and out at the top, each leg just after a roller has gone by.</summary>
    private void ClimbTheRamp(float foot)
    {
        AfterARollerGoesBy();
        MoveTo(1.5f, foot + 6.5f);
        MoveTo(4.25f, foot + 8.4f);
        AfterARollerGoesBy();
        MoveTo(1.5f, foot + 14.5f);
        MoveTo(4.25f, foot + 16.4f);
        AfterARollerGoesBy();
        MoveTo(1.8f, foot + 16.6f);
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
        // The bay is a sideways jog between two legs that both run up the screen: the view stays
        // looking up the course while the tube throws the ball across, so "up" still means onward.
        Until("the camera looks up the course", () => CameraLooksAlong(Up, 0.9f), 3f);
        FromTheBayThroughTheBombRoom(start);
    }

    /// <summary>
    /// A ball that rolls past the tube ends on the corner's far side, against its rail; swiped left
    /// from there it runs along the rail into the bay instead of catching on a rail's end.
    /// </summary>
    [Fact]
    public void Stage26_PastTheTubeAlongTheFarRail()
    {
        Play(26);
        float start = Host.World.Clock.GameTime;
        Go(Up);
        Until("over the stones", () => At.Z > 48f, 15f);
        MoveTo(2.5f, 57);
        MoveTo(2.5f, 63.3f);
        Go(-Vector3.UnitX);
        Until("along the far rail into the bay", () => At.X < -7f, 5f);
        Stop();
        FromTheBayThroughTheBombRoom(start);
    }

    private void FromTheBayThroughTheBombRoom(float start)
    {
        MoveTo(-8, 66);
        MoveTo(-8, 80);
        Go(Up);
        Until("through the bomb room", () => At.Z > 106f, 10f);
        Stop();
        Until("the bombs are gone", () => GameObject.FindGameObjectsWithTag("Bomb").Length == 0, 10f);
        Win(start);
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
        ClimbTheRamp(30f);
        MoveTo(0, 62);
        MoveTo(0, 66);
        BehindARocket("LauncherA");
        MoveTo(0, 75);
        BehindARocket("LauncherB");
        Go(Up);
        Win(start);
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
    }

    [Fact]
    public void Stage29_TheGapTheRedLightTheGappedWallsAndTheTeleporter()
    {
        Play(29);
        float start = Host.World.Clock.GameTime;
        RollOn("over the gap", 20f);
        MoveTo(0, 28);
        ThroughTheRedLight("RedLight", new(-2.5f, 37), new(2.5f, 43.5f), new(-2.5f, 50), new(0, 58));
        MoveTo(0, 66);
        ThroughTheWalls("Walls", -9f);
        MoveTo(-9, 80);
        MoveTo(-9, 86);
        Go(Up);
        Until("teleported over the gap", () => At.Z > 104f, 5f);
        Win(start);
    }

    [Fact]
    public void Stage30_TheSweepersTheBombRoomOfFourTheRollerRampAndTheCrossfire()
    {
        Play(30);
        float start = Host.World.Clock.GameTime;
        MoveTo(3, 6);
        MoveTo(3, 17);
        MoveTo(-3, 20);
        MoveTo(-3, 29);
        MoveTo(0, 34);
        RollOn("through the bomb room", 56f);
        Stop();
        Until("the bombs are gone", () => GameObject.FindGameObjectsWithTag("Bomb").Length == 0, 10f);
        MoveTo(0, 62);
        ClimbTheRamp(66f);
        MoveTo(0, 99);
        BehindARocket("LauncherLeft");
        MoveTo(0, 108);
        BehindARocket("LauncherRight");
        Go(Up);
        Win(start);
    }

    [Fact]
    public void Stage31_TheCrosswindsTheCannonsTheGappedWallsAndTheTippingDecks()
    {
        Play(31);
        float start = Host.World.Clock.GameTime;
        // Aimed a little to the right of straight up, the ball comes out of the two crosswinds near the middle.
        Go(new Vector3(0.12f, 0, 1));
        float right = 0f;
        Until("through the crosswinds", () =>
        {
            right = MathF.Max(right, At.X);
            return At.Z > 26f;
        }, 10f);
        Assert.True(At.X < right - 0.3f, $"the crosswinds pushed the ball to the left: {At}");
        MoveTo(0, 32);
        RollOn("through the cannon arena", 62f);
        MoveTo(0, 70);
        ThroughTheWalls("Walls", -9f);
        MoveTo(-9, 84);
        MoveTo(-9, 96);
        RollOn("over the tipping decks", 122f);
        Win(start);
    }

    [Fact]
    public void Stage32_TheFinaleOfRedLightBombRoomGappedWallsAndCannons()
    {
        Play(32);
        float start = Host.World.Clock.GameTime;
        // Each joint of the zigzag overlaps the next plank by two and a half metres.
        MoveTo(0, 14);
        MoveTo(1, 16.5f);
        MoveTo(2, 20);
        MoveTo(1, 22.5f);
        MoveTo(0, 28.5f);
        ThroughTheRedLight("RedLight", new(-2.5f, 37), new(2.5f, 43.5f), new(-2.5f, 50), new(0, 58));
        RollOn("through the bomb room", 84f);
        Stop();
        Until("the bombs are gone", () => GameObject.FindGameObjectsWithTag("Bomb").Length == 0, 10f);
        MoveTo(0, 94);
        ThroughTheWalls("Walls", -9f);
        MoveTo(-9, 110);
        MoveTo(-9, 114);
        RollOn("through the cannon arena", 146f);
        Win(start);
    }

    /// <summary>
    /// The traps of the late courses are tuned for the 2 kg ball: one that catches the ball knocks it
    /// (it gains speed or height it did not have) but never off the course, so a mistake costs time, not a life.
    /// </summary>
    [Theory]
    [InlineData(25, "caught in the open when the light turns red")]
    [InlineData(27, "stopped beside a lit bomb")]
    [InlineData(27, "run down by a roller")]
    [InlineData(28, "a cannon bomb lands on the ball")]
    [InlineData(29, "out of line with a wall's gap")]
    public void ATrapThatCatchesTheBallKnocksItButKeepsItOnTheCourse(int stage, string trap)
    {
        // Every draw gives the middle: bombs land in the middle of the arena, walls lose their first panel.
        RandomNumbers.Source = new ScriptedRandom().Values(0.5f).Wholes(0);
        try
        {
            CaughtBy(stage, trap);
        }
        finally
        {
            RandomNumbers.Reset();
        }
    }

    private void CaughtBy(int stage, string trap)
    {
        Play(stage);
        float surface = 0f;
        switch (trap)
        {
            case "caught in the open when the light turns red":
                MoveTo(0, 56);
                NextGreen(Part("RedLight").GetComponent<ObstacleRedlightGreenlightArena>()!);
                MoveTo(0, 68);
                Body.Rotation = Quaternion.Identity;
                break;
            case "stopped beside a lit bomb":
                MoveTo(0, 11);
                break;
            case "run down by a roller":
                MoveTo(0, 26);
                AfterARollerGoesBy();
                MoveTo(0, 36);
                surface = 0.8f;
                break;
            case "a cannon bomb lands on the ball":
                Go(Up);
                Until("up to the bridge", () => At.Z > 16f);
                Stop();
                WhenTheBridgeIsBack("Bridge");
                RollOn("over the bridge", 40f);
                MoveTo(0, 56);
                MoveTo(0, 60);
                break;
            case "out of line with a wall's gap":
                MoveTo(0, 66);
                // Into the lane and along it: the walls coming down it may catch the ball before it gets far.
                MoveTo(-4, 74.5f, mustReach: false);
                break;
        }
        float rest = At.Y;
        float fastest = 0f, highest = 0f;
        var lowest = At.Y;
        Host.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, new Vector2(Body.Velocity.X, Body.Velocity.Z).Length());
            highest = MathF.Max(highest, At.Y - rest);
            lowest = MathF.Min(lowest, At.Y);
            return false;
        }, 10f);
        Assert.True(fastest > 1.5f || highest > 0.3f, $"{trap}: the ball was not knocked (speed {fastest}, height {highest})");
        Assert.DoesNotContain("life lost", _raised);
        Assert.True(lowest > rest - 1f - surface, $"{trap}: the ball fell off the course to {lowest} (rested at {rest})");
    }
}
