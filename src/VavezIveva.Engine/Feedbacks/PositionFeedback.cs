using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>Moves an object from a start to a destination (each an object or a position) along a curve.</summary>
public class PositionFeedback : Feedback
{
    public Transform? animatedObject;
    public Transform? initialTransform;
    public Vector3 initialPosition;
    public Transform? destinationTransform;
    public Vector3 destinationPosition;
    public float duration = 1f;
    public AnimationCurve curve = AnimationCurve.EaseInOut();

    public override float Duration => duration;
}
