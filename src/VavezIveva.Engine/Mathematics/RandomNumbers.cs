namespace VavezIveva.Engine;

/// <summary>
/// The game's random numbers. One process-wide source that a test can swap for a seeded or scripted
/// one, so that every random choice of a scene can be replayed.
/// </summary>
public static class RandomNumbers
{
    private static IRandomSource _source = new SeededRandomSource();

    public static IRandomSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A uniform real number between the bounds, both ends included (in either order).</summary>
    public static float Range(float min, float max) => min + (max - min) * _source.Value();

    /// <summary>A uniform whole number from 0 up to, but not including, <paramref name="maxExclusive"/>.</summary>
    public static int Below(int maxExclusive) => _source.Below(maxExclusive);

    /// <summary>A uniform real number from 0 to 1, both ends included.</summary>
    public static float Value() => _source.Value();

    /// <summary>Goes back to an unseeded source.</summary>
    public static void Reset() => _source = new SeededRandomSource();
}
