/*
 * Synthesises each clip as an array of samples and caches it by name. Get checks the name, then
 * builds a missing clip under the lock through Make, which picks a recipe and passes its raw
 * samples to Finish for fading and scaling. Tonal recipes mix notes into a buffer with Tone and
 * Soft; the others compute samples directly from sine waves and, in some, filtered noise. Recipes
 * need not watch their loudness, since Finish sets the final peak.
 */
namespace VavezIveva.Engine;

/// <summary>
/// The game's sounds, made by code rather than loaded from files: short mono clips at 44100 Hz,
/// built on first use and kept. Names: "pickup", "impact", "push", "blast", "click", "win",
/// "heart", "menuOpen", "menuClose" and "music" (a loop of a few seconds that repeats seamlessly).
/// Thread-safe; every clip is the same each time (the noise is seeded).
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Must match the arms of Make: a name listed only here passes Has and then makes Get throw,
    /// and one found only in Make can never be reached. Matching is case-sensitive.
    /// </summary>
    private static readonly string[] KnownNames =
        { "pickup", "impact", "push", "blast", "click", "win", "heart", "menuOpen", "menuClose", "music" };

    private static readonly Dictionary<string, SoundClip> Made = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static IReadOnlyList<string> Names => KnownNames;

    public static bool Has(string name) => Array.IndexOf(KnownNames, name) >= 0;

    /// <summary>The clip of that name, or null when there is none.</summary>
    public static SoundClip? Get(string name)
    {
        if (!Has(name)) return null;
        // Building happens inside the lock, so simultaneous first requests yield a single shared
        // clip, and other callers wait while it is made.
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var clip)) return clip;
            clip = new SoundClip(name, Make(name), SampleRate);
            Made[name] = clip;
            return clip;
        }
    }

    /// <summary>Length in seconds of the clip, or 0 when there is none.</summary>
    public static float LengthOf(string name) => Get(name)?.Length ?? 0f;

    private static float[] Make(string name) => name switch
    {
        "pickup" => Finish(Pickup(), 0.8f),
        "impact" => Finish(Impact(), 0.85f),
        "push" => Finish(Push(), 0.6f),
        "blast" => Finish(Blast(), 0.9f),
        "click" => Finish(Click(), 0.7f),
        "win" => Finish(Win(), 0.8f),
        "heart" => Finish(Heart(), 0.8f),
        "menuOpen" => Finish(Sweep(500f, 900f), 0.6f),
        "menuClose" => Finish(Sweep(900f, 500f), 0.6f),
        "music" => Finish(Music(), 0.6f, fadeEnds: false),
        _ => throw new ArgumentException($"no sound \"{name}\"", nameof(name)),
    };

    // ---------------------------------------------------------------- building blocks

    private static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>
    /// Equal-tempered pitch with note 69 at 440 Hz; twelve notes up doubles it, so 81 gives 880 Hz.
    /// </summary>
    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Adds a plucked tone: a quick rise, then an exponential fall, with a touch of the octave above.</summary>
    private static void Tone(float[] into, float start, float length, float freq, float gain, float decay, float attack = 0.004f)
    {
        int from = (int)(start * SampleRate);
        // Cuts a note that would run past the buffer; the start itself must not be negative.
        int n = Math.Min((int)(length * SampleRate), into.Length - from);
        float release = MathF.Min(0.02f, length * 0.3f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t);
            float tail = length - t;
            // Ramps the last 20 ms to zero, or the last 30 percent of notes shorter than about 67
            // ms, because the exponential alone would end on a step.
            if (tail < release) env *= tail / release;
            float w = 2f * MathF.PI * freq * t;
            // Adds rather than assigns, so overlapping notes mix.
            into[from + i] += gain * env * (MathF.Sin(w) + 0.25f * MathF.Sin(2f * w));
        }
    }

    /// <summary>Adds a soft triangle tone, for bass and chords.</summary>
    private static void Soft(float[] into, float start, float length, float freq, float gain)
    {
        int from = (int)(start * SampleRate);
        int n = Math.Min((int)(length * SampleRate), into.Length - from);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // Rises over 30 ms and falls over the last 80 ms, while the level between settles from
            // full towards three quarters.
            float env = MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (length - t) / 0.08f) * (0.75f + 0.25f * MathF.Exp(-3f * t));
            float phase = freq * t % 1f;
            // Triangle from the cycle position: 0 gives 1, 0.25 gives 0, 0.5 gives -1 and 0.75
            // gives 0 again.
            float tri = 4f * MathF.Abs(phase - 0.5f) - 1f;
            into[from + i] += gain * env * tri;
        }
    }

    /// <summary>
    /// Step of a one-pole low-pass filter, the share of the gap to the input closed per sample; 900
    /// Hz gives about 0.12.
    /// </summary>
    private static float LowPassFactor(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);

    /// <summary>
    /// Xorshift generator with output from -1 to 1. The seed must not be zero, since the shifts
    /// would keep it at zero for good.
    /// </summary>
    private sealed class Noise
    {
        private uint _state;

        public Noise(uint seed) => _state = seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>Scales the clip to the peak, with short fades at the ends so it starts and stops without a click.</summary>
    private static float[] Finish(float[] s, float peak, bool fadeEnds = true)
    {
        if (fadeEnds)
        {
            // At most 220 samples, about 5 ms; the quarter limit keeps the two fades of a very
            // short clip from overlapping.
            int fade = Math.Min(s.Length / 4, SampleRate / 200);
            for (int i = 0; i < fade; i++)
            {
                float g = i / (float)fade;
                s[i] *= g;
                s[s.Length - 1 - i] *= g;
            }
        }
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        // An empty or silent clip is left alone, which avoids dividing by zero.
        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        return s;
    }

    // ---------------------------------------------------------------- the sounds

    private static float[] Pickup()
    {
        var s = Buffer(0.22f);
        Tone(s, 0f, 0.08f, Midi(88), 0.8f, 20f);
        Tone(s, 0.06f, 0.16f, Midi(95), 1f, 18f);
        return s;
    }

    private static float[] Heart()
    {
        var s = Buffer(0.55f);
        Tone(s, 0f, 0.12f, Midi(72), 0.6f, 12f);
        Tone(s, 0.07f, 0.12f, Midi(76), 0.6f, 12f);
        Tone(s, 0.14f, 0.12f, Midi(79), 0.6f, 12f);
        Tone(s, 0.21f, 0.34f, Midi(84), 0.9f, 7f);
        return s;
    }

    private static float[] Win()
    {
        var s = Buffer(1.1f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes enter 0.12 s apart and all ring to the end at 1.1 s; the last is louder and
            // decays more slowly.
            float start = i * 0.12f;
            Tone(s, start, 1.1f - start, Midi(notes[i]), i == notes.Length - 1 ? 1f : 0.7f, i == notes.Length - 1 ? 3f : 6f);
        }
        Soft(s, 0.36f, 0.74f, Midi(60), 0.35f);
        return s;
    }

    private static float[] Click()
    {
        var s = Buffer(0.05f);
        var noise = new Noise(7);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = MathF.Exp(-120f * t) * (MathF.Sin(2f * MathF.PI * 2000f * t) + 0.3f * noise.Next());
        }
        return s;
    }

    private static float[] Sweep(float from, float to)
    {
        var s = Buffer(0.15f);
        float phase = 0f, length = s.Length;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / length;
            float freq = from + (to - from) * u;
            // Phase is accumulated because the frequency changes per sample; multiplying the
            // current frequency by elapsed time would bend the pitch wrongly.
            phase += 2f * MathF.PI * freq / SampleRate;
            float env = MathF.Min(1f, u / 0.1f) * (1f - u);
            s[i] = env * (MathF.Sin(phase) + 0.2f * MathF.Sin(2f * phase));
        }
        return s;
    }

    private static float[] Impact()
    {
        var s = Buffer(0.28f);
        var noise = new Noise(11);
        float phase = 0f, lp = 0f, a = LowPassFactor(900f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The thump drops from 150 Hz towards 45 Hz, passing about 84 Hz after 0.05 s.
            float freq = 45f + 105f * MathF.Exp(-20f * t);
            phase += 2f * MathF.PI * freq / SampleRate;
            lp += a * (noise.Next() - lp);
            s[i] = MathF.Exp(-16f * t) * MathF.Sin(phase) + 1.5f * MathF.Exp(-45f * t) * lp;
        }
        return s;
    }

    private static float[] Push()
    {
        var s = Buffer(0.3f);
        var noise = new Noise(23);
        float lp = 0f, length = s.Length;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / length;
            // The cutoff follows a half sine, 300 Hz at the ends and 1800 Hz midway, so the factor
            // is recomputed per sample.
            float a = LowPassFactor(300f + 1500f * MathF.Sin(MathF.PI * u));
            lp += a * (noise.Next() - lp);
            s[i] = MathF.Sin(MathF.PI * u) * lp;
        }
        return s;
    }

    private static float[] Blast()
    {
        var s = Buffer(1.3f);
        var noise = new Noise(41);
        float lp = 0f, lp2 = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float a = LowPassFactor(150f + 2500f * MathF.Exp(-5f * t));
            lp += a * (noise.Next() - lp);
            // A second pass through the same filter removes more of the hiss above the falling
            // cutoff.
            lp2 += a * (lp - lp2);
            float freq = 30f + 40f * MathF.Exp(-6f * t);
            phase += 2f * MathF.PI * freq / SampleRate;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-3.2f * t);
            s[i] = env * (2.5f * lp2 + 0.8f * MathF.Sin(phase));
        }
        return s;
    }

    /// <summary>Four bars at 120 beats a minute over C, G, A minor and F; every note ends inside the loop, so it repeats seamlessly.</summary>
    private static float[] Music()
    {
        const float beat = 0.5f;
        // Sixteen beats make 8 s, and each melody row below adds up to four beats. Changing a
        // duration means keeping that total, or notes get cut off or silence opens before the loop
        // point.
        var s = Buffer(16 * beat);
        (int Note, float Beats)[] melody =
        {
            (76, 1), (79, 1), (84, 1.5f), (83, 0.5f),
            (83, 1), (79, 1), (74, 2),
            (72, 1), (76, 1), (81, 1.5f), (79, 0.5f),
            (77, 1), (81, 1), (79, 1), (76, 1),
        };
        float at = 0f;
        foreach (var (note, beats) in melody)
        {
            Tone(s, at, beats * beat, Midi(note), 0.32f, 2.5f, 0.01f);
            at += beats * beat;
        }
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 } };
        int[] bass = { 48, 43, 45, 41 };
        // Chords and bass are indexed by bar, so both need four entries; the bass jumps up an
        // octave halfway through, as from 48 to 60 in the first bar.
        for (int bar = 0; bar < 4; bar++)
        {
            float start = bar * 4 * beat;
            foreach (var n in chords[bar]) Soft(s, start, 4 * beat, Midi(n), 0.06f);
            Soft(s, start, 2 * beat, Midi(bass[bar]), 0.28f);
            Soft(s, start + 2 * beat, 2 * beat, Midi(bass[bar] + 12), 0.22f);
        }
        return s;
    }
}
