using System.Collections.Concurrent;
using System.Reflection;

namespace VavezIveva.Engine;

/// <summary>
/// The authored state of a component or data object: its public instance fields. The scene files
/// write them and a template copy copies them; properties are views and never copied.
/// </summary>
public static class SerializedMembers
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && !f.IsLiteral && f.DeclaringType != typeof(EngineObject) && f.DeclaringType != typeof(Component) && f.DeclaringType != typeof(Behaviour))
            .Where(f => !typeof(Delegate).IsAssignableFrom(f.FieldType))
            .OrderBy(f => f.MetadataToken)
            .ToArray());

    public static FieldInfo? Find(Type type, string name)
    {
        var fields = Of(type);
        foreach (var f in fields) if (f.Name == name) return f;
        foreach (var f in fields) if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase)) return f;
        return null;
    }

    /// <summary>Whether values of this type are plain data that a copy must duplicate rather than share.</summary>
    public static bool IsPlainData(Type type)
        => type.IsClass && type != typeof(string) && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
           && type.Assembly.GetName().Name?.StartsWith("VavezIveva", StringComparison.Ordinal) == true
           && type.GetConstructor(Type.EmptyTypes) is not null;
}
