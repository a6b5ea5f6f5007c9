namespace VavezIveva.Engine;

/// <summary>Random numbers from <see cref="System.Random"/>, repeatable when given a seed.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    // 2^24 steps keep every value exactly representable as a float, with 0 and 1 both reachable.
    private const int Steps = 1 << 24;

    private readonly Random _random;

    public SeededRandomSource() => _random = new Random();

    public SeededRandomSource(int seed) => _random = new Random(seed);

    public float Value() => _random.Next(0, Steps + 1) / (float)Steps;

    public int Below(int maxExclusive) => maxExclusive <= 0 ? 0 : _random.Next(maxExclusive);
}
