/*
 * Stands in for a banner by logging each operation in the service's call list and keeping the
 * resulting state in plain properties. Those properties change at once in the caller, while the
 * load events arrive later through the service's callback queue. Destroy only sets a flag, so the
 * other methods still record and act after it.
 */
namespace VavezIveva.Engine;

/// <summary>A banner of the <see cref="ScriptedAdService"/>: it records what is done to it.</summary>
public sealed class ScriptedBannerView : IBannerView
{
    private readonly ScriptedAdService _service;

    internal ScriptedBannerView(ScriptedAdService service, string unit, AdSize size, AdPosition position)
    {
        _service = service;
        AdUnitId = unit;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    public bool IsShown { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    public int LoadCount { get; private set; }

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;

    public void LoadAd(AdRequest request)
    {
        _service.Record($"LoadBanner {AdUnitId}");
        LoadCount++;
        // Banners read LoadError directly: results queued with EnqueueLoadResult, HoldLoads and
        // LoadDelay have no effect here. The copy keeps the outcome fixed if the test changes
        // LoadError before the callback runs.
        var error = _service.LoadError;
        // A failed load leaves the flag alone, so a banner that loaded once stays loaded.
        if (error is null) IsLoaded = true;
        var loaded = OnBannerAdLoaded;
        var failed = OnBannerAdLoadFailed;
        _service.Post(() =>
        {
            if (error is null) loaded?.Invoke();
            else failed?.Invoke(error);
        });
    }

    public void Show()
    {
        _service.Record($"ShowBanner {AdUnitId}");
        IsShown = true;
    }

    public void Hide()
    {
        _service.Record($"HideBanner {AdUnitId}");
        IsShown = false;
    }

    public void Destroy()
    {
        _service.Record($"DestroyBanner {AdUnitId}");
        IsDestroyed = true;
    }
}
