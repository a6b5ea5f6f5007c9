using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The out-of-energy dialog under the main menu: all five energy slots full again for five gems or
/// for a rewarded advertisement. It does not hold the ball; the main menu shows it while no slot is
/// free and the countdown to the next slot is the main menu's own.
/// </summary>
public sealed class OutOfEnergyScreenHandler : Behaviour
{
    private const int RefillPriceGems = 5;

    private bool userHasEnoughGems;
    private RewardedAdsHandler? rewardedAdsHandler;

    // The advertisement's reward may be reported on another thread; the refill runs from here on the main thread.
    private readonly MainThreadQueue mainThreadTasks = new();

    protected override void OnEnable()
    {
        userHasEnoughGems = (DataStorage.Instance.user?.gems ?? 0) > RefillPriceGems - 1;
        // A fresh service at every showing: the first request after it loads a new advertisement.
        rewardedAdsHandler?.Release();
        rewardedAdsHandler = new RewardedAdsHandler();
    }

    protected override void Update() => mainThreadTasks.Drain();

    protected override void OnDestroy() => rewardedAdsHandler?.Release();

    public void OnBuyWithGemsButtonClicked()
    {
        if (!userHasEnoughGems) return;
        var storage = DataStorage.Instance;
        // The balance is judged again at the tap: gems spent elsewhere while the dialog stayed up
        // must not take it below zero.
        if (storage.user is not { } user || user.gems < RefillPriceGems) return;
        user.gems -= RefillPriceGems;
        storage.SaveUserToLocalStore();
        EnergyHandler.Instance.ResetEnergy();
        GameObject.SetActive(false);
        EventManager.OnUpdateEnergyIndicator.Invoke();
    }

    public void OnWatchAdButtonClicked()
    {
        rewardedAdsHandler ??= new RewardedAdsHandler();
        RewardedAdOffer.Request(rewardedAdsHandler, OnRewardedAdSuccess, logWhenLoaded: true);
    }

    public void OnRewardedAdSuccess(AdReward reward) => mainThreadTasks.Enqueue(RefillForAd);

    private void RefillForAd()
    {
        EventManager.ShowLoadingAd.Invoke(false);
        EnergyHandler.Instance.ResetEnergy();
        GameObject.SetActive(false);
        EventManager.OnUpdateEnergyIndicator.Invoke();
    }
}
