using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using VavezIveva.Desktop;
using VavezIveva.Engine;
using VavezIveva.Game;

/// <summary>
/// Opens the real window under the current display and plays the heaviest stage (the one with the
/// most shapes) for N frames uncapped, swiping the ball about. In alternating blocks in the same run
/// it draws the same frame bare: the same batches of shapes with the same shader and shadow pass,
/// straight through raylib, with no game, no physics and no screens. Run as "window N".
/// </summary>
internal static class WindowBench
{
    private const int Block = 60;

    public static void Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 1200;
        var (scene, stage, shapes) = HeaviestStage();
        Console.WriteLine($"heaviest stage: {stage} ({shapes} shapes) in scene {scene}");

        using var play = new WindowPlay(scene, stage);
        play.Settle(4.5f);

        long gameTicks = 0, bareTicks = 0, allocated = 0;
        int gameFrames = 0, bareFrames = 0;
        // Warm-up, until the runtime has finished compiling the hot paths.
        Console.WriteLine(WarmUp.Describe(WarmUp.UntilSettled(play.Frame), "frames"));
        for (int done = 0; done < frames; done += Block)
        {
            int count = Math.Min(Block, frames - done);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < count; i++) play.Frame();
            gameTicks += Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            gameFrames += count;

            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < count; i++) play.BareFrame();
            bareTicks += Stopwatch.GetTimestamp() - start;
            bareFrames += count;
        }

        double gameMs = gameTicks * 1000.0 / Stopwatch.Frequency / gameFrames;
        double bareMs = bareTicks * 1000.0 / Stopwatch.Frequency / bareFrames;
        var r = play.Window.Renderer;
        Console.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {r.LastShapesDrawn} shapes in view in {r.LastDrawCalls} draw calls");
        Console.WriteLine($"game frame: {gameMs:0.000} ms, bare frame: {bareMs:0.000} ms, bytes allocated per frame: {allocated / (double)gameFrames:0.0}");
        Console.WriteLine($"frames per second: {1000.0 / gameMs:0.0}");
        Console.WriteLine($"frame cost vs bare raylib: {gameMs / bareMs:0.00}");
    }

    /// <summary>The stage with the most shapes among the stage scenes: its scene index, number and shape count.</summary>
    private static (int Scene, int Stage, int Shapes) HeaviestStage()
    {
        GameContent.Register();
        var best = (Scene: 1, Stage: 1, Shapes: -1);
        for (int scene = 1; scene <= 2; scene++)
        {
            using var host = new HeadlessHost(GameContent.DefaultRoot);
            host.LoadScene(scene);
            var worlds = GameObject.Find("Worlds")!.Transform;
            for (int i = 0; i < worlds.ChildCount; i++)
            {
                var child = worlds.GetChild(i);
                if (!child.GameObject.Name.StartsWith("Level ", StringComparison.Ordinal)) continue;
                int shapes = child.GameObject.GetComponentsInChildren<MeshRenderer>().Count;
                if (shapes > best.Shapes) best = (scene, int.Parse(child.GameObject.Name[6..]), shapes);
            }
        }
        return best;
    }
}
