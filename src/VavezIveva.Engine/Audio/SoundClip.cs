namespace VavezIveva.Engine;

/// <summary>A mono clip of samples from -1 to 1 at <see cref="SampleRate"/>.</summary>
public sealed class SoundClip
{
    private short[]? _pcm16;

    public SoundClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int SampleCount => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The samples as signed 16-bit PCM, made once and kept.</summary>
    public short[] Pcm16
    {
        get
        {
            if (_pcm16 is not null) return _pcm16;
            var pcm = new short[Samples.Length];
            for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(Samples[i], -1f, 1f) * short.MaxValue);
            return _pcm16 = pcm;
        }
    }
}
