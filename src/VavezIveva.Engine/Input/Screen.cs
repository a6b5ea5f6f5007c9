namespace VavezIveva.Engine;

/// <summary>Size of the window's drawing area in pixels.</summary>
public static class Screen
{
    public static int Width => (int)GameWorld.Current.ScreenSize.X;

    public static int Height => (int)GameWorld.Current.ScreenSize.Y;
}
