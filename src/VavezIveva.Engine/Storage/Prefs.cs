namespace VavezIveva.Engine;

/// <summary>The game's local key-value store, as the components use it.</summary>
public static class Prefs
{
    public static IKeyValueStore Store { get; set; } = new MemoryStore();

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Makes everything written so far durable. A store that fails to save must never stop the
    /// caller (a stage starting, a life being lost): the failure is logged and the values stay in
    /// memory for the next save.
    /// </summary>
    public static void Save()
    {
        try
        {
            Store.Save();
        }
        catch (Exception ex)
        {
            Log.Error($"The local store could not be saved ({ex.Message}); play goes on and the next save tries again.");
        }
    }
}
