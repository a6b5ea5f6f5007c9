namespace VavezIveva.Engine;

/// <summary>Plays one short clip (synthesised by the game's own code, by name) at a volume from 0 to 1.</summary>
public sealed class AudioSource : Behaviour
{
    public string clip = "";
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;

    public bool IsPlaying { get; private set; }

    /// <summary>How many times the source was started; the audio output counts on it to notice a replay.</summary>
    public int PlayCount { get; private set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }
}
