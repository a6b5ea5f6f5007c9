using System.Text.Json;

namespace VavezIveva.Engine;

/// <summary>
/// The key-value store kept as one JSON object in a file (prefs.json): each member a key holding its
/// integer or its text. A save writes a new file and renames it over the old one, so an interrupted
/// save leaves either the old store or the new one.
/// <para>
/// The store never locks the player out. A file that cannot be read at all is moved aside and the
/// game starts with an empty store; a key whose value cannot be read is lost alone, the others are
/// kept, and a copy of the file is kept aside. A save that fails (a full disk, a folder that refuses
/// writes) is logged and play goes on with the values in memory; every later save tries again.
/// </para>
/// </summary>
public sealed class FileStore : MemoryStore
{
    private static readonly byte[] ByteOrderMark = { 0xEF, 0xBB, 0xBF };

    public FileStore(string path)
    {
        FilePath = path;
        RemoveStaleTempFile();
        Load();
    }

    public string FilePath { get; }

    private string TempPath => FilePath + ".tmp";

    /// <summary>False while saves fail; the first failure and the first save that works again are logged.</summary>
    public bool IsSaving { get; private set; } = true;

    public static string DefaultFileName => "prefs.json";

    /// <summary>A save that died before its rename leaves its new file behind; it is never read, only cleared away.</summary>
    private void RemoveStaleTempFile()
    {
        try
        {
            if (File.Exists(TempPath)) File.Delete(TempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for a later start; a save deletes it before writing anyway.
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        JsonDocument doc;
        try
        {
            var bytes = RegularFile.ReadAll(FilePath);
            var text = bytes.AsMemory();
            // A text editor may put a byte-order mark in front; it is not part of the JSON.
            if (text.Span.StartsWith(ByteOrderMark)) text = text[ByteOrderMark.Length..];
            doc = JsonDocument.Parse(text);
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the player must be able to start: the file goes aside, the store starts empty.
            SetAsideWhole(ex.Message);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAsideWhole("the file does not hold one JSON object");
                return;
            }
            bool lostAny = false;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!TryReadMember(member, out var key, out var value))
                {
                    lostAny = true;
                    continue;
                }
                Values[key] = value;
            }
            if (lostAny)
            {
                var copy = DamagedFile.KeepCopy(FilePath);
                Log.Error($"The local store {FilePath} had values that could not be read; the other keys were kept"
                    + (copy is null ? "." : $", and a copy of the file as it was is kept as {copy}."));
            }
        }
    }

    private void SetAsideWhole(string reason)
    {
        Values.Clear();
        var aside = DamagedFile.SetAside(FilePath);
        Log.Error($"The local store {FilePath} is damaged ({reason}); it was set aside as {aside} and the game starts with an empty store.");
    }

    /// <summary>One key and its integer or text; false (with the key's name in the log) when either cannot be read.</summary>
    private bool TryReadMember(JsonProperty member, out string key, out object value)
    {
        value = 0;
        try
        {
            key = member.Name;
        }
        catch (InvalidOperationException)
        {
            key = "";
            Log.Error($"A key in the local store {FilePath} has a name that is not valid text; it was dropped.");
            return false;
        }

        var v = member.Value;
        switch (v.ValueKind)
        {
            case JsonValueKind.Number when v.TryGetInt32(out int i):
                value = i;
                return true;
            case JsonValueKind.Number when WholeNumber.TryRead(v.GetRawText(), out int whole):
                value = whole;
                Log.Info($"The key \"{key}\" in the local store holds {v.GetRawText()}; it is read as the whole number {whole}.");
                return true;
            case JsonValueKind.Number:
                Log.Error($"The key \"{key}\" in the local store holds {v.GetRawText()}, which is not a whole number of 32 bits; it starts from its default.");
                return false;
            case JsonValueKind.String:
                try
                {
                    value = v.GetString()!;
                    return true;
                }
                catch (InvalidOperationException)
                {
                    Log.Error($"The key \"{key}\" in the local store holds a text that is not valid Unicode; it starts from its default.");
                    return false;
                }
            default:
                Log.Error($"The key \"{key}\" in the local store holds {KindName(v.ValueKind)}, neither a number nor a text; it starts from its default.");
                return false;
        }
    }

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => kind.ToString(),
    };

    /// <summary>Writes every value to disk now; a failure is logged, never thrown, and the values stay in memory.</summary>
    public override void Save()
    {
        try
        {
            Write();
        }
        catch (Exception ex)
        {
            try
            {
                if (File.Exists(TempPath)) File.Delete(TempPath);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The next save deletes it before writing.
            }
            if (IsSaving)
            {
                IsSaving = false;
                Log.Error($"The local store {FilePath} cannot be saved ({ex.Message}): progress cannot be saved, and what is played now is kept only until the game closes. Every later save tries again.");
            }
            return;
        }
        if (!IsSaving)
        {
            IsSaving = true;
            Log.Info($"The local store {FilePath} is saved again.");
        }
    }

    private void Write()
    {
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Deleted first, so that whatever stands under the name (a pipe, an old file) is never opened.
        if (File.Exists(TempPath)) File.Delete(TempPath);
        using (var stream = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
        File.Move(TempPath, FilePath, overwrite: true);
    }
}
