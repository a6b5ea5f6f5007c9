using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Arenas;

/// <summary>Hands out the numbers a test lines up, in order; when they run out it repeats the last ones given.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<float> _values = new();
    private readonly Queue<int> _wholes = new();
    private float _lastValue;
    private int _lastWhole;

    public int ValuesDrawn { get; private set; }

    public ScriptedRandom Values(params float[] values)
    {
        foreach (var v in values) _values.Enqueue(v);
        return this;
    }

    public ScriptedRandom Wholes(params int[] values)
    {
        foreach (var v in values) _wholes.Enqueue(v);
        return this;
    }

    public float Value()
    {
        ValuesDrawn++;
        if (_values.Count > 0) _lastValue = _values.Dequeue();
        return _lastValue;
    }

    public int Below(int maxExclusive)
    {
        if (_wholes.Count > 0) _lastWhole = _wholes.Dequeue();
        Assert.InRange(_lastWhole, 0, maxExclusive - 1);
        return _lastWhole;
    }
}
