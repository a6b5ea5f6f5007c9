using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// The root of an interface drawn over the 3D scene. Its children are laid out in reference units
/// (1080 x 1920 unless set) and scaled to the window: the scale factor blends between fitting the
/// width and fitting the height by <see cref="matchWidthOrHeight"/> (0 width, 1 height), so the
/// layout keeps its proportions when the window changes shape.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The tag of interface elements whose selection keeps a touch over the interface from starting a run.</summary>
    public const string UiTag = "UI";

    public Vector2 referenceResolution = new(1080f, 1920f);
    public float matchWidthOrHeight = 0.5f;
    public CanvasScaleMode scaleMode = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>Canvases with a higher order draw over those with a lower one and take clicks first.</summary>
    public int sortingOrder;

    /// <summary>Screen pixels per reference unit after the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's size in reference units after the last layout (the window divided by the scale).</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>Screen pixels per reference unit for a window of the given size.</summary>
    public float ScaleFactorFor(Vector2 screenSize) => scaleMode == CanvasScaleMode.Expand
        ? ComputeExpandScale(screenSize, referenceResolution)
        : ComputeScale(screenSize, referenceResolution, matchWidthOrHeight);

    /// <summary>Where a point given in reference units from the canvas's bottom-left corner lands on a screen of the given size.</summary>
    public Vector2 ReferenceToScreen(Vector2 referencePoint, Vector2 screenSize) => referencePoint * ScaleFactorFor(screenSize);

    public Vector2 ScreenToReference(Vector2 screenPoint, Vector2 screenSize) => screenPoint / ScaleFactorFor(screenSize);

    public static float ComputeScale(Vector2 screenSize, Vector2 reference, float match)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(screenSize.X / reference.X);
        float logH = MathF.Log2(screenSize.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>The largest scale at which the whole reference frame still fits the window.</summary>
    public static float ComputeExpandScale(Vector2 screenSize, Vector2 reference)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        return MathF.Min(screenSize.X / reference.X, screenSize.Y / reference.Y);
    }

    protected internal override void OnEnable() => UiSystem.For(GameWorld.Current).AddCanvas(this);

    protected internal override void OnDisable()
    {
        if (GameWorld.HasCurrent) GameWorld.Current.GetFrameSystem<UiSystem>()?.RemoveCanvas(this);
    }
}
