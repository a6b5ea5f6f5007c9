namespace VavezIveva.Engine;

/// <summary>A solid shape or trigger volume; it belongs to the nearest rigid body above it, or is static.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>The rigid body that moves this collider, or null for a static one.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
