using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// A body moved by the physics simulation (dynamic) or by code (kinematic). A kinematic body follows
/// its transform (or <see cref="MovePosition"/>) with a velocity worked out from the motion, so that
/// what rests on it is carried along.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;

    /// <summary>Loss of linear speed per second: each step keeps 1 / (1 + linearDamping x step) of it.</summary>
    public float linearDamping;

    /// <summary>Loss of spin per second, like <see cref="linearDamping"/>.</summary>
    public float angularDamping = 0.05f;

    /// <summary>
    /// Whether the body may fall asleep after resting for a second, so that a scene full of resting
    /// pieces costs nothing to step. A sleeping body wakes when something touches it, when it is
    /// pushed, moved or given a force, and when what it rests on moves or goes.
    /// </summary>
    public bool canSleep = true;

    internal PhysicsWorld? World;
    internal PhysicsBody? Body;

    // Velocities kept while the body is not in a simulation (not live, or no physics system).
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Continuous forces and accelerations added since the last step, as an acceleration.</summary>
    internal Vector3 PendingAcceleration;

    // The pose at the start and at the end of the last physics step: drawing moves the body
    // between them, so that 50 steps a second drawn at 60 frames do not repeat a pose now and then.
    private Vector3 _stepStartPosition;
    private Vector3 _stepEndPosition;
    private Quaternion _stepStartRotation = Quaternion.Identity;
    private Quaternion _stepEndRotation = Quaternion.Identity;
    private bool _hasStepPoses;

    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 MovePositionTarget;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;

    public Vector3 Velocity
    {
        get => Body is not null ? Body.Velocity : _velocity;
        set
        {
            if (Body is not null) Body.Velocity = value;
            else _velocity = value;
        }
    }

    /// <summary>Spin in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity : _angularVelocity;
        set
        {
            if (Body is not null) Body.AngularVelocity = value;
            else _angularVelocity = value;
        }
    }

    /// <summary>Where the body is; setting it moves the body and its object there at once.</summary>
    public Vector3 Position
    {
        get => Body is not null ? Body.Position : Transform.Position;
        set
        {
            if (Body is not null) Body.Teleport(value, Body.Orientation);
            else Transform.Position = value;
        }
    }

    public Quaternion Rotation
    {
        get => Body is not null ? Body.Orientation : Transform.Rotation;
        set
        {
            if (Body is not null) Body.Teleport(Body.Position, Quaternion.Normalize(value));
            else Transform.Rotation = value;
        }
    }

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => Body is not null && !Body.J.IsActive && !(Body.Parked && Body.Driven);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        if (Body is null)
        {
            // Outside a simulation there is no next step to spread a force over: apply it at once.
            switch (mode)
            {
                case ForceMode.Impulse: _velocity += force / SafeMass; break;
                case ForceMode.VelocityChange: _velocity += force; break;
                case ForceMode.Acceleration: _velocity += force * Time.FixedDeltaTime; break;
                default: _velocity += force * Time.FixedDeltaTime / SafeMass; break;
            }
            return;
        }
        if (isKinematic) return;
        Body.Touched = true;
        switch (mode)
        {
            case ForceMode.Impulse: Body.Velocity += force / SafeMass; break;
            case ForceMode.VelocityChange: Body.Velocity += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            default: PendingAcceleration += force / SafeMass; break;
        }
    }

    /// <summary>
    /// A push away from <paramref name="center"/> that falls off linearly from full strength at the
    /// centre to nothing at <paramref name="radius"/> (a radius of 0 means no fall-off). For the
    /// direction the centre is taken <paramref name="upwardsModifier"/> lower, so bodies are thrown up as well.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var pos = Position;
        float dist = Vector3.Distance(pos, center);
        if (radius > 0f && dist >= radius) return;
        float scale = radius > 0f ? 1f - dist / radius : 1f;
        var dir = pos - (center - new Vector3(0f, upwardsModifier, 0f));
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (force * scale), mode);
    }

    /// <summary>Moves the body to <paramref name="position"/>: a kinematic body gets there over the next step, carrying what rests on it.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is not null && isKinematic)
        {
            Body.Touched = true;
            HasMovePosition = true;
            MovePositionTarget = position;
        }
        else Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Body is not null && isKinematic)
        {
            Body.Touched = true;
            HasMoveRotation = true;
            MoveRotationTarget = Quaternion.Normalize(rotation);
        }
        else Rotation = rotation;
    }

    internal void NoteStepStart(Vector3 position, Quaternion rotation)
    {
        _stepStartPosition = position;
        _stepStartRotation = rotation;
    }

    /// <summary>Takes the pose as the step wrote it to the transform, so a drawing can tell whether code moved the object since.</summary>
    internal void NoteStepEnd()
    {
        var t = Transform;
        _stepEndPosition = t.Position;
        _stepEndRotation = t.Rotation;
        _hasStepPoses = true;
    }

    /// <summary>
    /// Where to draw the body a share <paramref name="fraction"/> (0 to 1) of a step after its last
    /// physics step: that far from its pose at the start of the step to its pose at the end, so the
    /// drawing is at most one step behind the simulation. False for a body that is not simulated
    /// between steps (kinematic, or not stepped yet) and for one that code has moved since the step:
    /// those are drawn where their transform is. Game code reads the physics pose, never this.
    /// </summary>
    public bool TryGetInterpolatedPose(float fraction, out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        position = t.Position;
        rotation = t.Rotation;
        if (!_hasStepPoses || isKinematic || Body is null) return false;
        if (position != _stepEndPosition || rotation != _stepEndRotation) return false;
        fraction = Math.Clamp(fraction, 0f, 1f);
        position = Vector3.Lerp(_stepStartPosition, _stepEndPosition, fraction);
        rotation = Quaternion.Slerp(_stepStartRotation, _stepEndRotation, fraction);
        return true;
    }

    internal float SafeMass => mass > 1e-6f && float.IsFinite(mass) ? mass : 1e-6f;

    internal Vector3 StoredVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 StoredAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    protected internal override void OnEnable()
    {
        // Poses from before the body was switched off say nothing about where it is now.
        _hasStepPoses = false;
        PhysicsWorld.Of(this)?.Register(this);
    }

    protected internal override void OnDisable() => World?.Unregister(this);
}
