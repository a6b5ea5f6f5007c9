namespace VavezIveva.Engine;

/// <summary>
/// Plays an ordered list of feedbacks, one after another: each step begins when the one before it
/// has run its own duration (steps without duration follow at once, in the same frame). Time is the
/// game's frame time, or real time with <see cref="unscaledTime"/>. Playing again while a sequence
/// runs starts it over from the first step; stopping leaves every object where it is.
/// </summary>
public sealed class FeedbackPlayer : Behaviour
{
    // A sequence that loops forever without any duration would never give the frame back.
    private const int MaxLoopJumpsPerFrame = 16;

    public List<Feedback> feedbacks = new();

    /// <summary>Seconds between the call to play and the first step.</summary>
    public float initialDelay;

    /// <summary>Plays the sequence when the component starts.</summary>
    public bool playOnStart;

    /// <summary>Runs on real time, so the sequence goes on while the game is paused.</summary>
    public bool unscaledTime;

    private int _index;
    private bool _stepBegun;
    private float _time;
    private bool _inDelay;
    private int _playFrame = -1;
    private int _generation;

    public bool IsPlaying { get; private set; }

    /// <summary>Index of the step under way (or next to begin) while playing.</summary>
    public int CurrentIndex => _index;

    /// <summary>How many times the sequence was started.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Total length of one pass through the active steps, without the initial delay and loops.</summary>
    public float TotalDuration
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < feedbacks.Count; i++)
                if (feedbacks[i] is { active: true } f) sum += Math.Max(0f, f.Duration);
            return sum;
        }
    }

    public void PlayFeedbacks()
    {
        if (IsPlaying) StopFeedbacks();
        _generation++;
        PlayCount++;
        IsPlaying = true;
        _index = 0;
        _stepBegun = false;
        _time = 0f;
        _inDelay = initialDelay > 0f;
        _playFrame = GameWorld.HasCurrent ? GameWorld.Current.Clock.FrameCount : -1;
        for (int i = 0; i < feedbacks.Count; i++) feedbacks[i]?.OnSequenceStart(this);
        // The first steps happen at once, so a caller sees their effect straight after the call.
        Advance(0f);
    }

    public void StopFeedbacks()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        _generation++;
        if (_stepBegun && _index < feedbacks.Count) feedbacks[_index]?.OnStop(this);
        _stepBegun = false;
    }

    /// <summary>The first feedback of the kind with exactly this label.</summary>
    public T? GetFeedbackOfType<T>(string label) where T : Feedback
    {
        foreach (var f in feedbacks) if (f is T t && f.label == label) return t;
        return null;
    }

    /// <summary>The first feedback of the kind.</summary>
    public T? GetFeedbackOfType<T>() where T : Feedback
    {
        foreach (var f in feedbacks) if (f is T t) return t;
        return null;
    }

    /// <summary>The first feedback with exactly this label, of any kind.</summary>
    public Feedback? GetFeedback(string label)
    {
        foreach (var f in feedbacks) if (f is not null && f.label == label) return f;
        return null;
    }

    protected internal override void Start()
    {
        if (playOnStart) PlayFeedbacks();
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        var clock = GameWorld.Current.Clock;
        // Started during this frame: its first steps already ran, and no time has passed for them.
        if (clock.FrameCount == _playFrame) return;
        Advance(unscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>Moves the sequence on by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        int generation = _generation;
        _time += Math.Max(0f, dt);
        if (_inDelay)
        {
            if (_time < initialDelay) return;
            _time -= initialDelay;
            _inDelay = false;
        }

        int jumps = 0;
        while (true)
        {
            if (_index >= feedbacks.Count)
            {
                IsPlaying = false;
                _stepBegun = false;
                return;
            }
            var f = feedbacks[_index];
            if (f is null || !f.active)
            {
                _index++;
                continue;
            }
            if (!_stepBegun)
            {
                _stepBegun = true;
                f.OnBegin(this);
                // A step may stop or restart its own sequence (an event that calls back into it).
                if (generation != _generation) return;
            }
            float duration = f.Duration;
            if (_time < duration)
            {
                f.OnProgress(this, _time / duration);
                return;
            }
            _time -= Math.Max(0f, duration);
            _stepBegun = false;
            f.OnEnd(this);
            if (generation != _generation) return;
            if (f is LoopFeedback loop && loop.TakeJump())
            {
                _index = 0;
                if (++jumps >= MaxLoopJumpsPerFrame)
                {
                    _time = 0f;
                    return;
                }
            }
            else
            {
                _index++;
            }
        }
    }
}
