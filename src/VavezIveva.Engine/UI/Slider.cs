namespace VavezIveva.Engine;

/// <summary>
/// A progress bar filled from the left. <see cref="value"/> may run outside the range; the bar shows
/// it held to <see cref="minValue"/> .. <see cref="maxValue"/>. The graphic's colour is the track.
/// </summary>
public sealed class Slider : Graphic
{
    public float value;
    public float minValue;
    public float maxValue = 1f;
    public Color fillColor = new(0.35f, 0.8f, 0.35f);
    public float cornerRadius;

    public Slider() => raycastTarget = false;

    /// <summary>How much of the bar is filled, 0 to 1.</summary>
    public float NormalizedValue
    {
        get
        {
            float range = maxValue - minValue;
            if (MathF.Abs(range) < 1e-9f || float.IsNaN(value)) return 0f;
            return Math.Clamp((value - minValue) / range, 0f, 1f);
        }
    }
}
