using System.Collections;

namespace VavezIveva.Engine;

/// <summary>
/// Copies an object tree: objects, components and their authored fields. References that point
/// inside the original tree point at the matching part of the copy; references outside stay as they are.
/// </summary>
public static class TemplateCloner
{
    public static GameObject Clone(GameObject original)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CopyTree(original, map, pairs);
        var dataCopies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var (from, to) in pairs)
        {
            foreach (var f in SerializedMembers.Of(from.GetType()))
                f.SetValue(to, CopyValue(f.GetValue(from), map, dataCopies));
        }
        return copy;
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
        foreach (var c in src.Components)
        {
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
