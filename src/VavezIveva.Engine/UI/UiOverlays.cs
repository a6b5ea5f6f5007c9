namespace VavezIveva.Engine;

/// <summary>The overlays of the whole process (the services outlive scenes and worlds). Safe from any thread.</summary>
public static class UiOverlays
{
    private static readonly object Gate = new();
    private static readonly List<IUiOverlay> Items = new();
    private static int _version;

    public static void Add(IUiOverlay overlay)
    {
        lock (Gate)
        {
            if (Items.Contains(overlay)) return;
            Items.Add(overlay);
            _version++;
        }
    }

    public static void Remove(IUiOverlay overlay)
    {
        lock (Gate)
        {
            if (Items.Remove(overlay)) _version++;
        }
    }

    /// <summary>Copies the overlays into <paramref name="into"/>, lowest first; reuses the list.</summary>
    public static void CopyTo(List<IUiOverlay> into)
    {
        into.Clear();
        lock (Gate)
        {
            for (int i = 0; i < Items.Count; i++) into.Add(Items[i]);
        }
        OrderSort.ByOrder(into, static o => o.Order);
    }

    public static int Version
    {
        get { lock (Gate) return _version; }
    }

    /// <summary>Forgets every overlay (a new headless run starts on a clear screen).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Items.Clear();
            _version++;
        }
    }
}
