using System.Reflection;

namespace VavezIveva.Desktop;

/// <summary>The overlays of this assembly, found once at start and drawn in order every frame.</summary>
public sealed class OverlayRenderers : IDisposable
{
    private readonly List<IOverlayRenderer> _overlays = new();
    private readonly HashSet<IOverlayRenderer> _reported = new();

    public IReadOnlyList<IOverlayRenderer> Items => _overlays;

    /// <summary>Makes one of every overlay class in the assembly; needs the window to be open.</summary>
    public static OverlayRenderers Discover(Assembly assembly)
    {
        var result = new OverlayRenderers();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(IOverlayRenderer).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            result.Add((IOverlayRenderer)Activator.CreateInstance(type)!);
        }
        return result;
    }

    public void Add(IOverlayRenderer overlay)
    {
        _overlays.Add(overlay);
        // A stable order: by Order, then by name, so that two overlays never swap from run to run.
        _overlays.Sort(static (a, b) =>
        {
            int c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName);
        });
    }

    public void Draw(in OverlayFrame frame)
    {
        for (int i = 0; i < _overlays.Count; i++)
        {
            var overlay = _overlays[i];
            try
            {
                overlay.Draw(frame);
            }
            catch (Exception ex)
            {
                // One faulty overlay must not take the window down; say so once, not every frame.
                if (_reported.Add(overlay)) Engine.Log.Error($"Unhandled exception in overlay {overlay.GetType().Name}: {ex}");
            }
        }
    }

    public void Dispose()
    {
        foreach (var o in _overlays) (o as IDisposable)?.Dispose();
        _overlays.Clear();
    }
}
