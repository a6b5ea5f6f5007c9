using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// Turns the left mouse button, read once a frame, into the finger. A press and release that both
/// came between two reads leave the button up at both; when the server saw them (<c>presses</c> and
/// <c>releases</c>), the finger goes down in this frame and up in the next, so a tap on a button
/// always presses it and a tap on the course is a touch that begins and ends.
/// </summary>
public sealed class MouseToTouch
{
    private bool _down;
    private bool _liftNext;

    // A press the server reported before the library showed it; its release may come in the next frame's
    // report while the library, polling after both, never shows the button down at all.
    private bool _unseenPress;

    /// <param name="down">The button as the window library saw it at its last poll.</param>
    /// <param name="position">The pointer in pixels from the bottom-left corner.</param>
    /// <param name="presses">Button presses the server reported since the last frame.</param>
    /// <param name="releases">Button releases the server reported since the last frame.</param>
    public void Report(TouchInput input, bool down, Vector2 position, int presses, int releases)
    {
        if (_liftNext)
        {
            _liftNext = false;
            input.ReportPointer(false, position);
            // Pressed again already: the next frame brings that press in the usual way.
            _down = false;
            return;
        }
        if (!down && !_down && (presses > 0 || _unseenPress) && releases > 0)
        {
            _unseenPress = false;
            input.ReportPointer(true, position);
            _liftNext = true;
            return;
        }
        _unseenPress = !down && presses > releases;
        input.ReportPointer(down, position);
        _down = down;
    }
}
