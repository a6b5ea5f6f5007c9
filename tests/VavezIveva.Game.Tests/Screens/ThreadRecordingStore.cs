/*
 * Wraps another store and passes each call through, adding the calling thread's id to a set before
 * a write. Tests put it in Prefs.Store, trigger a grant and then compare WriterThreads with their
 * own thread id. Reads are not noted.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Screens;

/// <summary>A store that notes the thread of every write, so a test can tell that none came from a worker.</summary>
internal sealed class ThreadRecordingStore : IKeyValueStore
{
    private readonly IKeyValueStore _inner;
    /// <summary>
    /// Guards _writers, as writes may come from several threads while the test reads the set.
    /// </summary>
    private readonly object _gate = new();
    private readonly HashSet<int> _writers = new();

    public ThreadRecordingStore(IKeyValueStore inner) => _inner = inner;

    public IReadOnlyCollection<int> WriterThreads
    {
        // Copies under the lock, so the caller can enumerate the result while writes go on.
        get { lock (_gate) return _writers.ToArray(); }
    }

    private void Note()
    {
        lock (_gate) _writers.Add(Environment.CurrentManagedThreadId);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        // Noted before the inner call, so a write that throws still leaves its thread on record.
        Note();
        _inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        Note();
        _inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        Note();
        _inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        Note();
        _inner.DeleteAll();
    }

    public void Save()
    {
        Note();
        _inner.Save();
    }
}
