using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>One contact point of a collision.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>
/// A collision that began during the last physics step, as seen by one of the two objects:
/// the normals point into the receiving object.
/// </summary>
public sealed class Collision
{
    public Collision(GameObject other, Collider? collider, Rigidbody? rigidbody, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        GameObject = other;
        Collider = collider;
        Rigidbody = rigidbody;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object.</summary>
    public GameObject GameObject { get; }

    public Collider? Collider { get; }

    public Rigidbody? Rigidbody { get; }

    public ContactPoint[] Contacts { get; }

    public Vector3 RelativeVelocity { get; }

    public Transform Transform => GameObject.Transform;

    public ContactPoint GetContact(int index) => Contacts[index];

    public int ContactCount => Contacts.Length;
}
