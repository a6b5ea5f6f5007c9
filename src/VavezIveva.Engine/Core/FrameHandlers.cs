/*
 * Finds by reflection, then caches per type, which handlers a component type overrides, so that
 * GameWorld adds a waking behaviour only to the update lists it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace VavezIveva.Engine;

/// <summary>Which of the per-step and per-frame handlers, and of the collision handler, a component type has of its own.</summary>
internal readonly record struct FrameHandlers(bool Fixed, bool Frame, bool Late, bool Collision)
{
    private static readonly ConcurrentDictionary<Type, FrameHandlers> Cache = new();

    private static readonly Type[] CollisionParameters = [typeof(Collision)];

    public static FrameHandlers Of(Type type) => Cache.GetOrAdd(type, static t => new FrameHandlers(
        Overrides(t, nameof(Behaviour.FixedUpdate), Type.EmptyTypes),
        Overrides(t, nameof(Behaviour.Update), Type.EmptyTypes),
        Overrides(t, nameof(Behaviour.LateUpdate), Type.EmptyTypes),
        Overrides(t, nameof(Behaviour.OnCollisionEnter), CollisionParameters)));

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        // The handlers are protected internal, so the lookup needs NonPublic to find them.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // An override inherited from an intermediate class counts; a same-named method that merely
        // hides the handler does not, as the world's virtual call would never reach it.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
