using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// Turns an object from a start to a destination rotation (each an object's rotation or a rotation
/// in Euler degrees) along a curve over its duration. Without an animated object the sequence's own
/// object turns.
/// </summary>
public sealed class RotationFeedback : Feedback
{
    public Transform? animatedObject;
    public Transform? initialTransform;
    public Quaternion initialRotation = Quaternion.Identity;
    public Transform? destinationTransform;
    public Quaternion destinationRotation = Quaternion.Identity;
    public float duration = 1f;
    public AnimationCurve curve = AnimationCurve.EaseInOut();

    /// <summary>Starts from the object's rotation when the step begins.</summary>
    public bool fromCurrentRotation;

    private Transform? _target;
    private Quaternion _start;

    public override float Duration => duration;

    public Quaternion Destination => destinationTransform ? destinationTransform!.Rotation : destinationRotation;

    protected internal override void OnBegin(FeedbackPlayer player)
    {
        _target = animatedObject is null ? player.Transform : animatedObject;
        if (!_target) return;
        if (fromCurrentRotation) _start = _target!.Rotation;
        else _start = initialTransform ? initialTransform!.Rotation : initialRotation;
        _target!.Rotation = _start;
    }

    protected internal override void OnProgress(FeedbackPlayer player, float progress)
    {
        if (!_target) return;
        _target!.Rotation = Quaternion.Slerp(_start, Destination, curve.Evaluate(progress));
    }

    protected internal override void OnEnd(FeedbackPlayer player)
    {
        if (!_target) return;
        float t = curve.Evaluate(1f);
        _target!.Rotation = t == 1f ? Destination : Quaternion.Slerp(_start, Destination, t);
    }
}
