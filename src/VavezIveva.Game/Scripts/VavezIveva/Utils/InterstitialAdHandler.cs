using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Interstitial advertisements between stages. A placeholder until advertising is built: it only logs.</summary>
public sealed class InterstitialAdHandler : Behaviour
{
    public void ShowInterstitialAd() => Log.Info("InterstitialAdHandler.ShowInterstitialAd");
}
