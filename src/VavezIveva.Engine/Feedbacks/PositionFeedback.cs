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

    public override float Duration => duration;

    /// <summary>Where the step ends: the destination object's position now, or the destination position.</summary>
    public Vector3 Destination => destinationTransform ? destinationTransform!.Position : destinationPosition;

    protected internal override void OnBegin(FeedbackPlayer player)
    {
        _target = animatedObject ? animatedObject : player.Transform;
        if (fromCurrentPosition) _start = _target!.Position;
        else _start = initialTransform ? initialTransform!.Position : initialPosition;
        _target!.Position = _start;
    }

    protected internal override void OnProgress(FeedbackPlayer player, float progress)
    {
        if (!_target) return;
        float t = curve.Evaluate(progress);
        _target!.Position = _start + (Destination - _start) * t;
    }

    protected internal override void OnEnd(FeedbackPlayer player)
    {
        if (!_target) return;
        float t = curve.Evaluate(1f);
        // The usual curve ends at 1: land on the destination itself, not on a rounded blend of it.
        _target!.Position = t == 1f ? Destination : _start + (Destination - _start) * t;
    }
}
