using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace VavezIveva.Engine;

/// <summary>
/// Writes a value, given as text, into a public field (or settable property) of a component on an
/// object: numbers, flags, texts, enum names, vectors as "x, y, z" and colours as "#rrggbb". The
/// value is read once, when the step first runs; a field or value that does not fit is reported in
/// the log and the step does nothing.
/// </summary>
public sealed class SetFieldFeedback : Feedback
{
    public GameObject? targetObject;

    /// <summary>The component's type name; empty takes the first component that has the field.</summary>
    public string component = "";
    public string field = "";
    public string value = "";

    private Component? _component;
    private FieldInfo? _field;
    private PropertyInfo? _property;
    private object? _value;
    private GameObject? _boundTo;

    protected internal override void OnBegin(FeedbackPlayer player)
    {
        if (!targetObject) return;
        // Bound once per target; a failed binding is reported once, not at every pass of a loop.
        if (!ReferenceEquals(_boundTo, targetObject) || (_component is not null && _component.IsDestroyed)) Bind();
        if (_component is null) return;
        if (_field is not null) _field.SetValue(_component, _value);
        else _property?.SetValue(_component, _value);
    }

    private void Bind()
    {
        _boundTo = targetObject;
        _component = null;
        _field = null;
        _property = null;
        foreach (var c in targetObject!.Components)
        {
            if (c.IsDestroyed) continue;
            if (component.Length > 0 && c.GetType().Name != component) continue;
            var t = c.GetType();
            var f = t.GetField(field, BindingFlags.Public | BindingFlags.Instance);
            var p = f is null ? t.GetProperty(field, BindingFlags.Public | BindingFlags.Instance) : null;
            if (f is null && (p is null || !p.CanWrite || p.GetIndexParameters().Length > 0)) continue;
            var type = f?.FieldType ?? p!.PropertyType;
            if (!TryConvert(value, type, out var converted))
            {
                Log.Error($"Feedback {this}: \"{value}\" does not fit {t.Name}.{field} ({type.Name}).");
                return;
            }
            _component = c;
            _field = f;
            _property = p;
            _value = converted;
            return;
        }
        Log.Error($"Feedback {this}: {targetObject.Name} has no component {(component.Length > 0 ? component : "")} with a public field {field}.");
    }

    internal static bool TryConvert(string text, Type type, out object? result)
    {
        result = null;
        var u = Nullable.GetUnderlyingType(type) ?? type;
        var inv = CultureInfo.InvariantCulture;
        try
        {
            if (u == typeof(string)) { result = text; return true; }
            if (u == typeof(bool)) { result = bool.Parse(text.Trim()); return true; }
            if (u == typeof(int)) { result = int.Parse(text.Trim(), inv); return true; }
            if (u == typeof(long)) { result = long.Parse(text.Trim(), inv); return true; }
            if (u == typeof(float)) { result = float.Parse(text.Trim(), inv); return true; }
            if (u == typeof(double)) { result = double.Parse(text.Trim(), inv); return true; }
            if (u.IsEnum) { result = Enum.Parse(u, text.Trim(), ignoreCase: true); return true; }
            if (u == typeof(Color)) { result = Color.Parse(text.Trim()); return true; }
            if (u == typeof(Vector2) || u == typeof(Vector3))
            {
                var parts = text.Trim().Trim('[', ']', '(', ')').Split(',', StringSplitOptions.TrimEntries);
                int n = u == typeof(Vector2) ? 2 : 3;
                if (parts.Length != n) return false;
                var a = new float[n];
                for (int i = 0; i < n; i++) a[i] = float.Parse(parts[i], inv);
                result = n == 2 ? new Vector2(a[0], a[1]) : new Vector3(a[0], a[1], a[2]);
                return true;
            }
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException)
        {
            return false;
        }
        return false;
    }
}
