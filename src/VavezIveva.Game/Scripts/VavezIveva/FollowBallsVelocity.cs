using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A point that runs a fixed distance ahead of the ball along its motion, for cameras and other followers to aim at.</summary>
public sealed class FollowBallsVelocity : Behaviour
{
    public Rigidbody? ballRigidbody;

    /// <summary>How far ahead of the ball the point sits.</summary>
    public float distanceFromBall = 1f;

    protected override void Update()
    {
        if (!ballRigidbody) return;
        var position = ballRigidbody!.Position;
        var velocity = ballRigidbody.Velocity;
        float speed = velocity.Length();
        // A ball at rest has no direction to look ahead along.
        Transform.Position = speed > 1e-5f ? position + velocity / speed * distanceFromBall : position;
    }
}
