using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace VavezIveva.Engine;

/// <summary>
/// A solid shape or trigger volume; it belongs to the nearest rigid body above it, or is static.
/// Contact events (trigger enter and exit, collision begin) go to every awake behaviour of the
/// collider's object, also to switched-off ones, so that a handler can switch itself on in response.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    // Physics bookkeeping; owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal int Id;
    internal Rigidbody? Owner;
    internal PhysicsBody? Body;
    internal RigidBodyShape? Shape;
    internal ShapeDescription Description;
    internal Vector3 Scale;
    internal Vector3 RelativePosition;
    internal Quaternion RelativeRotation = Quaternion.Identity;
    internal int TransformVersion = int.MinValue;
    internal bool TriggerState;
    internal bool MoveQueued;
    internal bool StructureQueued;
    internal bool Fresh;
    internal Action? MovedHandler;

    // World pose and size of a trigger volume, refreshed after each step.
    internal JVector TriggerPosition;
    internal JQuaternion TriggerOrientation;
    internal JVector TriggerHalfExtents;
    internal float TriggerRadius;
    internal float TriggerHalfHeight;
    internal JBoundingBox TriggerBox;

    // The trigger pass: the volume's leaf in the tree of volumes, the keys of the pairs this collider
    // is in (as volume or as the other side), and what the pass has to do with it.
    internal TriggerVolume? Volume;
    internal List<long>? TriggerPairs;
    internal bool TriggerQueued;
    internal bool QueryPending;
    internal int MovedStep;
    internal int CheckedStep;

    /// <summary>The rigid body that moves this collider, or null for a static one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (World is not null)
            {
                World.EnsureStructure();
                return Owner;
            }
            return GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>World-space bounds of the collider as the physics last saw it.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (World is not null)
            {
                World.EnsureStructure();
                if (Shape is not null)
                {
                    var b = Shape.WorldBoundingBox;
                    return (b.Min, b.Max);
                }
                if (TriggerState) return (TriggerBox.Min, TriggerBox.Max);
            }
            var p = Transform.TransformPoint(Describe().Center);
            return (p, p);
        }
    }

    internal abstract ShapeDescription Describe();

    /// <summary>Told by the transform when the object of a static collider or trigger volume moves.</summary>
    internal void NoteMoved() => World?.NoteMoved(this);

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);
}
