namespace VavezIveva.Engine;

/// <summary>The world's own clock: frame durations, game time and the physics accumulator.</summary>
public sealed class FrameClock
{
    public float FixedDeltaTime { get; set; } = Time.FixedStep;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float GameTime => (float)GameSeconds;
    public float UnscaledTime => (float)UnscaledSeconds;

    /// <summary>Game time kept in double precision, so long sessions and waits add up without drift.</summary>
    public double GameSeconds { get; private set; }

    public double UnscaledSeconds { get; private set; }

    /// <summary>Waits end when the clock is this close to their end: float frame times never add up exactly.</summary>
    internal const double Tolerance = 1e-5;
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Game time covered by physics steps so far.</summary>
    public float FixedTime { get; private set; }

    /// <summary>At most this much game time is simulated in one frame, so a long stall doesn't snowball.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    private float _accumulator;

    /// <summary>
    /// How far the frame has got into the next physics step, 0 to 1: the time accumulated since the
    /// last step as a share of a step. Drawing places moving bodies that far between their last two poses.
    /// </summary>
    public float FixedStepFraction => FixedDeltaTime > 0f ? Math.Clamp(_accumulator / FixedDeltaTime, 0f, 1f) : 0f;

    internal void BeginFrame(float unscaledDelta)
    {
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaxFrameTime);
        UnscaledDeltaTime = unscaledDelta;
        UnscaledSeconds += unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        GameSeconds += DeltaTime;
        _accumulator += DeltaTime;
        FrameCount++;
    }

    /// <summary>True while another whole physics step fits into the time accumulated so far.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps float rounding from dropping a step on an exact boundary.
        if (_accumulator + 1e-6f < FixedDeltaTime) return false;
        _accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
