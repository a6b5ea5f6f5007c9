using System.Globalization;
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Obstacles;

/// <summary>
/// Small fixture scenes for the course elements: objects written as scene text, loaded as a scene
/// of their own on the real content's templates and run with the real physics.
/// </summary>
public abstract class ObstacleTest : GameTest
{
    /// <summary>Loads a scene made of these objects (the inside of an "objects" array).</summary>
    protected void Build(string objectsJson) => LoadObjects(objectsJson);

    /// <summary>The ball: tagged "Player", a sphere of radius 0.5 and mass 2, without gravity unless asked.</summary>
    protected static string BallJson(Vector3 position, bool gravity = false, string name = "Ball", string tag = "Player")
        => $$"""
        { "name": "{{name}}", "tag": "{{tag}}", "position": {{V(position)}},
          "components": [ { "type": "Rigidbody", "mass": 2, "useGravity": {{(gravity ? "true" : "false")}} }, { "type": "SphereCollider", "radius": 0.5 } ] }
        """;

    protected static string F(float f) => f.ToString(CultureInfo.InvariantCulture);

    protected static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no {name}");

    protected static T Get<T>(string name) where T : class
        => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");

    protected static Rigidbody BallBody => Get<Rigidbody>("Ball");

    /// <summary>One physics step's worth of game time (a frame of that length runs exactly one step).</summary>
    protected void Step(int steps = 1)
    {
        var frame = Host.FrameDuration;
        Host.FrameDuration = Time.FixedStep;
        Host.Frames(steps);
        Host.FrameDuration = frame;
    }

    /// <summary>The turn about the X axis, in degrees, of an orientation turned about that axis only.</summary>
    protected static float AngleAboutX(Quaternion q) => 2f * MathF.Asin(Math.Clamp(q.X * MathF.Sign(q.W == 0 ? 1 : q.W), -1f, 1f)) * MathX.Rad2Deg;
}
