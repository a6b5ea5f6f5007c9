using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static VavezIveva.Engine.JitterMath;

namespace VavezIveva.Engine;

/// <summary>Each step: what code changed goes into the simulation, the simulation steps, the dynamic bodies come back out.</summary>
public sealed partial class PhysicsWorld
{
    // ---------------------------------------------------------------- the step

    public void Step(float dt)
    {
        if (!(dt > 0f) || _disposed) return;
        _step++;

        CheckFewColliders();
        CheckFewBodies();
        EnsureStructure();

        SyncStatics(dt);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            // A parked body still heading somewhere is handed its stop like an awake one.
            if (!body.Touched && body.AwakeStep != _step - 1 && !(body.Parked && body.Driven))
            {
                // Asleep and left alone: nothing to hand over. Its drawing stays where it came to rest.
                body.Synced = false;
                if (!body.Resting)
                {
                    body.Resting = true;
                    body.Rb!.NoteStepStart(body.Position, body.Orientation);
                    body.Rb.NoteStepEnd();
                }
                continue;
            }
            body.Touched = false;
            body.Synced = true;
            body.Resting = false;
            SyncBody(body, dt);
            body.Rb!.NoteStepStart(body.Position, body.Orientation);
            NoteForParking(body);
        }

        Park(dt);
        _lastBegin = null;
        _world.Step(dt, false);
        MoveParked(dt);
        // Which bodies are awake now, from the simulation's list of them: the loops over every body
        // below, and the next step's sync, then need not look into each sleeping one.
        foreach (var j in _world.RigidBodies.Active)
            if (j.Tag is PhysicsBody awake) awake.AwakeStep = _step;

        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            // A body woken by a contact during the step has moved too.
            if (!body.Synced && body.AwakeStep != _step) continue;
            _writingBack = body;
            WriteBack(body);
            _writingBack = null;
            body.Rb!.NoteStepEnd();
        }

        UpdateTriggers();
        ResolveContacts();
        Deliver();
    }

    /// <summary>Code moved a body's object, a parent of it, or one of its colliders: the next step hands that over.</summary>
    internal void NoteBodyMoved(PhysicsBody body)
    {
        // The step writing the body's own pose back is no news to it.
        if (!ReferenceEquals(body, _writingBack)) body.Touched = true;
    }

    /// <summary>Looks at a few bodies each step for settings that code changed on a body the step passes by.</summary>
    private void CheckFewBodies()
    {
        int checks = Math.Min(ChecksPerStep, _bodies.Count);
        for (int k = 0; k < checks; k++)
        {
            _bodyCursor = (_bodyCursor + 1) % _bodies.Count;
            var body = _bodies[_bodyCursor];
            var rb = body.Rb!;
            if (rb.isKinematic != body.Kinematic || rb.useGravity != body.Gravity || rb.canSleep != body.CanSleep
                || rb.linearDamping != body.LinearDamping || rb.angularDamping != body.AngularDamping || rb.SafeMass != body.Mass)
                body.Touched = true;
        }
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
            Unpark(body);
            j.Position = ToJ(position);
            j.Orientation = ToJ(rotation);
            if (j.MotionType == MotionType.Kinematic)
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
            body.Driven = false;
            // What slept on it woke as it left; what sleeps where it lands must wake too.
            if (j.MotionType == MotionType.Static) WakeSleepersIn(body.StaticCollider!.Shape!.WorldBoundingBox);
            return;
        }
        if (promote && j.MotionType == MotionType.Static)
        {
            j.MotionType = MotionType.Kinematic;
            body.Promoted = true;
            _promoted.Add(body);
        }
        body.SetMotion(ToJ((position - from) / dt), ToJ(spin));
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
            {
                Unpark(body);
                ReplaceShape(c, desc, scale);
            }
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
            body.SetMotion(JVector.Zero, JVector.Zero);
            body.Driven = false;
        }
    }

    private static void WriteBack(PhysicsBody body)
    {
        var t = body.Rb!.Transform;
        if (body.Kinematic)
        {
            bool moving = body.MoveDriven || (!body.Driven && (body.Velocity.LengthSquared() > 0f || body.AngularVelocity.LengthSquared() > 0f));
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
}
