/*
 * Checks the sound clips that SoundBank hands out by name, reading their samples directly with no
 * host or audio output. One test holds each named clip to limits on length, loudness and silent
 * ends; the other measures how the music's loudness moves over time and what an unknown name
 * gives.
 */
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Audio;

public class SoundBankTests
{
    [Theory]
    [InlineData("pickup", 0.05f, 1f)]
    [InlineData("impact", 0.05f, 1f)]
    [InlineData("push", 0.05f, 1f)]
    [InlineData("blast", 0.3f, 2f)]
    [InlineData("click", 0.01f, 0.2f)]
    [InlineData("win", 0.3f, 2f)]
    [InlineData("heart", 0.1f, 1f)]
    [InlineData("menuOpen", 0.05f, 0.5f)]
    [InlineData("menuClose", 0.05f, 0.5f)]
    [InlineData("music", 4f, 20f)]
    public void EveryClipIsAShortAudibleMonoClipThatStaysInRange(string name, float minLength, float maxLength)
    {
        var clip = SoundBank.Get(name)!;
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minLength, maxLength);
        Assert.Equal(clip.SampleCount, clip.Pcm16.Length);
        float peak = 0f;
        double energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        // The lower limit catches a nearly silent clip, the upper one samples beyond full scale.
        Assert.InRange(peak, 0.3f, 1f);
        // Root mean square over the whole clip: one loud sample could satisfy the peak test, but
        // not this one.
        Assert.True(Math.Sqrt(energy / clip.SampleCount) > 0.02, "too quiet");
        // Starts and ends without a click; the music's ends meet, so its loop is seamless too.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.02f);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f);
        // Asking again must give the same object, not a newly made clip.
        Assert.Same(clip, SoundBank.Get(name));
    }

    [Fact]
    public void TheMusicHasAMelodyNotJustANote()
    {
        var clip = SoundBank.Get("music")!;
        // Loudness of each half second differs: notes begin and fade.
        var levels = new List<double>();
        int slice = clip.SampleRate / 2;
        // At 44100 samples a second a slice is 22050 samples. A shorter rest at the end is left
        // out, as its level would not compare fairly.
        for (int start = 0; start + slice <= clip.SampleCount; start += slice)
        {
            double e = 0;
            for (int i = start; i < start + slice; i++) e += clip.Samples[i] * clip.Samples[i];
            levels.Add(Math.Sqrt(e / slice));
        }
        Assert.True(levels.Min() > 0.02);
        // The loudest half second must be over 1.3 times the quietest; a steady tone would give
        // about 1.
        Assert.True(levels.Max() / levels.Min() > 1.3, string.Join(", ", levels));
        Assert.Null(SoundBank.Get("nothing"));
        Assert.Equal(0f, SoundBank.LengthOf("nothing"));
    }
}
