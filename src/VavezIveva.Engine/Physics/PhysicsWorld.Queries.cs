/*
 * Sphere and ray queries first bring the structure and the parked bodies' tree nodes up to date,
 * then search. Solid shapes come from the simulation's tree and trigger volumes from a separate
 * one, which only the sphere query searches. The sphere query gathers candidates in the shared
 * `_proxies` list, so two must not run at once.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static VavezIveva.Engine.JitterMath;

namespace VavezIveva.Engine;

/// <summary>Questions about the scene: sphere overlap and rays.</summary>
public sealed partial class PhysicsWorld
{
    // ---------------------------------------------------------------- queries

    internal int OverlapSphere(Vector3 center, float radius, List<Collider> into)
    {
        EnsureStructure();
        RefreshParkedShapes();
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
            // The tree only compares boxes. For radius 1 at the origin, a tiny shape at (0.9, 0.9,
            // 0.9) passes that, yet lies about 1.56 away and is rejected here.
            if (NarrowPhase.Overlap(sphere, shape, identity, data.Orientation, jc, data.Position)) into.Add(c);
        }
        // Volumes moved since the step are seen where they are now (the next pass still looks at them whole).
        RefreshMovedTriggers();
        _proxies.Clear();
        _volumeTree.Query(_proxies, box);
        for (int i = 0; i < _proxies.Count; i++)
        {
            var c = ((TriggerVolume)_proxies[i]).Collider;
            if (TriggerOverlaps(c, sphere, identity, jc)) into.Add(c);
        }
        _proxies.Clear();
        return into.Count - before;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        EnsureStructure();
        RefreshParkedShapes();
        hit = default;
        // Normalizing a zero direction would give NaN, so lengths under 1e-6 count as a miss.
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        // Infinity and NaN become the largest float; a negative distance becomes 0.
        float max = float.IsFinite(maxDistance) ? MathF.Max(maxDistance, 0f) : float.MaxValue;
        if (!_world.DynamicTree.RayCast(ToJ(origin), ToJ(dir), max, null, null, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var c)) return false;
        // `dir` has unit length, so `lambda` is the distance: direction (0, 0, 5) meeting a
        // surface at z = 3 gives 3.
        hit = new RaycastHit(origin + dir * lambda, ToN(normal), lambda, c);
        return true;
    }
}
