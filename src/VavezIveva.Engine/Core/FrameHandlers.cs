using System.Collections.Concurrent;
using System.Reflection;

namespace VavezIveva.Engine;

/// <summary>Which of the per-step and per-frame handlers a component type has of its own.</summary>
internal readonly record struct FrameHandlers(bool Fixed, bool Frame, bool Late)
{
    private static readonly ConcurrentDictionary<Type, FrameHandlers> Cache = new();

    public static FrameHandlers Of(Type type) => Cache.GetOrAdd(type, static t => new FrameHandlers(
        Overrides(t, nameof(Behaviour.FixedUpdate)),
        Overrides(t, nameof(Behaviour.Update)),
        Overrides(t, nameof(Behaviour.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
