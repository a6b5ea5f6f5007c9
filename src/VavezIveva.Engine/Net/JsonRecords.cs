using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace VavezIveva.Engine;

/// <summary>
/// Maps plain records (classes whose public fields are their data) to and from JSON text.
/// Writing is compact, one member per public field, named as the field, in the order the fields
/// are declared; lists become arrays. Reading matches members by name in any order, ignores members
/// the record lacks, leaves a missing member's field as a newly made record has it, and reads an
/// empty text as no record. It is strict about the rest: a member of the wrong type, a null member
/// and a missing identifying member make the text unreadable, so that a reply that is not really a
/// record is never taken for one (an empty record would overwrite a player's progress with zeros).
/// Properties are never mapped.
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
    /// Reads a record from JSON text: null for an empty (or blank) text. Text that is not a JSON
    /// object of the record's members, with a value of the field's type in every member it has and
    /// a non-empty value in each of <paramref name="identifying"/>, throws <see cref="JsonException"/>.
    /// </summary>
    public static T? Read<T>(string? text, params string[] identifying) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"The text is not a JSON object but {root.ValueKind}.");
        foreach (var name in identifying)
        {
            if (!root.TryGetProperty(name, out var id) || id.ValueKind is JsonValueKind.Null || (id.ValueKind == JsonValueKind.String && id.GetString()!.Length == 0))
                throw new JsonException($"The member \"{name}\" that identifies the record is missing or empty.");
        }
        return root.Deserialize<T>(Options) ?? throw new JsonException("The text holds no record.");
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
                // No field of a record holds null: a null member is a text that is not the record.
                var member = p.Name;
                p.Set = (obj, value) => set(obj, value ?? throw new JsonException($"The member \"{member}\" is null."));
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
