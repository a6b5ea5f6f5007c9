using System.Text.Json;

namespace VavezIveva.Engine;

/// <summary>
/// The key-value store kept as one JSON object in a file (prefs.json): each member a key holding its
/// integer or its text. A save writes a new file and renames it over the old one, so an interrupted
/// save leaves either the old store or the new one. A damaged file is moved aside and reported.
/// </summary>
public sealed class FileStore : MemoryStore
{
    public FileStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold one JSON object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.Number when member.Value.TryGetInt32(out int i):
                        Values[member.Name] = i;
                        break;
                    case JsonValueKind.String:
                        Values[member.Name] = member.Value.GetString()!;
                        break;
                    default:
                        throw new JsonException($"the key \"{member.Name}\" holds neither an integer nor a text");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            var aside = DamagedFile.SetAside(FilePath);
            Log.Error($"The local store {FilePath} is damaged ({ex.Message}); it was set aside as {aside} and the game starts with an empty store.");
        }
    }

    public override void Save()
    {
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = FilePath + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in Values)
                {
                    if (value is int i) writer.WriteNumber(key, i);
                    else writer.WriteString(key, (string)value);
                }
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, FilePath, overwrite: true);
    }

    public static string DefaultFileName => "prefs.json";
}
