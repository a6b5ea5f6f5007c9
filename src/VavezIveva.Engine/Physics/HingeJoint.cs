using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// Holds the rigid body on this object to <see cref="connectedBody"/> (or to the world when there
/// is none) so that it can only turn about <see cref="axis"/> through <see cref="anchor"/>, as a
/// tilting platform or a swinging door does. Anchor and axis are in this object's own space, taken
/// when the joint is made.
/// </summary>
public sealed class HingeJoint : Behaviour
{
    public Rigidbody? connectedBody;
    public Vector3 anchor;
    public Vector3 axis = Vector3.UnitX;

    /// <summary>Whether the turn is held between <see cref="minAngle"/> and <see cref="maxAngle"/> (degrees).</summary>
    public bool useLimits;
    public float minAngle = -45f;
    public float maxAngle = 45f;

    internal PhysicsWorld? World;
    internal Jitter2.Dynamics.Constraints.HingeJoint? Joint;

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);
}
