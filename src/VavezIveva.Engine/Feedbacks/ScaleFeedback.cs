using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// Changes an object's local scale from a start to a destination along a curve over its duration; a
/// curve that rises and falls again gives a pulse. Without an animated object the sequence's own object scales.
/// </summary>
public sealed class ScaleFeedback : Feedback
{
    public Transform? animatedObject;
    public Vector3 initialScale = Vector3.One;
    public Vector3 destinationScale = Vector3.One;
    public float duration = 1f;
    public AnimationCurve curve = AnimationCurve.EaseInOut();

    /// <summary>Starts from the object's scale when the step begins.</summary>
    public bool fromCurrentScale;

    private Transform? _target;
    private Vector3 _start;

    public override float Duration => duration;

    protected internal override void OnBegin(FeedbackPlayer player)
    {
        _target = animatedObject is null ? player.Transform : animatedObject;
        if (!_target) return;
        _start = fromCurrentScale ? _target!.LocalScale : initialScale;
        _target!.LocalScale = _start;
    }

    protected internal override void OnProgress(FeedbackPlayer player, float progress)
    {
        if (!_target) return;
        _target!.LocalScale = _start + (destinationScale - _start) * curve.Evaluate(progress);
    }

    protected internal override void OnEnd(FeedbackPlayer player)
    {
        if (!_target) return;
        float t = curve.Evaluate(1f);
        _target!.LocalScale = t == 1f ? destinationScale : _start + (destinationScale - _start) * t;
    }
}
