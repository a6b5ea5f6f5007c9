namespace VavezIveva.Engine;

/// <summary>The frame clock of the running world.</summary>
public static class Time
{
    public const float FixedStep = 0.02f;

    /// <summary>Duration of the current frame in game seconds; inside a physics step, the step's duration.</summary>
    public static float DeltaTime => GameWorld.Current.Clock.InFixedStep ? GameWorld.Current.Clock.FixedDeltaTime : GameWorld.Current.Clock.DeltaTime;

    public static float FixedDeltaTime => GameWorld.Current.Clock.FixedDeltaTime;

    /// <summary>How far this frame has got into the next physics step, 0 to 1.</summary>
    public static float FixedStepFraction => GameWorld.Current.Clock.FixedStepFraction;

    /// <summary>Game seconds since the world started (scaled).</summary>
    public static float TimeSinceStart => GameWorld.Current.Clock.GameTime;

    public static float UnscaledDeltaTime => GameWorld.Current.Clock.UnscaledDeltaTime;

    public static float UnscaledTime => GameWorld.Current.Clock.UnscaledTime;

    public static int FrameCount => GameWorld.Current.Clock.FrameCount;

    public static float TimeScale
    {
        get => GameWorld.Current.Clock.TimeScale;
        set => GameWorld.Current.Clock.TimeScale = Math.Max(0f, value);
    }
}
