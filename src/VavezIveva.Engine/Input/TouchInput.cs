using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// The first finger, fed by the host from the left mouse button. What the host reports between two
/// physics steps is latched at the next step, so a quick press and release is still seen: the press
/// as a Began step, the release as an Ended step. A finger that moved in a frame is moving for every
/// physics step of that frame, so a slow frame with several steps pushes as long as fast frames do.
/// </summary>
public sealed class TouchInput
{
    private enum Kind { Press, Move, Release }

    private readonly Queue<(Kind Kind, Vector2 Position)> _events = new();
    private bool _down;
    private Vector2 _position;
    private Vector2 _latchedPosition;
    private bool _hasTouch;
    private Touch _touch;

    private bool _captured;

    // Set when a frame begins; cleared by its first step. A later step of the same frame that finds
    // nothing new keeps that frame's move.
    private bool _firstStepOfFrame = true;

    /// <summary>Sees every press, move and release first; a press it takes is kept from the touch (the interface's own clicks).</summary>
    public IPointerInterceptor? Interceptor { get; set; }

    /// <summary>Where the pointer is now (pixels from the bottom-left), pressed or not.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Fingers on the screen at the last physics step: 0 or 1.</summary>
    public int TouchCount => _hasTouch ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || !_hasTouch) throw new ArgumentOutOfRangeException(nameof(index), "No such touch.");
        return _touch;
    }

    public void Press(Vector2 position)
    {
        PointerPosition = position;
        _captured = Interceptor?.OnPress(position) ?? false;
        if (!_captured) _events.Enqueue((Kind.Press, position));
    }

    public void Move(Vector2 position)
    {
        PointerPosition = position;
        Interceptor?.OnMove(position);
        if (!_captured) _events.Enqueue((Kind.Move, position));
    }

    public void Release(Vector2 position)
    {
        PointerPosition = position;
        Interceptor?.OnRelease(position);
        if (_captured) _captured = false;
        else _events.Enqueue((Kind.Release, position));
    }

    /// <summary>Reports the pointer's state once per frame; turns changes into press, move and release.</summary>
    public void ReportPointer(bool down, Vector2 position)
    {
        bool wasDown = _pendingDown;
        if (down && !wasDown) Press(position);
        else if (down && position != _pendingPosition) Move(position);
        else if (!down && wasDown) Release(position);
        else PointerPosition = position;
        _pendingDown = down;
        _pendingPosition = position;
    }

    private bool _pendingDown;
    private Vector2 _pendingPosition;

    /// <summary>A new frame begins: its first physics step reads what the host reported since the last one.</summary>
    internal void BeginFrame() => _firstStepOfFrame = true;

    /// <summary>Takes what happened since the last step and decides this step's touch.</summary>
    internal void LatchStep()
    {
        bool firstStep = _firstStepOfFrame;
        _firstStepOfFrame = false;
        if (!firstStep && _events.Count == 0 && _hasTouch && _touch.Phase == TouchPhase.Moved) return;

        var phase = TouchPhase.Stationary;
        bool changed = false;
        while (_events.Count > 0)
        {
            var (kind, pos) = _events.Peek();
            if (kind == Kind.Press)
            {
                if (changed) break;
                _events.Dequeue();
                _down = true;
                _position = pos;
                _latchedPosition = pos;
                phase = TouchPhase.Began;
                changed = true;
                continue;
            }
            if (!_down)
            {
                _events.Dequeue();
                continue;
            }
            if (kind == Kind.Move)
            {
                // A move right after the press belongs to the next step, so the press is seen where it happened.
                if (phase == TouchPhase.Began) break;
                _events.Dequeue();
                _position = pos;
                phase = TouchPhase.Moved;
                changed = true;
                continue;
            }
            if (changed) break;
            _events.Dequeue();
            _down = false;
            _position = pos;
            phase = TouchPhase.Ended;
            changed = true;
            break;
        }

        if (!changed && !_down)
        {
            _hasTouch = false;
            return;
        }
        var delta = _position - _latchedPosition;
        _latchedPosition = _position;
        _hasTouch = true;
        _touch = new Touch(0, _position, delta, phase);
    }

    /// <summary>Lifts the finger and forgets every pending event (scene change, focus loss).</summary>
    public void Reset()
    {
        _events.Clear();
        Interceptor?.OnCancel();
        _captured = false;
        _down = false;
        _hasTouch = false;
        _pendingDown = false;
    }
}
