using System.Collections;

namespace VavezIveva.Engine;

/// <summary>
/// Copies an object tree: objects, components and their authored fields. References that point
/// inside the original tree point at the matching part of the copy; references outside stay as they are.
/// </summary>
public static class TemplateCloner
{
    // The bookkeeping of a copy, kept for the next one: spawners copy templates all through play,
    // and these would otherwise be new garbage (and grow again) every time. One set per thread.
    [ThreadStatic] private static Dictionary<EngineObject, EngineObject>? _map;
    [ThreadStatic] private static List<(Component From, Component To)>? _pairs;
    [ThreadStatic] private static Dictionary<object, object>? _dataCopies;
    [ThreadStatic] private static bool _copying;

    /// <summary>Entries up to which the bookkeeping is kept for the next copy.</summary>
    private const int KeptEntries = 512;

    public static GameObject Clone(GameObject original)
    {
        // A copy made while another is under way (a component's constructor copying a template) gets its own.
        bool reuse = !_copying;
        var map = reuse ? _map ??= new(ReferenceEqualityComparer.Instance) : new(ReferenceEqualityComparer.Instance);
        var pairs = reuse ? _pairs ??= new() : new List<(Component From, Component To)>();
        var dataCopies = reuse ? _dataCopies ??= new(ReferenceEqualityComparer.Instance) : new(ReferenceEqualityComparer.Instance);
        _copying = true;
        try
        {
            var copy = CopyTree(original, map, pairs);
            for (int i = 0; i < pairs.Count; i++)
            {
                var (from, to) = pairs[i];
                foreach (var f in SerializedMembers.Of(from.GetType()))
                    f.SetValue(to, CopyValue(f.GetValue(from), map, dataCopies));
            }
            return copy;
        }
        finally
        {
            if (reuse)
            {
                _copying = false;
                // Nothing of the copy is held on to between copies; the large ones of a scene's
                // stages are let go, so that a spawn does not clear thousands of slots.
                if (map.Count > KeptEntries) _map = null;
                else map.Clear();
                if (pairs.Count > KeptEntries) _pairs = null;
                else pairs.Clear();
                if (dataCopies.Count > KeptEntries) _dataCopies = null;
                else dataCopies.Clear();
            }
        }
    }

    private static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.Name) { Tag = src.Tag };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        dst.SetActive(src.ActiveSelf);
        var components = src.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            if (c is Behaviour b && nc is Behaviour nb) nb.SetEnabledSilently(b.Enabled);
            dst.AddComponent(nc);
            map[c] = nc;
            pairs.Add((c, nc));
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = CopyTree(src.Transform.GetChild(i).GameObject, map, pairs);
            child.Transform.SetParent(dst.Transform, worldPositionStays: false);
        }
        return dst;
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> dataCopies)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (dataCopies.TryGetValue(value, out var done)) return done;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            dataCopies[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map, dataCopies), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            dataCopies[value] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map, dataCopies));
            return copy;
        }
        if (SerializedMembers.IsPlainData(type))
        {
            var copy = Activator.CreateInstance(type)!;
            dataCopies[value] = copy;
            foreach (var f in SerializedMembers.Of(type)) f.SetValue(copy, CopyValue(f.GetValue(value), map, dataCopies));
            return copy;
        }
        return value;
    }
}
