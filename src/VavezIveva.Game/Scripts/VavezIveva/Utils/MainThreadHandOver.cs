using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The game's own main-thread queue, for work handed over by outside services' callbacks that has
/// no frame update to run in: the rewarded advertisements (a plain service object) and answers
/// that must be dealt with even after the scene that asked has gone (a late interstitial, the
/// consent answer). The running world drains it once per frame, after the components.
/// </summary>
public static class MainThreadHandOver
{
    private sealed class Pump : IFrameSystem
    {
        public void AfterFrame(float deltaTime, float unscaledDeltaTime)
        {
            // One failing action must neither stop the frame nor hold back the ones behind it.
            for (int attempt = 0; attempt < MaxFailuresPerFrame; attempt++)
            {
                try
                {
                    Queue.Drain();
                    return;
                }
                catch (Exception ex)
                {
                    Log.Error($"Unhandled exception in handed-over work: {ex}");
                }
            }
        }
    }

    private const int MaxFailuresPerFrame = 16;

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
