namespace VavezIveva.Engine;

/// <summary>
/// A loaded advertisement that covers the screen when shown. Every event is raised on a worker
/// thread of the advertising service, never on the game's main thread.
/// </summary>
public interface IFullScreenAd
{
    /// <summary>True while the advertisement is loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();

    /// <summary>Releases the advertisement; it can no longer be shown and raises nothing more.</summary>
    void Destroy();

    /// <summary>A text describing the network's answer to the load.</summary>
    string GetResponseInfo();

    event Action<AdValue>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdError>? OnAdFullScreenContentFailed;
}
