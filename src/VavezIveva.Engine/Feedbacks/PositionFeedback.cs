using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// Moves an object from a start to a destination (each an object or a position) along a curve over
/// its duration. A destination object is followed while it moves; the step ends exactly on it.
/// Without an animated object the sequence's own object moves.
/// </summary>
public class PositionFeedback : Feedback
{
    public Transform? animatedObject;
    public Transform? initialTransform;
    public Vector3 initialPosition;
    public Transform? destinationTransform;
    public Vector3 destinationPosition;
    public float duration = 1f;
    public AnimationCurve curve = AnimationCurve.EaseInOut();

    /// <summary>Starts where the object is when the step begins, instead of at the initial object or position.</summary>
    public bool fromCurrentPosition;

    private Transform? _target;
    private Vector3 _start;
    private Vector3 _lastDestination;

    public override float Duration => duration;

    /// <summary>Where the step ends: the destination object's position now, or the destination position.</summary>
    public Vector3 Destination => destinationTransform ? destinationTransform!.Position : destinationPosition;

    // A destination object destroyed during the flight leaves the step heading for where it was last.
    private Vector3 LiveDestination()
    {
        if (destinationTransform is null) return destinationPosition;
        if (destinationTransform) _lastDestination = destinationTransform.Position;
        return _lastDestination;
    }

    protected internal override void OnBegin(FeedbackPlayer player)
    {
        _target = animatedObject is null ? player.Transform : animatedObject;
        if (!_target) return;
        if (fromCurrentPosition) _start = _target!.Position;
        else _start = initialTransform ? initialTransform!.Position : initialPosition;
        _lastDestination = destinationTransform ? destinationTransform!.Position : destinationPosition;
        _target!.Position = _start;
    }

    protected internal override void OnProgress(FeedbackPlayer player, float progress)
    {
        if (!_target) return;
        float t = curve.Evaluate(progress);
        _target!.Position = _start + (LiveDestination() - _start) * t;
    }

    protected internal override void OnEnd(FeedbackPlayer player)
    {
        if (!_target) return;
        float t = curve.Evaluate(1f);
        // The usual curve ends at 1: land on the destination itself, not on a rounded blend of it.
        var destination = LiveDestination();
        _target!.Position = t == 1f ? destination : _start + (destination - _start) * t;
    }
}
