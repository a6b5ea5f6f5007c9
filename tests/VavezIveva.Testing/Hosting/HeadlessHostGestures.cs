using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>What a player does in a few frames, spelled once for every test: a tap, a drag, a wait for something to happen.</summary>
public static class HeadlessHostGestures
{
    /// <summary>Runs frames until the condition holds; false when it did not within the time given.</summary>
    public static bool RunUntil(this HeadlessHost host, Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / host.FrameDuration);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            host.World.Tick(host.FrameDuration);
        }
        return condition();
    }

    /// <summary>Touches the screen at a point for one frame and lifts the finger again.</summary>
    public static void Tap(this HeadlessHost host, float x, float y)
    {
        host.Press(x, y);
        host.Frames(2);
        host.Release(x, y);
        host.Frames(2);
    }

    /// <summary>Drags a finger from one point to another over the given time, moving every frame, then keeps it down.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, float seconds)
    {
        host.Press(from.X, from.Y);
        host.Frames(2);
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / host.FrameDuration));
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            host.Move(p.X, p.Y);
            host.Frames(1);
        }
    }
}
