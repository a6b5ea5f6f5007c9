namespace VavezIveva.Engine;

/// <summary>Named easing curves for fades.</summary>
public enum Easing
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
}
