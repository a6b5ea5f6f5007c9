using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>What an overlay gets each frame: the world, the drawing area's size in pixels and the 3D camera drawn.</summary>
public readonly record struct OverlayFrame(GameWorld World, int Width, int Height, Camera? Camera);
