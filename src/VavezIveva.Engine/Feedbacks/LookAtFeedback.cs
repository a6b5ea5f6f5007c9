using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// Turns a transform to face a target transform (or a point), over its duration or at once when the
/// duration is 0. The target is followed while it moves. With <see cref="keepUpright"/> the transform
/// only turns about the up direction. Without a transform to turn the sequence's own object turns.
/// </summary>
public sealed class LookAtFeedback : Feedback
{
    public Transform? lookAtTarget;
    public Vector3 lookAtPosition;
    public Transform? transformToRotate;
    public float duration;
    public AnimationCurve curve = AnimationCurve.EaseInOut();
    public Vector3 upVector = Vector3.UnitY;
    public bool keepUpright;

    private Transform? _turned;
    private Quaternion _start;

    public override float Duration => duration;

    protected internal override void OnBegin(FeedbackPlayer player)
    {
        _turned = transformToRotate is null ? player.Transform : transformToRotate;
        if (!_turned) return;
        _start = _turned!.Rotation;
    }

    protected internal override void OnProgress(FeedbackPlayer player, float progress)
    {
        if (!_turned) return;
        _turned!.Rotation = Quaternion.Slerp(_start, Facing(_turned.Position), curve.Evaluate(progress));
    }

    protected internal override void OnEnd(FeedbackPlayer player)
    {
        if (!_turned) return;
        _turned!.Rotation = Facing(_turned.Position);
    }

    private Quaternion Facing(Vector3 from)
    {
        var up = upVector.LengthSquared() > 1e-12f ? Vector3.Normalize(upVector) : Vector3.UnitY;
        var dir = (lookAtTarget ? lookAtTarget!.Position : lookAtPosition) - from;
        if (keepUpright) dir -= up * Vector3.Dot(dir, up);
        return dir.LengthSquared() < 1e-10f ? _start : MathX.LookRotation(dir, up);
    }
}
