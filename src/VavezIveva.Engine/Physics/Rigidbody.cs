using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>A body moved by the physics simulation (dynamic) or by code (kinematic).</summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    public float linearDamping;
    public float angularDamping = 0.05f;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            case ForceMode.Acceleration: Velocity += force * Time.FixedDeltaTime; break;
            default: Velocity += force * Time.FixedDeltaTime / mass; break;
        }
    }

    /// <summary>A push away from <paramref name="center"/> that falls off linearly to nothing at <paramref name="radius"/>.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var pos = Position;
        var from = center - new Vector3(0, upwardsModifier, 0);
        var dir = pos - from;
        float dist = Vector3.Distance(pos, center);
        if (radius > 0f && dist >= radius) return;
        float scale = radius > 0f ? 1f - dist / radius : 1f;
        if (dir.LengthSquared() < 1e-12f) dir = Vector3.UnitY;
        AddForce(Vector3.Normalize(dir) * force * scale, mode);
    }

    public void MovePosition(Vector3 position) => Position = position;

    public void MoveRotation(Quaternion rotation) => Rotation = rotation;
}
