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
}
