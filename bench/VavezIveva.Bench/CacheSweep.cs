/// <summary>
/// Pushes the benchmark's data out of the processor caches, as a window frame's drawing and the
/// rest of the process do between two game steps: writes one byte in every line of a buffer larger
/// than the last-level cache.
/// </summary>
internal sealed class CacheSweep
{
    private const int LineBytes = 64;
    private readonly byte[] _buffer = new byte[64 * 1024 * 1024];
    private byte _value;

    public void Run()
    {
        _value++;
        var buffer = _buffer;
        for (int i = 0; i < buffer.Length; i += LineBytes) buffer[i] = _value;
    }
}
