namespace VavezIveva.Engine;

/// <summary>
/// Fades its object and everything below it in (to fully visible) or out (to invisible). Faders are
/// addressed by number: <see cref="FadeIn(int, float, Easing, bool)"/> reaches every enabled fader
/// with that <see cref="id"/> in the running world. Fades run in unscaled time unless told otherwise,
/// so they also run while the game is paused. A fully faded-out element takes no clicks.
/// </summary>
public sealed class Fader : Behaviour
{
    public int id;

    /// <summary>Current visibility, 0 (invisible) to 1; multiplies the colours of the whole subtree.</summary>
    public float alpha = 1f;

    private float _from;
    private float _to;
    private float _duration;
    private float _elapsed;
    private bool _unscaled;
    private bool _fading;
    private Easing _easing;
    private AnimationCurve? _curve;

    public bool IsFading => _fading;

    /// <summary>Fades every enabled fader with this number to fully visible.</summary>
    public static void FadeIn(int id, float duration, Easing easing = Easing.Linear, bool ignoreTimeScale = true)
        => FadeAll(id, 1f, duration, easing, null, ignoreTimeScale);

    /// <summary>Fades every enabled fader with this number to invisible.</summary>
    public static void FadeOut(int id, float duration, Easing easing = Easing.Linear, bool ignoreTimeScale = true)
        => FadeAll(id, 0f, duration, easing, null, ignoreTimeScale);

    public static void FadeIn(int id, float duration, AnimationCurve curve, bool ignoreTimeScale = true)
        => FadeAll(id, 1f, duration, Easing.Linear, curve, ignoreTimeScale);

    public static void FadeOut(int id, float duration, AnimationCurve curve, bool ignoreTimeScale = true)
        => FadeAll(id, 0f, duration, Easing.Linear, curve, ignoreTimeScale);

    /// <summary>Every enabled fader with this number, in the running world.</summary>
    public static void FadeTo(int id, float targetAlpha, float duration, Easing easing = Easing.Linear, bool ignoreTimeScale = true)
        => FadeAll(id, targetAlpha, duration, easing, null, ignoreTimeScale);

    private static void FadeAll(int id, float target, float duration, Easing easing, AnimationCurve? curve, bool unscaled)
    {
        var ui = UiSystem.Current;
        if (ui is null) return;
        var faders = ui.Faders;
        for (int i = 0; i < faders.Count; i++)
            if (faders[i].id == id) faders[i].StartFade(target, duration, easing, curve, unscaled);
    }

    /// <summary>Fades this fader to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public void StartFade(float target, float duration, Easing easing = Easing.Linear, AnimationCurve? curve = null, bool ignoreTimeScale = true)
    {
        target = Math.Clamp(target, 0f, 1f);
        _from = alpha;
        _to = target;
        _duration = duration;
        _elapsed = 0f;
        _easing = easing;
        _curve = curve;
        _unscaled = ignoreTimeScale;
        _fading = duration > 0f;
        if (!_fading) alpha = target;
    }

    protected internal override void Update()
    {
        if (!_fading) return;
        _elapsed += _unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = Math.Clamp(_elapsed / _duration, 0f, 1f);
        float eased = _curve is not null ? _curve.Evaluate(t) : Easings.Evaluate(_easing, t);
        alpha = _from + (_to - _from) * eased;
        if (t >= 1f)
        {
            alpha = _to;
            _fading = false;
        }
    }

    protected internal override void OnEnable() => UiSystem.For(GameWorld.Current).AddFader(this);

    protected internal override void OnDisable()
    {
        // A fade cut short by hiding the screen ends where it was going, not half way.
        if (_fading)
        {
            alpha = _to;
            _fading = false;
        }
        if (GameWorld.HasCurrent) GameWorld.Current.GetFrameSystem<UiSystem>()?.RemoveFader(this);
    }
}
