using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>Queries on the running world's physics.</summary>
public static class Physics
{
    [ThreadStatic] private static List<Collider>? _scratch;

    /// <summary>Every collider, solid or trigger, that overlaps the sphere, as the physics last saw them.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius)
    {
        var world = PhysicsWorld.Current;
        if (world is null) return Array.Empty<Collider>();
        var list = _scratch ??= new List<Collider>();
        list.Clear();
        world.OverlapSphere(center, radius, list);
        var result = list.ToArray();
        list.Clear();
        return result;
    }

    /// <summary>Adds the colliders overlapping the sphere to <paramref name="results"/>, without making garbage; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results)
        => PhysicsWorld.Current?.OverlapSphere(center, radius, results) ?? 0;

    /// <summary>The first solid collider along a ray (trigger volumes are not hit).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var world = PhysicsWorld.Current;
        if (world is null)
        {
            hit = default;
            return false;
        }
        return world.Raycast(origin, direction, maxDistance, out hit);
    }
}
