using System.Globalization;
using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Course;

namespace VavezIveva.Game.Tests.Arenas;

/// <summary>The arena templates of the real content, placed in a small scene and played with the real physics.</summary>
public class ArenaTemplateTests : ArenaTest
{
    private const string Floor = """
        { "name": "Floor", "tag": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [80, 1, 80] } ] }
        """;

    private void Build(params string[] objects)
    {
        LoadObjects(string.Join(",\n", objects));
        World.Clock.MaxFrameTime = 1f;
        Host.Frames(1);
    }

    private static string BallJson(Vector3 position, float mass, string name = "Ball", string tag = "Player")
        => $$"""
        { "name": "{{name}}", "tag": "{{tag}}", "position": {{V(position)}},
          "components": [ { "type": "Rigidbody", "mass": {{mass.ToString(CultureInfo.InvariantCulture)}}, "useGravity": false }, { "type": "SphereCollider", "radius": 0.5 } ] }
        """;

    private static GameObject Find(string path) => CourseScene.Find(path);

    private static GameObject BallObject => GameObject.Find("Ball")!;

    [Fact]
    public void TheRedLightArenaPushesABallThatRollsInOnRedAndLightsItsPostsAtTheFirstSwitch()
    {
        Build(Floor, """{ "name": "Arena", "template": "Arenas/RedlightArena" }""", BallJson(new Vector3(0, 0.5f, -20), 1000f));
        Put(BallObject, new Vector3(0, 0.5f, -8));
        Assert.Equal(1, Find("Arena").GetComponent<AudioSource>()!.PlayCount);
        Host.Seconds(0.05f); // the push acts over the step after the entry
        Assert.InRange(Body(BallObject).Velocity.Z, -0.11f, -0.08f);
        Assert.Equal(1, Find("Arena").GetComponent<AudioSource>()!.PlayCount);

        Host.Seconds(1.1f); // the first interval is the shortest, 1 s
        Assert.False(Find("Arena").GetComponent<RedlightArena>()!.IsRed);
        Assert.True(Find("Arena/Blocks/PostLeft/Green").ActiveSelf);
        Assert.False(Find("Arena/Protectors/CoverRight/Indicators/Red").ActiveSelf);
    }

    [Fact]
    public void TheTouchBombBlastsTwoSecondsAfterTheTouchAndVanishes()
    {
        Build(
            """{ "name": "Bomb", "template": "Arenas/TouchBomb", "position": [0, 0.5, 0] }""",
            BallJson(new Vector3(0, 0.5f, -8), 1f),
            BallJson(new Vector3(0, 0.5f, 4), 1f, name: "Crate", tag: "Untagged"));
        Put(BallObject, new Vector3(0, 0.5f, -1.2f));
        Body(BallObject).Velocity = Vector3.Zero;
        Host.Seconds(1.8f);
        Assert.True(Find("Bomb/Body").ActiveSelf);
        Assert.Equal(Vector3.Zero, Body(GameObject.Find("Crate")!).Velocity);

        Host.Seconds(0.4f);
        Assert.False(Find("Bomb/Body").ActiveSelf);
        var ball = Body(BallObject).Velocity;
        var crate = Body(GameObject.Find("Crate")!).Velocity;
        Assert.True(ball.Z < -10f && ball.Y > 0f, $"ball thrown {ball}");
        Assert.True(crate.Z > 0f && crate.Y > 0f, $"crate thrown {crate}"); // outside the blast zone, but in reach
    }

    [Fact]
    public void TheBombRoomShutsItsDoorAndSendsTwoBombsAfterTheBallWhichVanishAtTheExit()
    {
        Build(Floor, """{ "name": "Room", "template": "Arenas/BombRoom" }""", BallJson(new Vector3(0, 0.5f, -20), 1000f));
        Put(BallObject, new Vector3(0, 0.5f, -6));
        var bombs = GameObject.FindGameObjectsWithTag("Bomb");
        Assert.Equal(2, bombs.Length);
        float before = Vector3.Distance(bombs[0].Transform.Position, BallObject.Transform.Position);

        Host.Seconds(1.2f);
        Assert.Equal(0f, Find("Room/Door").Transform.EulerAngles.Y, 2);
        Assert.True(Vector3.Distance(bombs[0].Transform.Position, BallObject.Transform.Position) < before - 0.5f, "the bomb chases the ball");

        Body(bombs[1]).Position = new Vector3(0, 0.6f, 9);
        Host.Frames(2);
        Assert.False(bombs[1]);
        Assert.True(bombs[0]);

        Host.Seconds(5f);
        Assert.Equal(90f, Find("Room/Door").Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void TheRocketLauncherFiresEveryFiveSecondsAndItsRocketsEndAtTheRemovalZone()
    {
        Build(
            """{ "name": "Launcher", "template": "Arenas/RocketLauncher", "position": [0, 1, 0] }""",
            """{ "name": "Zone", "template": "Arenas/RocketRemovalZone", "position": [0, 1, 20] }""",
            BallJson(new Vector3(30, 0.5f, 0), 1f));
        Host.Seconds(4.9f);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Missile"));
        Host.Seconds(0.3f);
        var rocket = Assert.Single(GameObject.FindGameObjectsWithTag("Missile"));
        Assert.Same(Find("Launcher").Transform, rocket.Transform.Parent);
        Assert.True(rocket.GetComponent<AudioSource>()!.IsPlaying);

        Host.Seconds(1f); // 0.2 a step, 10 units a second
        Assert.InRange(rocket.Transform.Position.Z, 10f, 14f);
        Assert.True(Host.RunUntil(() => !rocket, 2f), "the removal zone never took the rocket");
        Assert.InRange(Time.TimeSinceStart, 6.8f, 8f);
    }

    [Fact]
    public void TheGappedWallSpawnerDropsWallsThatSinkToTheirEndHeightSlideAndGo()
    {
        Random.Wholes(1);
        Build("""
            { "name": "Walls", "template": "Arenas/GappedWallSpawner", "position": [10, 0, 0],
              "components": [ { "type": "ObstacleWallSpawner", "endYPosition": 1 } ] }
            """);
        Assert.True(Host.RunUntil(() => World.FindComponents<ObstacleWallMovement>().Count > 0, 5f));
        var wall = World.FindComponents<ObstacleWallMovement>()[0].GameObject;
        Host.Frames(1);
        Assert.Equal(new[] { "Panel0", "Panel2" }, Enumerable.Range(0, wall.Transform.ChildCount).Select(i => wall.Transform.GetChild(i).Name));
        Assert.Equal(new Vector3(10, 3, 0), wall.Transform.Position);

        Host.Seconds(2.3f); // waited 2 s, then 2 units down at 10 a second
        Assert.Equal(1f, wall.Transform.Position.Y, 4);
        Host.Seconds(1f);
        // A little over a second of sliding at 10 a second.
        Assert.InRange(wall.Transform.Position.X, 20f, 22f);
        Host.Seconds(1.8f);
        Assert.False(wall);
    }
}
