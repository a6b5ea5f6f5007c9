/*
 * Turns a step's progress into a blend factor. Evaluate clamps its input to 0 to 1, then applies
 * an easing formula or, for Keys, walks the key list. FromJson builds a named easing from a string
 * and a key list from an array of pairs. Keys are searched in list order and not sorted here, so
 * they must come in rising time.
 */
using System.Text.Json;

namespace VavezIveva.Engine;

/// <summary>
/// A curve from 0 to 1 over 0 to 1 used for motion and fades: a named easing ("Linear", "EaseIn",
/// "EaseOut", "EaseInOut") or a list of [time, value] keys joined by straight lines.
/// </summary>
public sealed class AnimationCurve
{
    public Ease ease = Ease.Linear;
    public List<System.Numerics.Vector2> keys = new();

    public enum Ease
    {
        Linear,
        EaseIn,
        EaseOut,
        EaseInOut,
        Keys,
    }

    public static AnimationCurve Linear() => new() { ease = Ease.Linear };

    public static AnimationCurve EaseInOut() => new() { ease = Ease.EaseInOut };

    public float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.EaseIn: return t * t;
            case Ease.EaseOut: return 1f - (1f - t) * (1f - t);
            case Ease.EaseInOut: return t * t * (3f - 2f * t);
        }
        // Without keys the curve acts as Linear; before the first key its value holds.
        if (keys.Count == 0) return t;
        if (t <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].X)
            {
                var a = keys[i - 1];
                var b = keys[i];
                // The guard avoids dividing by a near-zero gap. Between keys (0.5, 1) and (1, 0),
                // t = 0.75 gives u = 0.5 and returns 0.5.
                float u = b.X - a.X < 1e-9f ? 1f : (t - a.X) / (b.X - a.X);
                return a.Y + (b.Y - a.Y) * u;
            }
        }
        return keys[^1].Y;
    }

    internal static AnimationCurve FromJson(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
            return new AnimationCurve { ease = Enum.Parse<Ease>(v.GetString()!, ignoreCase: true) };
        var curve = new AnimationCurve { ease = Ease.Keys };
        foreach (var k in v.EnumerateArray())
        {
            var pair = k.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            if (pair.Length != 2) throw new FormatException("a curve key is [time, value]");
            curve.keys.Add(new System.Numerics.Vector2(pair[0], pair[1]));
        }
        return curve;
    }
}
