/*
 * Checks how a drawn share is scaled onto a range, using the scripted source, and that two seeded
 * sources with one seed give the same numbers.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Arenas;

public class RandomNumbersTests : ArenaTest
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 3f)]
    public void ARangeRunsFromItsLowerBoundToItsUpperBoundBothIncluded(float value, float expected)
    {
        Random.Values(value);
        Assert.Equal(expected, RandomNumbers.Range(1f, 5f));
    }

    [Fact]
    public void TheSeededSourceRepeatsItselfStaysInItsBoundsAndSpreadsWholeNumbersEvenly()
    {
        var a = new SeededRandomSource(7);
        var b = new SeededRandomSource(7);
        var counts = new int[3];
        for (int i = 0; i < 3000; i++)
        {
            float v = a.Value();
            Assert.Equal(v, b.Value());
            Assert.InRange(v, 0f, 1f);
            int w = a.Below(3);
            Assert.Equal(w, b.Below(3));
            counts[w]++;
        }
        // 3000 draws over 3 numbers average 1000 each, and the fixed seed gives the same counts on
        // every run.
        Assert.All(counts, c => Assert.InRange(c, 900, 1100));
    }
}
