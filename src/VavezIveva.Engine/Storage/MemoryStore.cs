namespace VavezIveva.Engine;

/// <summary>A key-value store that lives in memory only; also the base of the file store.</summary>
public class MemoryStore : IKeyValueStore
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _textNumbersReported = new(StringComparer.Ordinal);

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// The stored integer; a missing key gives the default. A text that holds a whole number ("1234",
    /// as a hand edit leaves it) is read as that number, with one information line per key; any
    /// other text gives the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v is int i) return i;
        if (v is string s && WholeNumber.TryRead(s, out int n))
        {
            if (_textNumbersReported.Add(key)) Log.Info($"The key \"{key}\" in the local store holds the number {n} as text; it is read as the number.");
            return n;
        }
        return defaultValue;
    }

    /// <summary>The stored text; a missing key or one that holds an integer gives the default.</summary>
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Values[key] = value;

    public void SetString(string key, string value) => Values[key] = value ?? "";

    public void DeleteKey(string key) => Values.Remove(key);

    public void DeleteAll() => Values.Clear();

    public virtual void Save() { }

    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(Values);
}
