using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Carries the ball: while the ball is inside, it is a child of <see cref="parentTransform"/> and
/// moves with it; on leaving it goes back to its own parent. The ball's own scale is kept on both
/// sides of the change.
/// </summary>
public sealed class ObstacleParentTrigger : Behaviour
{
    public Transform? parentTransform;

    private Vector3 originalScale;

    /// <summary>The ball's parent when it came in; it goes back there when it leaves.</summary>
    public Transform? ballParentTransform;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        var ball = other.Transform;
        ballParentTransform = ball.Parent;
        originalScale = ball.LocalScale;
        ball.SetParent(parentTransform ? parentTransform : null, worldPositionStays: true);
        ball.LocalScale = originalScale;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != "Player") return;
        var ball = other.Transform;
        ball.SetParent(ballParentTransform ? ballParentTransform : null, worldPositionStays: true);
        ball.LocalScale = originalScale;
    }
}
