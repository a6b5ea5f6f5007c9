/*
 * Calls a component's method by name through reflection, as one entry of a GameEvent. The first
 * Invoke has Bind look up the component and method and convert the argument text; later calls
 * reuse that result until the component is destroyed.
 */
using System.Globalization;
using System.Reflection;

namespace VavezIveva.Engine;

/// <summary>One call bound in a scene file: a public operation of a component on an object, with an optional argument.</summary>
public sealed class EventCall
{
    public GameObject? target;
    public string component = "";
    public string method = "";
    public string? argument;

    /// <summary>
    /// Filled by Bind. While the bound component lives, changes to the public fields other than the
    /// target's own liveness are not picked up.
    /// </summary>
    private MethodInfo? _method;
    private Component? _component;
    private object?[]? _args;

    public void Invoke()
    {
        if (!EngineObject.IsAlive(target))
        {
            Log.Error($"Bound call {component}.{method} has no target object.");
            return;
        }
        if (_method is null || !EngineObject.IsAlive(_component)) Bind();
        if (_method is null) return;
        try
        {
            _method.Invoke(_component, _args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps what the method throws, so the inner exception is logged; the
            // event's remaining calls still run.
            Log.Error($"Bound call {component}.{method} on {target!.Name} failed: {ex.InnerException}");
        }
    }

    private void Bind()
    {
        _component = null;
        foreach (var c in target!.Components)
        {
            if (c.IsDestroyed) continue;
            // Without a component name, the first component that has the operation takes the call.
            bool fits = component.Length == 0 ? c.GetType().GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance).Any(m => m.Name == method) : c.GetType().Name == component;
            if (fits) { _component = c; break; }
        }
        if (_component is null)
        {
            Log.Error($"Bound call: {target.Name} has no component {component}.");
            return;
        }
        // Non-public methods match too. Overloads whose parameter count suits the argument sort
        // first: with argument "3", Play(int) gets key 0 and Play() key 1. The other kind remains
        // a fallback, so Play() alone is still chosen.
        var candidates = _component.GetType().GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            .Where(m => m.Name == method && m.GetParameters().Length <= 1)
            .OrderBy(m => (m.GetParameters().Length == 1) == (argument is not null) ? 0 : 1)
            .ToList();
        _method = candidates.FirstOrDefault();
        if (_method is null)
        {
            Log.Error($"Bound call: {component} has no operation {method}.");
            return;
        }
        var ps = _method.GetParameters();
        // A method without parameters drops the argument text.
        _args = ps.Length == 0 ? null : new[] { ConvertArgument(argument, ps[0].ParameterType) };
    }

    private static object? ConvertArgument(string? text, Type type)
    {
        if (type == typeof(string)) return text ?? "";
        if (type == typeof(FeedbackEvent)) return new FeedbackEvent(text ?? "");
        // Without text an int parameter gets 0 and a reference type null; string and FeedbackEvent
        // were handled above and get empty text instead.
        if (text is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type == typeof(bool)) return bool.Parse(text);
        if (type == typeof(int)) return int.Parse(text, CultureInfo.InvariantCulture);
        // Invariant culture makes "0.5" read the same under a locale with decimal commas.
        if (type == typeof(float)) return float.Parse(text, CultureInfo.InvariantCulture);
        if (type.IsEnum) return Enum.Parse(type, text, ignoreCase: true);
        throw new NotSupportedException($"A bound call cannot pass an argument of type {type.Name}.");
    }
}
