namespace VavezIveva.Engine;

/// <summary>How a canvas turns its reference resolution into pixels for a window of another shape.</summary>
public enum CanvasScaleMode
{
    /// <summary>A blend of fitting the width and fitting the height (<see cref="Canvas.matchWidthOrHeight"/>); a window of another shape cuts off some of the reference frame.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference frame fits the window: a narrow or a wide window adds room, never takes any.</summary>
    Expand,
}
