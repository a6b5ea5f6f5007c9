using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static VavezIveva.Engine.JitterMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace VavezIveva.Engine;

/// <summary>One body of the simulation: a rigid body's, or the static body of one static collider.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JRigidBody body, Rigidbody? rigidbody, Collider? staticCollider)
    {
        World = world;
        J = body;
        Rb = rigidbody;
        StaticCollider = staticCollider;
    }

    public readonly PhysicsWorld World;
    public readonly JRigidBody J;
    public readonly Rigidbody? Rb;
    public readonly Collider? StaticCollider;

    /// <summary>Solid colliders whose shapes this body carries.</summary>
    public readonly List<Collider> Colliders = new();

    // What the transform looked like when we last read or wrote it.
    public int Version = int.MinValue;
    public Vector3 LocalPosition;
    public Quaternion LocalRotation;
    public Transform? Parent;

    // Settings last handed to the simulation.
    public float Mass = float.NaN;
    public float LinearDamping = float.NaN;
    public float AngularDamping = float.NaN;
    public float DampingStep = float.NaN;
    public bool Gravity;
    public bool Kinematic;
    public bool CanSleep;
    public bool MassDirty = true;

    // The motion of a moving parent, added for one step and taken off again after it.
    public bool HasCarrier;
    public Vector3 CarrierVelocity;
    public Vector3 CarrierSpin;

    // A kinematic (or moved static) body heading for a target pose during this step.
    public bool Driven;
    public bool MoveDriven;
    public bool Promoted;
    public int LastDrivenStep;

    // A body that is asleep (or kinematic and standing still) and that code has not touched since it
    // was last handed over has nothing to hand over, and the step passes it by.
    public bool Touched = true;

    /// <summary>The last step after which the simulation had the body awake; the step's loops read this, not the simulation's own body.</summary>
    public int AwakeStep = int.MinValue;
    public bool Synced;
    public bool Resting;
    public Action? MovedHandler;

    // Where the trigger pass last looked at this body's colliders; it looks again only once it moved.
    public Vector3 TriggerPosition = new(float.NaN);
    public Quaternion TriggerOrientation;
    public bool TriggerTestPending = true;

    // A kinematic body that no dynamic body is near is parked: asleep in the simulation, so that the
    // step neither moves it nor looks for its contacts, while the world moves it on exactly as the
    // simulation would (with the velocity it would have had) and keeps its pose and boxes up to date.
    public bool Parked;
    public JVector ParkedVelocity;
    public JVector ParkedAngularVelocity;
    public ParkingZone? Zone;

    /// <summary>The step before which the body is not parked (again).</summary>
    public int ParkAfterStep;

    /// <summary>Velocity handed to the simulation for the current step, before contacts acted on it.</summary>
    public Vector3 StepVelocity;

    public Vector3 Position => ToN(J.Position);

    public Quaternion Orientation => ToN(J.Orientation);

    public Vector3 Velocity
    {
        get => ToN(Parked ? ParkedVelocity : J.Velocity);
        set
        {
            Touched = true;
            World.Unpark(this);
            if (J.MotionType != MotionType.Static) J.Velocity = ToJ(value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => ToN(Parked ? ParkedAngularVelocity : J.AngularVelocity);
        set
        {
            Touched = true;
            World.Unpark(this);
            if (J.MotionType != MotionType.Static) J.AngularVelocity = ToJ(value);
        }
    }

    /// <summary>The motion of a kinematic body over the coming step: the simulation's, or ours while it is parked.</summary>
    public void SetMotion(in JVector velocity, in JVector angularVelocity)
    {
        if (Parked)
        {
            ParkedVelocity = velocity;
            ParkedAngularVelocity = angularVelocity;
            return;
        }
        J.Velocity = velocity;
        J.AngularVelocity = angularVelocity;
    }

    /// <summary>Puts the body and its object at a pose at once (contacts are rebuilt on the next step).</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Touched = true;
        World.Unpark(this);
        J.Position = ToJ(position);
        J.Orientation = ToJ(rotation);
        if (Rb is not null)
        {
            Rb.Transform.SetPositionAndRotation(position, rotation);
            Record(Rb.Transform);
        }
    }

    /// <summary>Notes the transform as it is now, so that only later changes count as moves by code.</summary>
    public void Record(Transform t)
    {
        Version = t.Version;
        LocalPosition = t.LocalPosition;
        LocalRotation = t.LocalRotation;
        Parent = t.Parent;
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].TransformVersion = Colliders[i].Transform.Version;
    }
}
