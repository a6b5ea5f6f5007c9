using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// How every rewarded offer of the screens asks for its advertisement: the loading overlay goes
/// up, a ready advertisement shows at once, otherwise one is loaded first. A failed load only takes
/// the overlay down again: no message, no retry, no grant.
/// </summary>
public static class RewardedAdOffer
{
    public static void Request(RewardedAdsHandler service, Action<AdReward> onRewardEarned, bool logWhenLoaded = false)
    {
        EventManager.ShowLoadingAd.Invoke(true);
        if (service.IsRewardedAdLoaded())
        {
            service.ShowRewardedAd(onRewardEarned);
            return;
        }
        service.LoadRewardedAd(loaded =>
        {
            EventManager.ShowLoadingAd.Invoke(false);
            if (!loaded) return;
            if (logWhenLoaded) Log.Info("Rewarded ad loaded time to show");
            service.ShowRewardedAd(onRewardEarned);
        });
    }
}
