using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The main-thread queue of the game's plain service objects (the rewarded advertisements), which
/// have no frame update of their own: the running world drains it once per frame, after the
/// components. Callbacks from other threads put their work here.
/// </summary>
public static class MainThreadHandOver
{
    private sealed class Pump : IFrameSystem
    {
        public void AfterFrame(float deltaTime, float unscaledDeltaTime) => Queue.Drain();
    }

    private static MainThreadQueue Queue = new();

    public static void Enqueue(Action action) => Queue.Enqueue(action);

    /// <summary>Drops whatever is still waiting; a test's leftovers must not run in the next one.</summary>
    internal static void ResetForTests() => Queue = new MainThreadQueue();

    /// <summary>Makes sure the running world drains the queue; called on the main thread before a request goes out.</summary>
    public static void EnsureRunning()
    {
        var world = GameWorld.Current;
        if (world.GetFrameSystem<Pump>() is null) world.AddFrameSystem(new Pump());
    }
}
