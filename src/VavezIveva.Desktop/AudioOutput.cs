using System.Runtime.InteropServices;
using Raylib_cs;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// Plays the world's audio sources through the sound device. It reads the sources once per frame: a
/// source whose play count grew starts its clip from the beginning, one that stopped is stopped, and
/// the volume follows the source. Each source has its own voice over the clip's shared samples, so
/// two sources can play the same clip at once. Looping clips are streamed, so that they repeat
/// without a gap. Without a sound device the game stays silent and nothing here does any work.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private sealed class Voice
    {
        public required string Clip;
        public required bool Looping;
        public Sound Sound;
        public Music Music;
        public byte* MusicData;
        public int SeenPlays;
        public float Volume = -1f;
        public bool Playing;
    }

    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private GameWorld? _world;
    private AudioRegistry? _registry;

    public AudioOutput()
    {
        SoundProbeQuiet.Run(Raylib.InitAudioDevice);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) Log.Info("No sound device could be opened; the game runs silent.");
    }

    /// <summary>Whether a sound device is open; when false every call is a no-op.</summary>
    public bool IsReady { get; }

    public void Update(GameWorld world)
    {
        if (!IsReady) return;
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _registry = world.GetFrameSystem<AudioRegistry>();
        }
        if (_registry is null) return;

        var sources = _registry.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.IsDestroyed) continue;
            Follow(source);
        }

        // Sources that are gone (destroyed, or their scene unloaded) take their voices with them.
        foreach (var (source, voice) in _voices)
        {
            if (voice.Looping && voice.Playing) Raylib.UpdateMusicStream(voice.Music);
            if (source.IsDestroyed) _gone.Add(source);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            Release(_voices[_gone[i]]);
            _voices.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    private void Follow(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            // A source that has never played needs no voice yet.
            if (source.PlayCount == 0) return;
            voice = MakeVoice(source);
            if (voice is null) return;
            _voices[source] = voice;
        }
        else if (voice.Clip != source.clip || voice.Looping != source.loop)
        {
            // The clip or its looping changed: the next start uses a fresh voice.
            if (source.PlayCount != voice.SeenPlays)
            {
                Release(voice);
                _voices.Remove(source);
                Follow(source);
                return;
            }
        }

        float volume = source.Volume;
        if (volume != voice.Volume)
        {
            if (voice.Looping) Raylib.SetMusicVolume(voice.Music, volume);
            else Raylib.SetSoundVolume(voice.Sound, volume);
            voice.Volume = volume;
        }

        if (source.PlayCount != voice.SeenPlays)
        {
            voice.SeenPlays = source.PlayCount;
            if (source.IsPlaying) Start(voice);
        }
        if (!source.IsPlaying && voice.Playing) Stop(voice);
        else if (voice.Playing && !voice.Looping && !Raylib.IsSoundPlaying(voice.Sound)) voice.Playing = false;
    }

    private static void Start(Voice voice)
    {
        if (voice.Looping)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            Raylib.PlaySound(voice.Sound);
        }
        voice.Playing = true;
    }

    private static void Stop(Voice voice)
    {
        if (voice.Looping) Raylib.StopMusicStream(voice.Music);
        else Raylib.StopSound(voice.Sound);
        voice.Playing = false;
    }

    private Voice? MakeVoice(AudioSource source)
    {
        var clip = SoundBank.Get(source.clip);
        if (clip is null) return null;
        var voice = new Voice { Clip = source.clip, Looping = source.loop };
        if (source.loop)
        {
            voice.MusicData = WavInMemory(clip, out int size);
            fixed (byte* fileType = ".wav"u8) voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, voice.MusicData, size);
            if (!Raylib.IsMusicValid(voice.Music))
            {
                NativeMemory.Free(voice.MusicData);
                Log.Error($"The sound clip \"{clip.Name}\" could not be streamed.");
                return null;
            }
            voice.Music.Looping = true;
        }
        else
        {
            if (!_clips.TryGetValue(clip.Name, out var shared))
            {
                shared = LoadSound(clip);
                if (!Raylib.IsSoundValid(shared))
                {
                    Log.Error($"The sound clip \"{clip.Name}\" could not be loaded.");
                    return null;
                }
                _clips[clip.Name] = shared;
            }
            voice.Sound = Raylib.LoadSoundAlias(shared);
        }
        return voice;
    }

    private static Sound LoadSound(SoundClip clip)
    {
        fixed (short* samples = clip.Pcm16)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // The sound keeps its own copy of the samples.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>The clip as a WAV file in native memory, which the stream reads from while it plays.</summary>
    private static byte* WavInMemory(SoundClip clip, out int size)
    {
        var pcm = clip.Pcm16;
        int dataBytes = pcm.Length * sizeof(short);
        size = 44 + dataBytes;
        var bytes = (byte*)NativeMemory.Alloc((nuint)size);
        var span = new Span<byte>(bytes, size);
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], size - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(span[28..], clip.SampleRate * sizeof(short));
        BitConverter.TryWriteBytes(span[32..], (short)sizeof(short));
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
        return bytes;
    }

    private static void Release(Voice voice)
    {
        if (voice.Looping)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
            NativeMemory.Free(voice.MusicData);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var voice in _voices.Values) Release(voice);
        _voices.Clear();
        foreach (var sound in _clips.Values) Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
