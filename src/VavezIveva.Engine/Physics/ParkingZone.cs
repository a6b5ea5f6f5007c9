using Jitter2.Collision;
using Jitter2.LinearMath;

namespace VavezIveva.Engine;

/// <summary>
/// The box a parked kinematic body moves in: no dynamic body was near it when it was made, and a
/// dynamic body that comes near it wakes the body. The body is looked at again once it leaves it.
/// </summary>
internal sealed class ParkingZone : IDynamicTreeProxy
{
    public PhysicsBody? Body;

    public JBoundingBox Box;

    /// <summary>
    /// The trigger volumes whose boxes touched the zone when it was made, or that came into it since
    /// (some may have moved away or gone): the only ones the parked body's colliders can be in.
    /// </summary>
    public readonly List<Collider> Volumes = new();

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => Box;
}
