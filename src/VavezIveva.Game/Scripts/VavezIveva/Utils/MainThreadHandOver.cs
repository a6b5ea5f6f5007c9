using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The game's own main-thread queue, for work handed over by outside services' callbacks that has
/// no frame update to run in: the rewarded advertisements (a plain service object) and answers
/// that must be dealt with even after the scene that asked has gone (a late interstitial, the
/// consent answer). Each running world has one, drained once per frame after the components; a
/// request takes the queue of the world it was made in, so a late answer never lands in another.
/// </summary>
public static class MainThreadHandOver
{
    private const int MaxFailuresPerFrame = 16;

    private sealed class Pump : IFrameSystem
    {
        public readonly MainThreadQueue Queue = new();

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

    /// <summary>The running world's queue, set up on first use; call it on the main thread when a request goes out.</summary>
    public static MainThreadQueue Current()
    {
        var world = GameWorld.Current;
        var pump = world.GetFrameSystem<Pump>();
        if (pump is null)
        {
            pump = new Pump();
            world.AddFrameSystem(pump);
        }
        return pump.Queue;
    }
}
