namespace VavezIveva.Engine;

/// <summary>
/// One graphic to draw this frame: its screen rectangle (pixels from the bottom-left), the alpha of
/// the faders above it, the pixels per reference unit (for font sizes and corners), and the button
/// on the same object, whose state tints it.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect ScreenRect, float Alpha, float Scale, Button? Button);
