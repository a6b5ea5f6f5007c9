/*
 * Maps short and full type names to types for lookup by text. The engine's own assembly is
 * registered on first use. Find tries the map and, on a miss, registers the loaded assemblies
 * whose names start with the game's prefix, then looks once more.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace VavezIveva.Engine;

/// <summary>Finds component and data types by their short name for the scene files.</summary>
public static class TypeRegistry
{
    private static readonly ConcurrentDictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly object Gate = new();

    static TypeRegistry() => Register(typeof(TypeRegistry).Assembly);

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Scanned.Add(assembly)) return;
            foreach (var t in assembly.GetTypes())
            {
                if (!t.IsClass || t.IsNested && !t.IsNestedPublic || t.Name.Contains('<')) continue;
                // The first type registered under a short name keeps it; a later namesake is
                // reachable only by its full name.
                ByName.TryAdd(t.Name, t);
                if (t.FullName is not null) ByName.TryAdd(t.FullName, t);
            }
        }
    }

    public static Type? Find(string name)
    {
        if (ByName.TryGetValue(name, out var t)) return t;
        // A game assembly that nobody registered yet: look through what is loaded.
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a.IsDynamic || a.GetName().Name?.StartsWith("VavezIveva", StringComparison.Ordinal) != true) continue;
            Register(a);
        }
        return ByName.TryGetValue(name, out t) ? t : null;
    }
}
