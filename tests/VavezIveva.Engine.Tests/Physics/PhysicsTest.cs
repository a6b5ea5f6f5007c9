/*
 * Builds bodies for physics tests, logs the contacts they report and steps the simulation by hand.
 * Box leaves its object without a Rigidbody, while Ball adds one, which Body hands back. A test
 * attaches a ContactLog with Listen before the contacts it wants to see, lets time pass, and then
 * compares the log's lists with what it expects.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Physics;

/// <summary>A world with real physics and helpers to build bodies in code.</summary>
public abstract class PhysicsTest : EngineTest
{
    /// <summary>Notes every contact event its object receives.</summary>
    public sealed class ContactLog : Behaviour
    {
        public readonly List<string> Events = new();
        public readonly List<Collision> Collisions = new();

        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.GameObject.Name);

        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Events.Add("hit " + collision.GameObject.Name);
            Collisions.Add(collision);
        }
    }

    protected PhysicsWorld PhysicsWorld => (PhysicsWorld)World.Physics!;

    protected GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        // World space, set after parenting: a box given y = 2 under a parent at y = 3 hangs one
        // unit below it.
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return obj;
    }

    protected GameObject Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().radius = radius;
        var rb = obj.AddComponent<Rigidbody>();
        rb.mass = mass;
        return obj;
    }

    /// <summary>
    /// The ! only silences the nullability warning, so callers must pass an object that has a
    /// Rigidbody.
    /// </summary>
    protected static Rigidbody Body(GameObject obj) => obj.GetComponent<Rigidbody>()!;

    protected static ContactLog Listen(GameObject obj) => obj.AddComponent<ContactLog>();

    /// <summary>Runs physics steps directly, one per call, without frames in between.</summary>
    protected void Steps(int count)
    {
        for (int i = 0; i < count; i++) PhysicsWorld.Step(Time.FixedStep);
    }
}
