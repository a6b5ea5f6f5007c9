using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.State;

/// <summary>An in-memory store that counts its flushes and remembers what was stored at the last one.</summary>
internal sealed class CountingStore : MemoryStore
{
    public int Saves { get; private set; }

    public IReadOnlyDictionary<string, object> Flushed { get; private set; } = new Dictionary<string, object>();

    public override void Save()
    {
        Saves++;
        Flushed = Snapshot();
    }
}
