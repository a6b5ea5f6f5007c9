using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static VavezIveva.Engine.JitterMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace VavezIveva.Engine;

/// <summary>
/// The rigid-body simulation of the running world, on Jitter2. Each step it hands the simulation
/// what code changed (moved kinematic bodies and static colliders, teleports, forces, settings),
/// steps it, writes the dynamic bodies back to their objects, and then runs our own trigger pass
/// and delivers the step's trigger enter and exit events, then its collision-begin events.
/// <list type="bullet">
/// <item>A kinematic body, or a static collider whose object code moves, heads for its new pose
/// with the matching velocity, so that what rests on it rides along; a static collider that has
/// stood still for a second becomes static again. A move of more than 2 units (or a quarter turn)
/// in one step is a jump.</item>
/// <item>A dynamic body whose parent object moves goes along with it over the step, as if the
/// parent's motion were its own for that step; its own velocity stays what it was relative to the
/// parent. Moving the body's own object by code puts the body there at once.</item>
/// <item>A continuous force acts over the next step as a change of velocity of force x step /
/// mass; an impulse changes the velocity at once.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable
{
    /// <summary>A move of more than this in one step is a jump, not a motion to carry things with.</summary>
    private const float TeleportDistance = 2f;

    private const float TeleportAngle = MathF.PI / 2f;

    /// <summary>Steps without motion after which a static collider moved by code settles back to static.</summary>
    private const int SettleSteps = 50;

    /// <summary>A contact that is still further apart than this after its step was only predicted.</summary>
    private const float TouchTolerance = 0.02f;

    private const float PoseEpsilon = 1e-5f;

    /// <summary>Relative speed above which contacts are foreseen by sweeping (units per second).</summary>
    private const float CcdSpeed = 2f;

    /// <summary>A pair whose contact broke off for at most this many steps is still the same collision.</summary>
    private const int ContactGraceSteps = 6;

    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _statics = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _structureQueue = new();
    private readonly List<Transform> _subtree = new();
    private readonly List<Collider> _movedStatics = new();
    private readonly List<HingeJoint> _joints = new();
    private readonly List<PhysicsBody> _promoted = new();
    private readonly List<Collider> _moving = new();
    private readonly DynamicTree _volumeTree = new(static (_, _) => false);
    private readonly List<Collider> _movedTriggers = new();
    private readonly List<Collider> _toQuery = new();
    private readonly List<Collider> _departed = new();
    private readonly List<Collider> _checked = new();
    private readonly Stack<List<long>> _pairLists = new();
    private int _checkCursor;
    private int _bodyCursor;
    private PhysicsBody? _writingBack;
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Dictionary<long, TriggerPair> _pairs = new();
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly Dictionary<(ulong, ulong), ContactState> _contacts = new();
    private readonly List<(ulong, ulong)> _endedContacts = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<ContactPoint> _eventPoints = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private Arbiter? _lastBegin;
    private bool _dirty;
    private bool _jointsDirty;
    private int _hierarchyStamp = int.MinValue;
    private int _step;
    private int _nextColliderId;
    private bool _delivering;
    private bool _disposed;

    public PhysicsWorld()
    {
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            // Sweeps only for bodies fast enough to pass through something within a step; slower
            // ones land with ordinary contacts, which begin once instead of in a few short hops.
            CcdVelocityThreshold = CcdSpeed,
        };
        _onBeginCollide = OnBeginCollide;
    }

    public Vector3 Gravity
    {
        get => ToN(_world.Gravity);
        set
        {
            _world.Gravity = ToJ(value);
            // Resting bodies asleep under the old gravity must feel the new one (parked ones are kinematic).
            for (int i = 0; i < _bodies.Count; i++)
                if (!_bodies[i].Parked) _bodies[i].J.SetActivationState(true);
        }
    }

    /// <summary>The physics of the running world, when it is ours.</summary>
    internal static PhysicsWorld? Of(Component c)
        => c.GameObject.IsLive ? Current : null;

    internal static PhysicsWorld? Current
        => GameWorld.HasCurrent && GameWorld.Current.Physics is PhysicsWorld { _disposed: false } world ? world : null;

    // ---------------------------------------------------------------- registration

    internal void Register(Rigidbody rb)
    {
        if (rb.World is not null || _disposed) return;
        var t = rb.Transform;
        var j = _world.CreateRigidBody();
        j.Position = ToJ(t.Position);
        j.Orientation = ToJ(t.Rotation);
        var body = new PhysicsBody(this, j, rb, null);
        body.MovedHandler = () => NoteBodyMoved(body);
        t.Moved += body.MovedHandler;
        j.Tag = body;
        j.BeginCollide += _onBeginCollide;
        rb.World = this;
        rb.Body = body;
        ApplySettings(body, Time.FixedStep, force: true);
        body.Velocity = rb.StoredVelocity;
        body.AngularVelocity = rb.StoredAngularVelocity;
        body.Record(t);
        _bodies.Add(body);
        // The colliders at and below it now belong to it.
        QueueSubtree(t);
        _jointsDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.World != this || rb.Body is null) return;
        var body = rb.Body;
        if (_disposed)
        {
            rb.World = null;
            rb.Body = null;
            return;
        }
        rb.Transform.Moved -= body.MovedHandler;
        ForgetParking(body);
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            NoteDeparted(c);
            c.Transform.Moved -= c.MovedHandler;
            if (c.Shape is not null) _shapeOwners.Remove(c.Shape.ShapeId);
            c.Shape = null;
            c.Body = null;
        }
        body.Colliders.Clear();
        for (int i = 0; i < _joints.Count; i++)
        {
            var jj = _joints[i].Joint;
            if (jj is not null && (jj.Body1 == body.J || jj.Body2 == body.J)) _joints[i].Joint = null;
        }
        _world.Remove(body.J);
        _bodies.Remove(body);
        rb.World = null;
        rb.Body = null;
        rb.StoredVelocity = Vector3.Zero;
        rb.StoredAngularVelocity = Vector3.Zero;
        rb.PendingAcceleration = Vector3.Zero;
        rb.HasMovePosition = rb.HasMoveRotation = false;
        // What it carried belongs to a body further up now, or stands still.
        QueueSubtree(rb.Transform);
    }

    internal void Register(Collider c)
    {
        if (c.World is not null || _disposed) return;
        c.World = this;
        c.Id = ++_nextColliderId;
        c.TransformVersion = int.MinValue;
        _colliders.Add(c);
        QueueStructure(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        if (_disposed)
        {
            c.World = null;
            c.Body = null;
            c.Shape = null;
            return;
        }
        Detach(c);
        RemoveVolume(c);
        NoteDeparted(c);
        _colliders.Remove(c);
        c.World = null;
        c.Owner = null;
        c.Id = 0;
    }

    internal void Register(HingeJoint joint)
    {
        if (joint.World is not null || _disposed) return;
        joint.World = this;
        _joints.Add(joint);
        _jointsDirty = true;
    }

    internal void Unregister(HingeJoint joint)
    {
        if (joint.World != this) return;
        if (!_disposed && joint.Joint is not null) joint.Joint.Remove();
        joint.Joint = null;
        joint.World = null;
        _joints.Remove(joint);
    }

    /// <summary>Makes the hinges whose bodies are in the simulation now.</summary>
    private void MakeJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.Joint is not null) continue;
            var own = joint.GetComponent<Rigidbody>();
            if (own?.Body is not { } body || own.World != this) continue;
            var other = joint.connectedBody;
            JRigidBody second;
            if (EngineObject.IsAlive(other))
            {
                if (other!.Body is null || other.World != this) continue;
                second = other.Body.J;
            }
            else second = _world.NullBody;
            // A hinge ties the body to the simulation's own motion: it stays awake there.
            Unpark(body);
            if (second.Tag is PhysicsBody secondBody) Unpark(secondBody);
            var t = joint.Transform;
            var axis = joint.axis.LengthSquared() > 1e-12f ? Vector3.Normalize(joint.axis) : Vector3.UnitX;
            var center = ToJ(t.TransformPoint(joint.anchor));
            var worldAxis = ToJ(Vector3.Normalize(t.TransformDirection(axis)));
            joint.Joint = joint.useLimits
                ? new Jitter2.Dynamics.Constraints.HingeJoint(_world, body.J, second, center, worldAxis,
                    Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(joint.minAngle, joint.maxAngle))
                : new Jitter2.Dynamics.Constraints.HingeJoint(_world, body.J, second, center, worldAxis);
        }
    }

    // ---------------------------------------------------------------- structure

    /// <summary>
    /// Sorts colliders under their bodies, or makes them static or trigger volumes, after objects
    /// were enabled, disabled or moved to new parents: only the colliders that such a change can
    /// concern are looked at (those of a body that came or went, and those that moved while objects
    /// changed parents), so that spawning a piece does not look at the whole scene again.
    /// </summary>
    internal void EnsureStructure()
    {
        _hierarchyStamp = Transform.HierarchyChanges;
        if (_dirty)
        {
            _dirty = false;
            for (int i = 0; i < _colliders.Count; i++) QueueStructure(_colliders[i]);
        }
        if (_structureQueue.Count == 0 && !_jointsDirty) return;
        for (int i = 0; i < _structureQueue.Count; i++)
        {
            var c = _structureQueue[i];
            c.StructureQueued = false;
            if (c.World == this) Sort(c);
        }
        _structureQueue.Clear();
        _jointsDirty = false;
        MakeJoints();
    }

    private void QueueStructure(Collider c)
    {
        if (c.StructureQueued) return;
        c.StructureQueued = true;
        _structureQueue.Add(c);
    }

    /// <summary>Queues every collider of an object and everything below it.</summary>
    private void QueueSubtree(Transform root)
    {
        _subtree.Clear();
        _subtree.Add(root);
        for (int k = 0; k < _subtree.Count; k++)
        {
            var t = _subtree[k];
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Collider { World: not null } c && c.World == this) QueueStructure(c);
            var children = t.ChildList;
            for (int i = 0; i < children.Count; i++) _subtree.Add(children[i]);
        }
        _subtree.Clear();
    }

    /// <summary>Makes a collider a trigger volume, a shape of the body above it, or a static collider of its own.</summary>
    private void Sort(Collider c)
    {
        var owner = FindOwner(c);
        if (c.isTrigger)
        {
            if (c.Shape is not null) Detach(c);
            c.TriggerState = true;
            if (c.Owner != owner)
            {
                // A volume that now rides on another body pairs with other colliders.
                c.Owner = owner;
                RequestQuery(c);
            }
            AddVolume(c);
            return;
        }
        if (c.Shape is not null && !c.TriggerState && c.Owner == owner) return;
        Detach(c);
        RemoveVolume(c);
        c.TriggerState = false;
        c.Owner = owner;
        try { Attach(c); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Error($"Collider {c.Name} ({c.GetType().Name}) could not join the physics: {ex.Message}");
            Detach(c);
        }
        if (c.Body is { Rb: not null } body) UpdateMass(body);
    }

    private Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.World == this && rb.Body is not null) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var t = c.Transform;
        var desc = c.Describe();
        var scale = t.LossyScale;
        c.Description = desc;
        c.Scale = scale;
        c.TransformVersion = t.Version;
        if (c.Owner is { Body: { } body })
        {
            Unpark(body);
            ComputeRelativePose(c, body.Rb!.Transform, out c.RelativePosition, out c.RelativeRotation);
            var shape = CreateShape(desc, scale, c.RelativePosition, c.RelativeRotation);
            body.J.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            body.MassDirty = true;
            body.Touched = true;
            body.TriggerTestPending = true;
            // A collider on an object of its own below the body tells the body when code moves it.
            if (!ReferenceEquals(t, body.Rb.Transform))
            {
                c.MovedHandler ??= c.NoteMoved;
                t.Moved += c.MovedHandler;
            }
            c.Body = body;
            c.Shape = shape;
        }
        else
        {
            var j = _world.CreateRigidBody();
            j.MotionType = MotionType.Static;
            j.Position = ToJ(t.TransformPoint(desc.Center));
            j.Orientation = ToJ(t.Rotation);
            var shape = CreateShape(desc, scale, Vector3.Zero, Quaternion.Identity);
            j.AddShape(shape, MassInertiaUpdateMode.Preserve);
            j.BeginCollide += _onBeginCollide;
            var own = new PhysicsBody(this, j, null, c);
            j.Tag = own;
            own.Colliders.Add(c);
            _statics.Add(own);
            c.Body = own;
            c.Shape = shape;
            // Static colliders are only looked at again when their object moves.
            c.MovedHandler ??= c.NoteMoved;
            t.Moved += c.MovedHandler;
            c.Fresh = true;
            NoteStaticMoved(c);
            WakeSleepersIn(shape.WorldBoundingBox);
        }
        _shapeOwners[c.Shape.ShapeId] = c;
    }

    /// <summary>
    /// Wakes the sleeping bodies in a box where a static shape has just appeared: two sleeping or
    /// static things are never tested against each other, so nothing else would notice it.
    /// </summary>
    private void WakeSleepersIn(in JBoundingBox box)
    {
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is RigidBodyShape { RigidBody: { IsActive: false, MotionType: MotionType.Dynamic } sleeper }) sleeper.SetActivationState(true);
        }
        _proxies.Clear();
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body is not null && c.Shape is not null)
        {
            NoteDeparted(c);
            _shapeOwners.Remove(c.Shape.ShapeId);
            if (body.StaticCollider == c)
            {
                _world.Remove(body.J);
                _statics.Remove(body);
                _promoted.Remove(body);
                c.Transform.Moved -= c.MovedHandler;
            }
            else
            {
                body.J.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                body.Colliders.Remove(c);
                body.MassDirty = true;
                body.Touched = true;
                c.Transform.Moved -= c.MovedHandler;
            }
        }
        c.Body = null;
        c.Shape = null;
    }

    /// <summary>Swaps a collider's shape for one of its new size or placement, on the same body.</summary>
    private void ReplaceShape(Collider c, ShapeDescription desc, Vector3 scale)
    {
        var body = c.Body!;
        _shapeOwners.Remove(c.Shape!.ShapeId);
        body.J.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.Description = desc;
        c.Scale = scale;
        var shape = body.StaticCollider == c
            ? CreateShape(desc, scale, Vector3.Zero, Quaternion.Identity)
            : CreateShape(desc, scale, c.RelativePosition, c.RelativeRotation);
        body.J.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        _shapeOwners[shape.ShapeId] = c;
        body.MassDirty = true;
        body.Touched = true;
        body.TriggerTestPending = true;
        if (body.StaticCollider == c) WakeSleepersIn(shape.WorldBoundingBox);
    }

    private static void ComputeRelativePose(Collider c, Transform bodyTransform, out Vector3 position, out Quaternion rotation)
    {
        var t = c.Transform;
        var world = t.TransformPoint(c.Description.Center);
        var inv = Quaternion.Inverse(bodyTransform.Rotation);
        position = Vector3.Transform(world - bodyTransform.Position, inv);
        rotation = ReferenceEquals(t, bodyTransform) ? Quaternion.Identity : Quaternion.Normalize(inv * t.Rotation);
    }

    private static RigidBodyShape CreateShape(ShapeDescription desc, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        RigidBodyShape shape;
        Dimensions(desc, scale, out var half, out float radius, out float halfHeight);
        switch (desc.Kind)
        {
            case ShapeKind.Sphere: shape = new SphereShape(radius); break;
            case ShapeKind.Capsule: shape = new CapsuleShape(radius, 2f * halfHeight); break;
            case ShapeKind.Cylinder: shape = new CylinderShape(2f * halfHeight, radius); break;
            default: shape = new BoxShape(2f * half.X, 2f * half.Y, 2f * half.Z); break;
        }
        if (offset.LengthSquared() < 1e-12f && NearlyEqual(rotation, Quaternion.Identity, 1e-7f)) return shape;
        return new TransformedShape(shape, ToJ(offset), JMatrix.CreateFromQuaternion(ToJ(rotation)));
    }

    /// <summary>
    /// Scaled size of a shape: half extents for a box; radius and half height for the rest (for a
    /// capsule the half length of its straight part).
    /// </summary>
    private static void Dimensions(ShapeDescription desc, Vector3 scale, out Vector3 half, out float radius, out float halfHeight)
    {
        const float min = 1e-4f;
        var s = Vector3.Abs(scale);
        if (!float.IsFinite(s.X) || !float.IsFinite(s.Y) || !float.IsFinite(s.Z)) s = Vector3.One;
        if (!float.IsFinite(desc.Radius) || !float.IsFinite(desc.Height) || !float.IsFinite(desc.Size.X) || !float.IsFinite(desc.Size.Y) || !float.IsFinite(desc.Size.Z))
            desc = desc with { Radius = 0f, Height = 0f, Size = Vector3.Zero };
        half = Vector3.Zero;
        radius = 0f;
        halfHeight = 0f;
        switch (desc.Kind)
        {
            case ShapeKind.Sphere:
                radius = MathF.Max(min, MathF.Abs(desc.Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
                break;
            case ShapeKind.Capsule:
                radius = MathF.Max(min, MathF.Abs(desc.Radius) * MathF.Max(s.X, s.Z));
                halfHeight = MathF.Max(0f, MathF.Abs(desc.Height) * s.Y * 0.5f - radius);
                break;
            case ShapeKind.Cylinder:
                radius = MathF.Max(min, MathF.Abs(desc.Radius) * MathF.Max(s.X, s.Z));
                halfHeight = MathF.Max(min, MathF.Abs(desc.Height) * s.Y * 0.5f);
                break;
            default:
                half = Vector3.Max(new Vector3(min), Vector3.Abs(desc.Size * s) * 0.5f);
                break;
        }
    }

    private void UpdateMass(PhysicsBody body)
    {
        if (!body.MassDirty || body.Rb is null) return;
        body.MassDirty = false;
        body.Mass = body.Rb.SafeMass;
        body.J.SetMassInertia(body.Mass);
    }

    private void ApplySettings(PhysicsBody body, float dt, bool force)
    {
        var rb = body.Rb!;
        var j = body.J;
        bool changed = false;
        if (force || rb.isKinematic != body.Kinematic || rb.canSleep != body.CanSleep)
        {
            if (force || rb.isKinematic != body.Kinematic) body.Driven = false;
            body.Kinematic = rb.isKinematic;
            body.CanSleep = rb.canSleep;
            j.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            j.DeactivationTime = rb.isKinematic || rb.canSleep ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
            j.EnableCcd = !rb.isKinematic;
            changed = true;
        }
        if (force || rb.useGravity != body.Gravity)
        {
            body.Gravity = rb.useGravity;
            j.AffectedByGravity = rb.useGravity;
            changed = true;
        }
        if (force || rb.linearDamping != body.LinearDamping || rb.angularDamping != body.AngularDamping || dt != body.DampingStep)
        {
            body.LinearDamping = rb.linearDamping;
            body.AngularDamping = rb.angularDamping;
            body.DampingStep = dt;
            j.Damping = (StepDamping(rb.linearDamping, dt), StepDamping(rb.angularDamping, dt));
            changed = true;
        }
        if (rb.SafeMass != body.Mass) body.MassDirty = true;
        // A sleeping body whose settings change by code is woken, so that it acts on them.
        if (changed || body.MassDirty)
        {
            Unpark(body);
            j.SetActivationState(true);
        }
    }

    /// <summary>The share of speed lost per step for a loss rate per second.</summary>
    private static float StepDamping(float perSecond, float dt)
    {
        if (!(perSecond > 0f) || !float.IsFinite(perSecond)) return 0f;
        return Math.Clamp(1f - 1f / (1f + perSecond * dt), 0f, 1f);
    }

    // ---------------------------------------------------------------- scene changes

    public void Clear()
    {
        if (_disposed) return;
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (c.IsDestroyed || !c.GameObject.IsLive) Unregister(c);
        }
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var rb = _bodies[i].Rb!;
            if (rb.IsDestroyed || !rb.GameObject.IsLive) Unregister(rb);
        }
        // Pairs with the old scene's objects end without a word; the survivors start afresh.
        _pairs.Clear();
        _departed.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].TriggerPairs?.Clear();
            if (_colliders[i].TriggerState) RequestQuery(_colliders[i]);
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].TriggerTestPending = _bodies[i].Touched = true;
        _contacts.Clear();
        if (!_delivering)
        {
            _events.Clear();
            _eventPoints.Clear();
        }
        _dirty = true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    private struct TriggerPair
    {
        public Collider Trigger;
        public Collider Other;

        /// <summary>The last step that found the two overlapping.</summary>
        public int Stamp;
    }

    private struct ContactState
    {
        public bool Pending;
        public int LastSeen;
        public Vector3 RelativeVelocity;
    }

    private enum PhysicsEventKind
    {
        TriggerEnter,
        TriggerExit,
        Collision,
    }

    /// <summary>One event of the step; <see cref="Order"/> sorts the trigger events of a step.</summary>
    private readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B, int PointStart, int PointCount, Vector3 RelativeVelocity, long Order = 0);
}
