using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Over a platform that the ball's weight tips about a hinge: the platform is eased back towards
/// level on one side of its lean while the ball is on it, and on the other side once it has left.
/// </summary>
public sealed class ObstacleRotatorTrigger : Behaviour
{
    /// <summary>The tilting platform.</summary>
    public GameObject? parent;

    /// <summary>Share of the remaining turn taken away per second.</summary>
    public float speed = 10f;

    private bool inTrigger;

    public Rigidbody? parentRigidbody;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        inTrigger = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        // The ball's weight is gone: whatever swing it gave the platform goes with it.
        if (parentRigidbody) parentRigidbody!.Velocity = Vector3.Zero;
        inTrigger = false;
    }

    protected override void Update()
    {
        if (!parent) return;
        var t = parent!.Transform;
        var rotation = t.Rotation;
        float lean = rotation.Z;
        bool ease = inTrigger ? lean < 0f : lean > 0f;
        if (!ease) return;
        t.Rotation = Quaternion.Slerp(rotation, Quaternion.Identity, Math.Min(1f, speed * Time.DeltaTime));
    }
}
