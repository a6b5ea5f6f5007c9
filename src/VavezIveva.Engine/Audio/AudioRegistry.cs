namespace VavezIveva.Engine;

/// <summary>
/// The audio sources of a world, for the audio output to poll. Every world has one
/// (<c>world.GetFrameSystem&lt;AudioRegistry&gt;()</c>); after each frame it ends sources whose clip
/// has run out and drops destroyed ones.
/// <para>
/// How the output uses it, once per frame after the world's tick: for each source in
/// <see cref="Sources"/>, a <see cref="AudioSource.PlayCount"/> different from the one it saw last
/// means "start <see cref="AudioSource.clip"/> from its beginning" (looping when
/// <see cref="AudioSource.loop"/>); <see cref="AudioSource.IsPlaying"/> false means "stop it";
/// <see cref="AudioSource.Volume"/> is the volume to use now. A source no longer in the list was
/// destroyed: stop its sound. The clips' samples come from <see cref="SoundBank.Get"/>.
/// </para>
/// </summary>
public sealed class AudioRegistry : IFrameSystem
{
    private readonly List<AudioSource> _sources = new();

    /// <summary>Live sources (active or not), in the order they woke.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public void AfterFrame(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.IsDestroyed)
            {
                _sources.RemoveAt(i);
                continue;
            }
            s.CheckEnd();
        }
    }
}
