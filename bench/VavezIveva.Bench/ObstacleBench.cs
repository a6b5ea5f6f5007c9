/*
 * Writes a scene as JSON text from the Placements table, loads it into a headless host through a
 * temporary file, and hands a per-frame step to FrameMeasure. The table index ties the pieces
 * together: entry i gives Ground i, Obstacle i and Ball i, shifted sideways by Offset(i), and the
 * step uses the same index to put each ball back. The objects are found again by the names
 * SceneText gave them, so both places must agree on those names.
 */
using System.Globalization;
using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Game;

/// <summary>
/// Frame cost and allocation of the course obstacles: every obstacle template of the content
/// folder placed side by side, each with a ball of its own that is put back at its start every two
/// seconds, and the follow camera swinging behind one of them. Run as "obstacles".
/// </summary>
internal static class ObstacleBench
{
    /// <summary>
    /// Ball is relative to the obstacle's own place, not to the world. Order matters: SceneText
    /// ties the camera to Ball0 and the look-ahead to Ball3, here the ball that starts with
    /// velocity towards the Bumper.
    /// </summary>
    private static readonly (string Template, Vector3 Ball, Vector3 Velocity)[] Placements =
    {
        ("Elevator", new(0, 0.8f, 0), Vector3.Zero),
        ("FallingPlatform", new(0, 1.5f, 0), Vector3.Zero),
        ("FallingBridge", new(0, 1f, 4), Vector3.Zero),
        ("Bumper", new(-3, 0.5f, 0), new(3, 0, 0)),
        ("Tube", new(0, 0.5f, -3), new(0, 0, 3)),
        ("ForcePusher", new(0, 0.5f, 0), Vector3.Zero),
        ("WindZone", new(0, 0.5f, 0), Vector3.Zero),
        ("Teleporter", new(0, 0.5f, -3), new(0, 0, 3)),
        ("Tilter", new(0, 0.8f, 1.2f), Vector3.Zero),
        ("RotatingDisc", new(3, 0.8f, 0), Vector3.Zero),
        ("Spinner", new(3, 0.5f, 1), Vector3.Zero),
        ("Plane", new(0, 0.8f, -2), Vector3.Zero),
        ("TippingPlatform", new(-2.5f, 0.8f, 0), Vector3.Zero),
    };

    public static void Run(int frames = 6000)
    {
        GameContent.Register();
        Log.ToConsole = false;
        using var host = new HeadlessHost(GameContent.DefaultRoot) { FrameDuration = 1f / 60f };
        var file = Path.Combine(Path.GetTempPath(), $"obstacle-bench-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, SceneText());
        try
        {
            host.World.LoadSceneFileNow(file);
        }
        finally
        {
            // Runs even when loading throws, so a failed run leaves no scene file in the temp
            // folder.
            File.Delete(file);
        }

        var balls = new Rigidbody[Placements.Length];
        for (int i = 0; i < balls.Length; i++) balls[i] = GameObject.Find("Ball" + i)!.GetComponent<Rigidbody>()!;
        var recenter = GameObject.Find("FreeLook")!.GetComponent<SimpleFollowRecenter>()!;

        int frame = 0;
        void Step()
        {
            // At 1/60 s a frame, 120 frames make two seconds. Frame 0 counts too, which gives the
            // balls their first velocities, as the scene text holds none. The counter runs on from
            // warm-up into the measured frames.
            if (frame % 120 == 0)
            {
                for (int i = 0; i < balls.Length; i++)
                {
                    balls[i].Position = Offset(i) + Placements[i].Ball;
                    balls[i].Velocity = Placements[i].Velocity;
                }
            }
            if (frame % 60 == 0) recenter.Recenter = true;
            host.Frames(1);
            frame++;
        }

        var (micros, bytes, warm) = FrameMeasure.Run(Step, frames);
        Console.WriteLine(warm);
        Console.WriteLine($"obstacles: {frames} frames, {micros:F1} us a frame, {bytes:F1} bytes allocated a frame");
    }

    /// <summary>
    /// Keeps the courses apart along x: entry 3 stands at x = 90, entry 12 at x = 360.
    /// </summary>
    private static Vector3 Offset(int i) => new(i * 30, 0, 0);

    /// <summary>
    /// The invariant culture keeps the decimal point; a culture with decimal commas would turn [0,
    /// 0.8, 0] into an array of four numbers.
    /// </summary>
    private static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    private static string SceneText()
    {
        var objects = new List<string>
        {
            """{ "name": "FreeLook", "tag": "FreeLookCamera", "components": [ { "type": "FreeLookCamera", "follow": { "ref": "Ball0" }, "lookAt": { "ref": "Ball0" } }, { "type": "SimpleFollowRecenter" } ] }""",
            """{ "name": "LookAhead", "components": [ { "type": "FollowBallsVelocity", "ballRigidbody": { "ref": "Ball3" } } ] }""",
        };
        for (int i = 0; i < Placements.Length; i++)
        {
            var (template, ball, _) = Placements[i];
            var at = Offset(i);
            // With two dollar signs only doubled braces insert a value, so the single braces stay
            // as JSON.
            objects.Add($$"""{ "name": "Ground{{i}}", "template": "Course/Platform", "position": {{V(at + new Vector3(0, -12, 0))}}, "scale": [20, 1, 20] }""");
            objects.Add($$"""{ "name": "Obstacle{{i}}", "template": "Obstacles/{{template}}", "position": {{V(at)}} }""");
            objects.Add($$"""
                { "name": "Ball{{i}}", "tag": "Player", "position": {{V(at + ball)}},
                  "components": [ { "type": "Rigidbody", "mass": 2 }, { "type": "SphereCollider", "radius": 0.5 } ] }
                """);
        }
        return "{ \"objects\": [\n" + string.Join(",\n", objects) + "\n] }";
    }
}
