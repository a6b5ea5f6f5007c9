using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests;

/// <summary>A fresh world with no content and a log collector, for tests of the engine itself.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Log.ToConsole = false;
        Logs = new LogCollector();
        Content = Path.Combine(Path.GetTempPath(), "vv-engine-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Content, "Templates"));
        Host = new HeadlessHost(Content);
    }

    protected HeadlessHost Host { get; }

    protected GameWorld World => Host.World;

    protected LogCollector Logs { get; }

    /// <summary>A content folder of the test's own, for scene and template files.</summary>
    protected string Content { get; }

    protected void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds * 100f);
        for (int i = 0; i < frames; i++) World.Tick(0.01f);
    }

    protected void WriteContent(string relativePath, string json)
    {
        var path = Path.Combine(Content, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        try { Directory.Delete(Content, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
