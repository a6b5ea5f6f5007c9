namespace VavezIveva.Engine;

/// <summary>
/// Plays one clip of the <see cref="SoundBank"/>, by name, at a volume from 0 to 1. Playing starts
/// the clip from its beginning (also while it plays); it ends by itself after the clip's length
/// unless it loops. A source that is disabled or whose object goes inactive stops. With
/// <see cref="playOnAwake"/> it plays whenever it is enabled. Time is real time, so sounds go on
/// while the game is paused.
/// <para>
/// The audio output does not get calls from here: it reads the sources each frame (see
/// <see cref="AudioRegistry"/>) and notices a new start by <see cref="PlayCount"/>.
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);

    public string clip = "";
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;

    private float _startedAt;

    public bool IsPlaying { get; private set; }

    /// <summary>How many times the source was started; the audio output counts on it to notice a replay.</summary>
    public int PlayCount { get; private set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Seconds of the clip (0 when the name is not in the bank).</summary>
    public float ClipLength => SoundBank.LengthOf(clip);

    /// <summary>Seconds into the clip while playing (wrapping when it loops), else 0.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsPlaying) return 0f;
            float elapsed = Now() - _startedAt;
            float length = ClipLength;
            return loop && length > 0f ? elapsed % length : Math.Min(elapsed, length);
        }
    }

    public void Play()
    {
        if (clip.Length > 0 && !SoundBank.Has(clip) && ReportedMissing.Add(clip))
            Log.Info($"No sound clip \"{clip}\" for the audio source on {Name}");
        IsPlaying = true;
        PlayCount++;
        _startedAt = Now();
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Every active and enabled audio source of the running scene.</summary>
    public static List<AudioSource> FindActive()
    {
        var list = new List<AudioSource>();
        foreach (var s in GameWorld.Current.FindComponents<AudioSource>())
            if (s.IsActiveAndEnabled) list.Add(s);
        return list;
    }

    /// <summary>Every active and enabled audio source of the running scene with the name of its object.</summary>
    public static List<(string ObjectName, AudioSource Source)> ListActive()
    {
        var list = new List<(string, AudioSource)>();
        foreach (var s in FindActive()) list.Add((s.GameObject.Name, s));
        return list;
    }

    /// <summary>Ends a clip that has run its length; the audio registry calls this after every frame.</summary>
    internal void CheckEnd()
    {
        if (!IsPlaying || loop) return;
        if (Now() - _startedAt >= ClipLength - 1e-5f) IsPlaying = false;
    }

    protected internal override void Awake() => GameWorld.Current.GetFrameSystem<AudioRegistry>()?.Add(this);

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    private static float Now() => GameWorld.HasCurrent ? GameWorld.Current.Clock.UnscaledTime : 0f;
}
