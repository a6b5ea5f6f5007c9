using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// Runs the real frame loop without a window: a caller (a test, a benchmark) loads a scene, steps it
/// frame by frame, puts a finger on the screen and looks at what happened. Frames last 1/60 s unless
/// told otherwise.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(string? contentRoot = null, IKeyValueStore? store = null, IWallClock? clock = null, IPhysicsSystem? physics = null)
    {
        ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "Content");
        Store = store ?? new MemoryStore();
        Prefs.Store = Store;
        // The sign-in service keeps its account beside the store it was first made for: a new store, a new one.
        Authentication.Reset();
        if (clock is not null) WallClock.Current = clock;
        World = new GameWorld(new SceneCatalog(ContentRoot));
        if (physics is not null)
        {
            (World.Physics as IDisposable)?.Dispose();
            World.Physics = physics;
        }
        GameWorld.Current = World;
        // A fresh screen: no advertisement card, banner or dialog left over from an earlier run, and
        // local services that answer without a real-time wait, so a run plays out the same each time.
        UiOverlays.Clear();
        Ads.Reset();
        Ads.Service = new LocalAdService(TimeSpan.Zero);
        Consent.Service = new LocalConsentService(TimeSpan.Zero);
    }

    public string ContentRoot { get; }

    public GameWorld World { get; }

    public IKeyValueStore Store { get; }

    public float FrameDuration { get; set; } = DefaultFrame;

    public void LoadScene(int index) => World.LoadSceneNow(index);

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // What the services answered on their worker threads arrives before the next frame, as if they were quick.
            if (WorkerCallbacks.PendingEverywhere > 0) WorkerCallbacks.WaitForAllIdle(TimeSpan.FromSeconds(5));
            World.Tick(FrameDuration);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDuration - 1e-4f);
        Frames(Math.Max(frames, 0));
    }

    /// <summary>
    /// Waits (in real time) until the outside services' worker callbacks posted so far have run, so
    /// that what they hand to the main thread is there for the next frame.
    /// </summary>
    public bool WaitForServices(float maxSeconds = 5f) => WorkerCallbacks.WaitForAllIdle(TimeSpan.FromSeconds(maxSeconds));

    public void Press(float x, float y) => World.Input.Press(new Vector2(x, y));

    public void Move(float x, float y) => World.Input.Move(new Vector2(x, y));

    public void Release(float x, float y) => World.Input.Release(new Vector2(x, y));

    public void Dispose()
    {
        (World.Physics as IDisposable)?.Dispose();
        WallClock.Current = WallClock.System;
    }
}
