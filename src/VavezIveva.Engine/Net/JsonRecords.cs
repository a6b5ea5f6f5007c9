using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace VavezIveva.Engine;

/// <summary>
/// Maps plain records (classes whose public fields are their data) to and from JSON text.
/// Writing is compact, one member per public field, named as the field, in the order the fields
/// are declared; lists become arrays. Reading is lenient: members match by name in any order,
/// members the record lacks are ignored, a member that is missing or null leaves the field as a
/// newly made record has it, and an empty text reads as no record. Properties are never mapped.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // The text goes into a request body, never into a web page: keep letters as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsInDeclarationOrder } },
    };

    /// <summary>The record as one compact JSON object.</summary>
    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>
    /// Reads a record from JSON text: null for an empty (or blank) text or a JSON null. Text that is
    /// not a JSON object of the record's members throws <see cref="JsonException"/>.
    /// </summary>
    public static T? Read<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        return JsonSerializer.Deserialize<T>(text, Options);
    }

    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var order = DeclarationOrder(info.Type);
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            if (p.AttributeProvider is not FieldInfo field || field.IsStatic || !field.IsPublic)
            {
                info.Properties.RemoveAt(i);
                continue;
            }
            p.Order = order.IndexOf(field.Name);
            if (!p.PropertyType.IsValueType && p.Set is { } set)
            {
                // A null member keeps the field's own starting value (an empty text, an empty list).
                p.Set = (obj, value) =>
                {
                    if (value is not null) set(obj, value);
                };
            }
        }
    }

    /// <summary>Public instance field names, base class first, each class in the order its source declares them.</summary>
    private static List<string> DeclarationOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var names = new List<string>();
        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields) names.Add(f.Name);
        }
        return names;
    }
}
