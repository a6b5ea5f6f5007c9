using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// Where an interface element sits inside its parent's rectangle, in the canvas's reference units.
/// The anchors are fractions of the parent rectangle (equal anchors pin a point, different anchors
/// stretch); <see cref="anchoredPosition"/> is the pivot's offset from the anchor point and
/// <see cref="sizeDelta"/> the size beyond what the anchors span. Layout writes the result into the
/// object's transform, so that anything that moves the transform (a position feedback, a parent
/// change that keeps the world place) moves the element too; layout reads such moves back into
/// <see cref="anchoredPosition"/>.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    internal bool LaidOut;
    internal Vector2 AnchorOffset;
    internal Vector2 WrittenLocal;

    /// <summary>The element's size in reference units after the last layout.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The element's rectangle on screen after the last layout, in pixels from the bottom-left.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>Stretches the element over the whole parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + sizeDelta * pivot;
    }
}
