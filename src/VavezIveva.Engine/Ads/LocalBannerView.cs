/*
 * Keeps a banner as four flags and registers it with the overlay list from construction until
 * Destroy. Loading only schedules a delayed callback, which sets the loaded flag on a worker
 * thread; visibility is then worked out afresh from the flags. The flags are volatile because that
 * worker thread and the callers of Show, Hide and Destroy share them without a lock.
 */
using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// The local banner: a strip at the bottom (or top) of the window, drawn over the canvases once an
/// advertisement is loaded into it, until hidden or destroyed. A press on it belongs to the banner.
/// </summary>
public sealed class LocalBannerView : IBannerView, IUiOverlay
{
    // A phone of 1080 reference pixels across shows about 2.6 pixels per device-independent unit.
    private const float ReferencePerUnit = 2.625f;

    private readonly TimeSpan _loadDelay;
    private readonly WorkerCallbacks _callbacks;
    private volatile bool _loaded;
    private volatile bool _hidden;
    private volatile bool _destroyed;
    private volatile bool _loading;

    internal LocalBannerView(string adUnitId, AdSize size, AdPosition position, TimeSpan loadDelay, WorkerCallbacks callbacks)
    {
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        _loadDelay = loadDelay;
        _callbacks = callbacks;
        UiOverlays.Add(this);
        if (GameWorld.HasCurrent) UiSystem.For(GameWorld.Current);
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded => _loaded;

    public bool IsDestroyed => _destroyed;

    public string Headline => "Your banner here: local advertisement";

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;

    public int Order => 50;

    /// <summary>
    /// Hiding keeps the loaded state, so Show brings the strip back without another load, and a
    /// Show before loading has finished displays nothing yet.
    /// </summary>
    public bool IsVisible => _loaded && !_hidden && !_destroyed;

    /// <summary>
    /// The standard 320 by 50 banner asks for 840 by 131.25 reference pixels.
    /// </summary>
    public Rect ScreenRect(Vector2 screen)
        => OverlayLayout.Edge(screen, Position == AdPosition.Bottom, Size.Width * ReferencePerUnit, Size.Height * ReferencePerUnit);

    public void LoadAd(AdRequest request)
    {
        if (_destroyed || _loading) return;
        if (string.IsNullOrWhiteSpace(AdUnitId))
        {
            // The handler is read here, so a listener added during the delay misses this failure;
            // the success path below reads its event only on delivery.
            var handler = OnBannerAdLoadFailed;
            _callbacks.PostAfter(_loadDelay, () => handler?.Invoke(new AdError(1, "No advertisement unit is configured.")));
            return;
        }
        _loading = true;
        _callbacks.PostAfter(_loadDelay, () =>
        {
            _loading = false;
            // Destroy cannot recall a scheduled callback, so a load finishing afterwards must stop
            // here, before it marks the banner loaded or raises the event.
            if (_destroyed) return;
            _loaded = true;
            OnBannerAdLoaded?.Invoke();
        });
    }

    public void Show() => _hidden = false;

    public void Hide() => _hidden = true;

    public void Destroy()
    {
        _destroyed = true;
        UiOverlays.Remove(this);
    }

    public bool Covers(Vector2 point, Vector2 screenSize) => IsVisible && ScreenRect(screenSize).Contains(point);

    public void OnPress(Vector2 point, Vector2 screenSize) { }

    public void OnRelease(Vector2 point, Vector2 screenSize) { }

    public void Tick(float unscaledDeltaTime) { }
}
