namespace VavezIveva.Engine;

/// <summary>A full-screen advertisement shown between stages.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
