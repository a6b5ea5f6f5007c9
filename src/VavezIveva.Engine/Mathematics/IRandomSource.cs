namespace VavezIveva.Engine;

/// <summary>Where <see cref="RandomNumbers"/> takes its numbers from; tests put a seeded or scripted one in.</summary>
public interface IRandomSource
{
    /// <summary>A uniform real number from 0 to 1, both ends included.</summary>
    float Value();

    /// <summary>A uniform whole number from 0 up to, but not including, <paramref name="maxExclusive"/>.</summary>
    int Below(int maxExclusive);
}
