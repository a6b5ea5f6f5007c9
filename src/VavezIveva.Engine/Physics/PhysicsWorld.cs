using System.Numerics;
using System.Runtime.InteropServices;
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
public sealed class PhysicsWorld : IPhysicsSystem, IDisposable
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
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _movedStatics = new();
    private readonly List<HingeJoint> _joints = new();
    private readonly List<PhysicsBody> _promoted = new();
    private readonly List<Collider> _moving = new();
    private JBoundingBox[] _movingBoxes = new JBoundingBox[64];
    private int _sizeCursor;
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Dictionary<long, TriggerPair> _pairs = new();
    private readonly List<long> _removedPairs = new();
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly Dictionary<(ulong, ulong), ContactState> _contacts = new();
    private readonly List<(ulong, ulong)> _endedContacts = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<ContactPoint> _eventPoints = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private Arbiter? _lastBegin;
    private bool _dirty;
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
        set => _world.Gravity = ToJ(value);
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
        var body = new PhysicsBody(j, rb, null);
        j.Tag = body;
        j.BeginCollide += _onBeginCollide;
        rb.World = this;
        rb.Body = body;
        ApplySettings(body, Time.FixedStep, force: true);
        body.Velocity = rb.StoredVelocity;
        body.AngularVelocity = rb.StoredAngularVelocity;
        body.Record(t);
        _bodies.Add(body);
        _dirty = true;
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
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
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
        _dirty = true;
    }

    internal void Register(Collider c)
    {
        if (c.World is not null || _disposed) return;
        c.World = this;
        c.Id = ++_nextColliderId;
        c.MovedStep = _step + 1;
        c.TransformVersion = int.MinValue;
        _colliders.Add(c);
        _dirty = true;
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
        _colliders.Remove(c);
        _triggers.Remove(c);
        c.World = null;
        c.Owner = null;
        c.Id = 0;
        _dirty = true;
    }

    internal void Register(HingeJoint joint)
    {
        if (joint.World is not null || _disposed) return;
        joint.World = this;
        _joints.Add(joint);
        _dirty = true;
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

    /// <summary>Sorts colliders under their bodies after objects were enabled, disabled or moved to new parents.</summary>
    internal void EnsureStructure()
    {
        if (_hierarchyStamp != Transform.HierarchyChanges)
        {
            _hierarchyStamp = Transform.HierarchyChanges;
            _dirty = true;
        }
        if (!_dirty) return;
        _dirty = false;
        _triggers.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var owner = FindOwner(c);
            bool trigger = c.isTrigger;
            if (trigger)
            {
                if (c.Shape is not null) Detach(c);
                c.Owner = owner;
                c.TriggerState = true;
                c.TransformVersion = int.MinValue;
                _triggers.Add(c);
                continue;
            }
            if (c.Shape is null || c.TriggerState || c.Owner != owner)
            {
                Detach(c);
                c.TriggerState = false;
                c.Owner = owner;
                try { Attach(c); }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
                {
                    Log.Error($"Collider {c.Name} ({c.GetType().Name}) could not join the physics: {ex.Message}");
                    Detach(c);
                }
            }
        }
        for (int i = 0; i < _bodies.Count; i++) UpdateMass(_bodies[i]);
        MakeJoints();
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
        c.MovedStep = _step + 1;
        if (c.Owner is { Body: { } body })
        {
            ComputeRelativePose(c, body.Rb!.Transform, out c.RelativePosition, out c.RelativeRotation);
            var shape = CreateShape(desc, scale, c.RelativePosition, c.RelativeRotation);
            body.J.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            body.MassDirty = true;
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
            var own = new PhysicsBody(j, null, c);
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
        }
        _shapeOwners[c.Shape.ShapeId] = c;
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body is not null && c.Shape is not null)
        {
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

    private static void ApplySettings(PhysicsBody body, float dt, bool force)
    {
        var rb = body.Rb!;
        var j = body.J;
        if (force || rb.isKinematic != body.Kinematic)
        {
            body.Kinematic = rb.isKinematic;
            j.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // Dynamic bodies never sleep: the ball must answer a push at any time.
            j.DeactivationTime = rb.isKinematic ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
            j.EnableCcd = !rb.isKinematic;
            body.Driven = false;
        }
        if (force || rb.useGravity != body.Gravity)
        {
            body.Gravity = rb.useGravity;
            j.AffectedByGravity = rb.useGravity;
        }
        if (force || rb.linearDamping != body.LinearDamping || rb.angularDamping != body.AngularDamping || dt != body.DampingStep)
        {
            body.LinearDamping = rb.linearDamping;
            body.AngularDamping = rb.angularDamping;
            body.DampingStep = dt;
            j.Damping = (StepDamping(rb.linearDamping, dt), StepDamping(rb.angularDamping, dt));
        }
        if (rb.SafeMass != body.Mass) body.MassDirty = true;
    }

    /// <summary>The share of speed lost per step for a loss rate per second.</summary>
    private static float StepDamping(float perSecond, float dt)
    {
        if (!(perSecond > 0f) || !float.IsFinite(perSecond)) return 0f;
        return Math.Clamp(1f - 1f / (1f + perSecond * dt), 0f, 1f);
    }

    // ---------------------------------------------------------------- the step

    public void Step(float dt)
    {
        if (!(dt > 0f) || _disposed) return;
        _step++;

        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].isTrigger != _colliders[i].TriggerState) _dirty = true;
        EnsureStructure();

        SyncStatics(dt);
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i], dt);

        _lastBegin = null;
        _world.Step(dt, false);

        for (int i = 0; i < _bodies.Count; i++) WriteBack(_bodies[i]);

        UpdateTriggers();
        ResolveContacts();
        Deliver();
    }

    internal void NoteStaticMoved(Collider c)
    {
        if (c.MoveQueued) return;
        c.MoveQueued = true;
        _movedStatics.Add(c);
    }

    private void SyncStatics(float dt)
    {
        _moving.Clear();
        // A change of size by code is rare; look at a few static colliders each step for one.
        int checks = Math.Min(8, _statics.Count);
        for (int k = 0; k < checks; k++)
        {
            _sizeCursor = (_sizeCursor + 1) % _statics.Count;
            var sc = _statics[_sizeCursor].StaticCollider!;
            if (sc.Describe() != sc.Description) NoteStaticMoved(sc);
        }

        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var c = _movedStatics[i];
            c.MoveQueued = false;
            if (c.World != this || c.Body is not { } body || body.StaticCollider != c) continue;
            var t = c.Transform;
            var desc = c.Describe();
            c.TransformVersion = t.Version;
            bool moved = c.Fresh;
            c.Fresh = false;
            var scale = t.LossyScale;
            if (desc != c.Description || scale != c.Scale)
            {
                ReplaceShape(c, desc, scale);
                moved = true;
            }
            var pos = t.TransformPoint(desc.Center);
            var rot = t.Rotation;
            if (!NearlyEqual(pos, body.Position, PoseEpsilon) || !NearlyEqual(rot, body.Orientation, 1e-9f))
            {
                Drive(body, pos, rot, dt, promote: true);
                moved = true;
            }
            if (!moved) continue;
            c.MovedStep = _step;
            if (!body.Promoted) _moving.Add(c);
        }
        _movedStatics.Clear();

        for (int i = _promoted.Count - 1; i >= 0; i--)
        {
            var body = _promoted[i];
            if (body.LastDrivenStep != _step)
            {
                if (body.Driven)
                {
                    body.J.Velocity = JVector.Zero;
                    body.J.AngularVelocity = JVector.Zero;
                    body.Driven = false;
                }
                if (_step - body.LastDrivenStep > SettleSteps)
                {
                    body.J.MotionType = MotionType.Static;
                    body.Promoted = false;
                    _promoted.RemoveAt(i);
                    continue;
                }
            }
            _moving.Add(body.StaticCollider!);
        }
    }

    /// <summary>Heads a kinematic body (or a static one, made kinematic for it) for a pose over the coming step.</summary>
    private void Drive(PhysicsBody body, Vector3 position, Quaternion rotation, float dt, bool promote)
    {
        var j = body.J;
        var from = body.Position;
        var current = body.Orientation;
        float angle = 0f;
        var spin = current == rotation ? Vector3.Zero : AngularVelocity(current, rotation, dt, out angle);
        if (Vector3.DistanceSquared(from, position) > TeleportDistance * TeleportDistance || angle > TeleportAngle)
        {
            j.Position = ToJ(position);
            j.Orientation = ToJ(rotation);
            if (j.MotionType == MotionType.Kinematic)
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
            body.Driven = false;
            return;
        }
        if (promote && j.MotionType == MotionType.Static)
        {
            j.MotionType = MotionType.Kinematic;
            body.Promoted = true;
            _promoted.Add(body);
        }
        j.Velocity = ToJ((position - from) / dt);
        j.AngularVelocity = ToJ(spin);
        body.Driven = true;
        body.LastDrivenStep = _step;
    }

    private void SyncBody(PhysicsBody body, float dt)
    {
        var rb = body.Rb!;
        ApplySettings(body, dt, force: false);
        var t = rb.Transform;

        // Child colliders that code moved or resized get a new shape.
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            var ct = c.Transform;
            var desc = c.Describe();
            if (ct.Version == c.TransformVersion && desc == c.Description) continue;
            c.TransformVersion = ct.Version;
            var scale = ct.LossyScale;
            if (ReferenceEquals(ct, t) && desc == c.Description && scale == c.Scale) continue; // moved with its body
            var oldPos = c.RelativePosition;
            var oldRot = c.RelativeRotation;
            var oldShape = c.Description;
            c.Description = desc;
            ComputeRelativePose(c, t, out c.RelativePosition, out c.RelativeRotation);
            if (desc != oldShape || scale != c.Scale || !NearlyEqual(oldPos, c.RelativePosition, PoseEpsilon) || !NearlyEqual(oldRot, c.RelativeRotation, 1e-9f))
                ReplaceShape(c, desc, scale);
        }
        UpdateMass(body);

        if (body.Kinematic)
        {
            SyncKinematic(body, rb, t, dt);
            return;
        }

        if (t.Version != body.Version)
        {
            var wp = t.Position;
            var wr = t.Rotation;
            bool ownMove = t.LocalPosition != body.LocalPosition || t.LocalRotation != body.LocalRotation || t.Parent != body.Parent;
            var bp = body.Position;
            var br = body.Orientation;
            if (!NearlyEqual(wp, bp, PoseEpsilon) || !NearlyEqual(wr, br, 1e-9f))
            {
                var spin = AngularVelocity(br, wr, dt, out float angle);
                if (ownMove || Vector3.DistanceSquared(wp, bp) > TeleportDistance * TeleportDistance || angle > TeleportAngle)
                {
                    // Code put the object somewhere: the body jumps there.
                    body.J.Position = ToJ(wp);
                    body.J.Orientation = ToJ(wr);
                }
                else
                {
                    // A parent moved: the body goes along with it over this step, at the parent's
                    // speed, so that it turns with a turning disc and is carried by a carrier
                    // without the carrier's own speed being added a second time through friction.
                    body.CarrierVelocity = (wp - bp) / dt;
                    body.CarrierSpin = spin;
                    body.HasCarrier = true;
                    body.J.Velocity = ToJ(body.Velocity + body.CarrierVelocity);
                    body.J.AngularVelocity = ToJ(body.AngularVelocity + body.CarrierSpin);
                }
            }
            body.Record(t);
        }

        if (rb.PendingAcceleration != Vector3.Zero)
        {
            body.J.Velocity = ToJ(body.Velocity + rb.PendingAcceleration * dt);
            rb.PendingAcceleration = Vector3.Zero;
        }
        rb.HasMovePosition = rb.HasMoveRotation = false;
        body.StepVelocity = body.Velocity;
    }

    private void SyncKinematic(PhysicsBody body, Rigidbody rb, Transform t, float dt)
    {
        rb.PendingAcceleration = Vector3.Zero;
        if (rb.HasMovePosition || rb.HasMoveRotation)
        {
            var pos = rb.HasMovePosition ? rb.MovePositionTarget : body.Position;
            var rot = rb.HasMoveRotation ? rb.MoveRotationTarget : body.Orientation;
            rb.HasMovePosition = rb.HasMoveRotation = false;
            Drive(body, pos, rot, dt, promote: false);
            body.MoveDriven = true;
            body.Record(t);
        }
        else if (t.Version != body.Version)
        {
            Drive(body, t.Position, t.Rotation, dt, promote: false);
            body.Record(t);
        }
        else if (body.Driven)
        {
            body.J.Velocity = JVector.Zero;
            body.J.AngularVelocity = JVector.Zero;
            body.Driven = false;
        }
    }

    private static void WriteBack(PhysicsBody body)
    {
        var t = body.Rb!.Transform;
        if (body.Kinematic)
        {
            bool moving = body.MoveDriven || (!body.Driven && (body.J.Velocity.LengthSquared() > 0f || body.J.AngularVelocity.LengthSquared() > 0f));
            body.MoveDriven = false;
            if (!moving) return;
        }
        else if (body.HasCarrier)
        {
            body.HasCarrier = false;
            body.J.Velocity = ToJ(body.Velocity - body.CarrierVelocity);
            body.J.AngularVelocity = ToJ(body.AngularVelocity - body.CarrierSpin);
        }
        var p = body.Position;
        var q = body.Orientation;
        if (t.Version == body.Version && t.Position == p && t.Rotation == q) return;
        t.SetPositionAndRotation(p, q);
        body.Record(t);
    }

    // ---------------------------------------------------------------- triggers

    private void UpdateTriggers()
    {
        // Everything solid that may have moved this step: the bodies' colliders and the static
        // colliders moved by code (collected while syncing).
        for (int i = 0; i < _bodies.Count; i++)
        {
            var cs = _bodies[i].Colliders;
            for (int k = 0; k < cs.Count; k++) _moving.Add(cs[k]);
        }
        if (_movingBoxes.Length < _moving.Count) _movingBoxes = new JBoundingBox[_moving.Count * 2];
        for (int i = 0; i < _moving.Count; i++) _movingBoxes[i] = _moving[i].Shape!.WorldBoundingBox;

        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            RefreshTrigger(c, _step);
            if (c.Owner is null && c.MovedStep != _step)
            {
                // A volume that stays put only needs to look at what moved; pairs with static
                // colliders that stayed put too are kept as they are.
                var tb = c.TriggerBox;
                var boxes = _movingBoxes;
                int n = _moving.Count;
                for (int k = 0; k < n && k < boxes.Length; k++)
                {
                    ref readonly var mb = ref boxes[k];
                    if (mb.Max.X < tb.Min.X || mb.Min.X > tb.Max.X || mb.Max.Z < tb.Min.Z || mb.Min.Z > tb.Max.Z
                        || mb.Max.Y < tb.Min.Y || mb.Min.Y > tb.Max.Y) continue;
                    TestPair(c, _moving[k]);
                }
                continue;
            }
            _proxies.Clear();
            tree.Query(_proxies, c.TriggerBox);
            for (int k = 0; k < _proxies.Count; k++)
            {
                if (_proxies[k] is RigidBodyShape shape && _shapeOwners.TryGetValue(shape.ShapeId, out var other)) TestPair(c, other);
            }
        }

        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == _step || StillStaticPair(pair)) continue;
            _removedPairs.Add(key);
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.Trigger, pair.Other, 0, 0, Vector3.Zero));
        }
        for (int i = 0; i < _removedPairs.Count; i++) _pairs.Remove(_removedPairs[i]);
        _removedPairs.Clear();
    }

    private void TestPair(Collider c, Collider other)
    {
        if (other.GameObject == c.GameObject) return;
        if (c.Owner is not null && other.Owner == c.Owner) return;
        var shape = other.Shape!;
        ref readonly var data = ref other.Body!.J.Data;
        if (!TriggerOverlaps(c, shape, data.Orientation, data.Position)) return;
        long key = ((long)c.Id << 32) | (uint)other.Id;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        pair.Stamp = _step;
        if (exists) return;
        pair.Trigger = c;
        pair.Other = other;
        pair.TriggerId = c.Id;
        pair.OtherId = other.Id;
        _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, c, other, 0, 0, Vector3.Zero));
    }

    /// <summary>A volume and a static collider that both stayed where they were, and still exist.</summary>
    private bool StillStaticPair(in TriggerPair pair)
    {
        var c = pair.Trigger;
        var other = pair.Other;
        return c.Id == pair.TriggerId && other.Id == pair.OtherId && c.TriggerState && !other.TriggerState
            && c.Owner is null && c.MovedStep != _step
            && other.Body is { } body && body.StaticCollider == other && !body.Promoted && other.MovedStep != _step;
    }

    /// <summary>Works out where a trigger volume is now, from its object's transform.</summary>
    private void RefreshTrigger(Collider c, int movedStep)
    {
        var t = c.Transform;
        var desc = c.Describe();
        if (t.Version == c.TransformVersion && desc == c.Description) return;
        c.TransformVersion = t.Version;
        c.Description = desc;
        c.MovedStep = movedStep;
        var scale = t.LossyScale;
        c.Scale = scale;
        Dimensions(desc, scale, out var half, out c.TriggerRadius, out c.TriggerHalfHeight);
        c.TriggerHalfExtents = ToJ(half);
        var pos = t.TransformPoint(desc.Center);
        var rot = t.Rotation;
        c.TriggerPosition = ToJ(pos);
        c.TriggerOrientation = ToJ(rot);
        var m = Matrix4x4.CreateFromQuaternion(rot);
        var ax = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13));
        var ay = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23));
        var az = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33));
        Vector3 extent;
        switch (desc.Kind)
        {
            case ShapeKind.Sphere:
                extent = new Vector3(c.TriggerRadius);
                break;
            case ShapeKind.Capsule:
                extent = ay * c.TriggerHalfHeight + new Vector3(c.TriggerRadius);
                break;
            case ShapeKind.Cylinder:
                extent = ay * c.TriggerHalfHeight + (ax + az) * c.TriggerRadius;
                break;
            default:
                extent = ax * half.X + ay * half.Y + az * half.Z;
                break;
        }
        c.TriggerBox = new JBoundingBox(ToJ(pos - extent), ToJ(pos + extent));
    }

    private static bool TriggerOverlaps<T>(Collider c, T other, in JQuaternion otherOrientation, in JVector otherPosition) where T : ISupportMappable
    {
        switch (c.Description.Kind)
        {
            case ShapeKind.Sphere:
                var sphere = new SupportPrimitives.Sphere(c.TriggerRadius);
                return NarrowPhase.Overlap(sphere, other, c.TriggerOrientation, otherOrientation, c.TriggerPosition, otherPosition);
            case ShapeKind.Capsule:
                var capsule = new SupportPrimitives.Capsule(c.TriggerRadius, c.TriggerHalfHeight);
                return NarrowPhase.Overlap(capsule, other, c.TriggerOrientation, otherOrientation, c.TriggerPosition, otherPosition);
            case ShapeKind.Cylinder:
                var cylinder = new SupportPrimitives.Cylinder(c.TriggerRadius, c.TriggerHalfHeight);
                return NarrowPhase.Overlap(cylinder, other, c.TriggerOrientation, otherOrientation, c.TriggerPosition, otherPosition);
            default:
                var box = new SupportPrimitives.Box(c.TriggerHalfExtents);
                return NarrowPhase.Overlap(box, other, c.TriggerOrientation, otherOrientation, c.TriggerPosition, otherPosition);
        }
    }

    // ---------------------------------------------------------------- collisions

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies of a pair raise the event one after the other; note the pair once.
        if (ReferenceEquals(arbiter, _lastBegin)) return;
        _lastBegin = arbiter;
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out bool known);
        // A pair that touched a moment ago is still in the same collision (a body settling in hops).
        if (known) return;
        state.Pending = true;
        state.LastSeen = _step;
        // The event comes after the solver has already acted, so take the speeds from before the step.
        state.RelativeVelocity = StepVelocity(arbiter.Body2) - StepVelocity(arbiter.Body1);
    }

    private static Vector3 StepVelocity(JRigidBody j)
    {
        if (j.MotionType != MotionType.Dynamic) return ToN(j.Velocity);
        return j.Tag is PhysicsBody body ? body.StepVelocity : ToN(j.Velocity);
    }

    /// <summary>Turns the pairs that began touching during the step into collision events.</summary>
    private void ResolveContacts()
    {
        foreach (var (key, entry) in _contacts)
        {
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, key);
            if (!_world.GetArbiter(key.Item1, key.Item2, out var arbiter))
            {
                if (_step - state.LastSeen > ContactGraceSteps) _endedContacts.Add(key);
                continue;
            }
            state.LastSeen = _step;
            if (!state.Pending) continue;
            if (!_shapeOwners.TryGetValue(key.Item1, out var a) || !_shapeOwners.TryGetValue(key.Item2, out var b))
            {
                state.Pending = false;
                continue;
            }
            ref var data = ref arbiter!.Handle.Data;
            int start = _eventPoints.Count;
            float closest = float.MaxValue;
            bool pushed = false;
            var b1 = ToN(arbiter.Body1.Position);
            var b2 = ToN(arbiter.Body2.Position);
            // A contact counts when it is intact now or took part in the last solve (a foreseen
            // contact that stopped a fast body and then broke off).
            uint used = data.UsageMask | (data.UsageMask >> 4);
            AddContact(ref data.Contact0, used & ContactData.MaskContact0, b1, b2, ref closest, ref pushed);
            AddContact(ref data.Contact1, used & ContactData.MaskContact1, b1, b2, ref closest, ref pushed);
            AddContact(ref data.Contact2, used & ContactData.MaskContact2, b1, b2, ref closest, ref pushed);
            AddContact(ref data.Contact3, used & ContactData.MaskContact3, b1, b2, ref closest, ref pushed);
            int count = _eventPoints.Count - start;
            if (count == 0 || (closest > TouchTolerance && !pushed))
            {
                // A contact foreseen for a fast body that has not touched yet: look again next step.
                _eventPoints.RemoveRange(start, count);
                continue;
            }
            state.Pending = false;
            var relative = state.RelativeVelocity;
            // Shape ids of a pair come in the order of the arbiter's bodies.
            if (a.Body?.J != arbiter.Body1)
            {
                (a, b) = (b, a);
                relative = -relative;
            }
            _events.Add(new PhysicsEvent(PhysicsEventKind.Collision, a, b, start, count, relative));
        }
        for (int i = 0; i < _endedContacts.Count; i++) _contacts.Remove(_endedContacts[i]);
        _endedContacts.Clear();
    }

    private void AddContact(ref ContactData.Contact contact, uint used, Vector3 body1, Vector3 body2, ref float closest, ref bool pushed)
    {
        if (used == 0) return;
        if (contact.Impulse > 0f) pushed = true;
        var p1 = body1 + ToN(contact.RelativePosition1);
        var p2 = body2 + ToN(contact.RelativePosition2);
        var n = ToN(contact.Normal);
        // The normal points from body 1 towards body 2: into body 2. We keep it pointing into body 1.
        float gap = Vector3.Dot(p2 - p1, n);
        if (gap < closest) closest = gap;
        _eventPoints.Add(new ContactPoint((p1 + p2) * 0.5f, -n));
    }

    // ---------------------------------------------------------------- delivery

    private void Deliver()
    {
        if (_events.Count == 0) return;
        _delivering = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                    case PhysicsEventKind.TriggerExit:
                        bool enter = e.Kind == PhysicsEventKind.TriggerEnter;
                        SendTrigger(e.A, e.B, enter);
                        SendTrigger(e.B, e.A, enter);
                        break;
                    default:
                        SendCollision(e.A, e.B, e, flip: false);
                        SendCollision(e.B, e.A, e, flip: true);
                        break;
                }
            }
        }
        finally
        {
            _delivering = false;
            _events.Clear();
            _eventPoints.Clear();
        }
    }

    private static bool CanReceive(Collider receiver) => !receiver.IsDestroyed && !receiver.GameObject.IsDestroyed && receiver.GameObject.ActiveInHierarchy;

    private static void SendTrigger(Collider receiver, Collider other, bool enter)
    {
        if (!CanReceive(receiver)) return;
        var comps = receiver.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Awoken || b.IsDestroyed || b is Collider || b is Rigidbody) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                GameWorld.Current.ReportException(b, enter ? "trigger enter" : "trigger exit", ex);
            }
        }
    }

    private void SendCollision(Collider receiver, Collider other, in PhysicsEvent e, bool flip)
    {
        if (!CanReceive(receiver)) return;
        Collision? collision = null;
        var comps = receiver.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Awoken || b.IsDestroyed || b is Collider || b is Rigidbody) continue;
            if (collision is null)
            {
                var contacts = new ContactPoint[e.PointCount];
                for (int k = 0; k < contacts.Length; k++)
                {
                    var cp = _eventPoints[e.PointStart + k];
                    // Stored normals point into A; B sees them the other way round.
                    contacts[k] = flip ? new ContactPoint(cp.Point, -cp.Normal) : cp;
                }
                // The other body's motion as seen from the receiver.
                var relative = flip ? -e.RelativeVelocity : e.RelativeVelocity;
                collision = new Collision(other.GameObject, other, other.Owner, contacts, relative);
            }
            try { b.OnCollisionEnter(collision); }
            catch (Exception ex) { GameWorld.Current.ReportException(b, "collision", ex); }
        }
    }

    // ---------------------------------------------------------------- queries

    internal int OverlapSphere(Vector3 center, float radius, List<Collider> into)
    {
        EnsureStructure();
        int before = into.Count;
        radius = MathF.Max(radius, 0f);
        var jc = ToJ(center);
        var box = new JBoundingBox(ToJ(center - new Vector3(radius)), ToJ(center + new Vector3(radius)));
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var c)) continue;
            ref readonly var data = ref shape.RigidBody.Data;
            if (NarrowPhase.Overlap(sphere, shape, identity, data.Orientation, jc, data.Position)) into.Add(c);
        }
        for (int i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            // Seen between steps: the next trigger pass must still treat it as moved.
            RefreshTrigger(c, _step + 1);
            if (JBoundingBox.Disjoint(c.TriggerBox, box)) continue;
            if (TriggerOverlaps(c, sphere, identity, jc)) into.Add(c);
        }
        return into.Count - before;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        EnsureStructure();
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        float max = float.IsFinite(maxDistance) ? MathF.Max(maxDistance, 0f) : float.MaxValue;
        if (!_world.DynamicTree.RayCast(ToJ(origin), ToJ(dir), max, null, null, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var c)) return false;
        hit = new RaycastHit(origin + dir * lambda, ToN(normal), lambda, c);
        return true;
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
        public int TriggerId;
        public int OtherId;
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

    private readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B, int PointStart, int PointCount, Vector3 RelativeVelocity);
}
