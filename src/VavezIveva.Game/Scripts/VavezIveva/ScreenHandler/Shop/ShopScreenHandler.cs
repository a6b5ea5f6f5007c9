using System.Collections;
using System.Globalization;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The shop: a chest for 300 coins or 10 gems, handed straight over to the chest opening, and five
/// free gems once per calendar day for a rewarded advertisement. A modal screen: it holds the ball
/// while open and lets go shortly after it closes.
/// </summary>
public sealed class ShopScreenHandler : Behaviour
{
    private const string LastFreeGemsClaimDateKey = "LastFreeGemsClaimDate";

    private const int ChestPriceCoins = 300;
    private const int ChestPriceGems = 10;
    private const int FreeGems = 5;
    private const float UnlockDelay = 0.1f;

    public GameObject? freeGemsButton;
    public GameObject? freeGemsTakenButton;
    private RewardedAdsHandler? rewardedAdsHandler;
    public Text? gemsText;
    public Text? coinsText;

    // The advertisement's reward may be reported on another thread; the grant runs from here on the main thread.
    private readonly MainThreadQueue mainThreadTasks = new();

    protected override void OnEnable()
    {
        // A fresh service at every opening: the first request after it loads a new advertisement.
        rewardedAdsHandler?.Release();
        rewardedAdsHandler = new RewardedAdsHandler();
        GlobalContainer.Instance.isMovementBlocked = true;
        CheckFreeGemsAvailability();
        UpdateGemsAndCoins();
    }

    protected override void Update() => mainThreadTasks.Drain();

    protected override void OnDestroy() => rewardedAdsHandler?.Release();

    public void UpdateGemsAndCoins()
    {
        var user = DataStorage.Instance.user;
        if (gemsText) gemsText!.text = (user?.gems ?? 0).ToString(CultureInfo.InvariantCulture);
        if (coinsText) coinsText!.text = (user?.coins ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the offer unless the stored claim day is today. Judged at opening only.</summary>
    public void CheckFreeGemsAvailability()
    {
        var text = Prefs.GetString(LastFreeGemsClaimDateKey, "");
        bool available = text.Length == 0
            // A day written under other regional settings cannot be told apart from today: the offer shows.
            || !DailyBonusScreenHandler.TryParseStoredTime(text, out var claimed)
            || claimed.Date != WallClock.Now.Date;
        ScreenPart.SetActive(freeGemsButton, available);
        ScreenPart.SetActive(freeGemsTakenButton, !available);
    }

    public void OnFreeGemsButtonClicked()
    {
        rewardedAdsHandler ??= new RewardedAdsHandler();
        RewardedAdOffer.Request(rewardedAdsHandler, OnRewardedAdSuccess, logWhenLoaded: true);
    }

    public void OnRewardedAdSuccess(AdReward reward) => mainThreadTasks.Enqueue(GrantFreeGems);

    private void GrantFreeGems()
    {
        EventManager.ShowLoadingAd.Invoke(false);
        var storage = DataStorage.Instance;
        if (storage.user is not { } user)
        {
            Log.Error("There is no player record to add the free gems to");
            return;
        }
        user.gems += FreeGems;
        storage.SaveUserToLocalStore();
        Prefs.SetString(LastFreeGemsClaimDateKey, DailyBonusScreenHandler.FormatLocal(WallClock.Now.Date));
        Prefs.Save();
        ScreenPart.SetActive(freeGemsButton, false);
        ScreenPart.SetActive(freeGemsTakenButton, true);
        EventManager.OnUpdateCoin.Invoke();
        UpdateGemsAndCoins();
    }

    public void OnBuyChestWithCoinsClicked()
    {
        if (!TryRecords(out var user, out _) || user.coins < ChestPriceCoins) return;
        user.coins -= ChestPriceCoins;
        HandOverChest();
    }

    public void OnBuyChestWithGemsClicked()
    {
        if (!TryRecords(out var user, out _) || user.gems < ChestPriceGems) return;
        user.gems -= ChestPriceGems;
        HandOverChest();
    }

    /// <summary>Adds the bought chest and goes straight on to its opening, which takes the block over.</summary>
    private void HandOverChest()
    {
        var storage = DataStorage.Instance;
        storage.inventory!.chestsToOpen += 1;
        storage.SaveInventoryToLocalStore();
        storage.SaveUserToLocalStore();
        EventManager.OnChestInventoryChanged.Invoke();
        EventManager.OnOpenLootBoxPage.Invoke();
        GameObject.SetActive(false);
        UpdateGemsAndCoins();
    }

    /// <summary>Both records must be held for a purchase; the stored inventory stands in for a missing one.</summary>
    private static bool TryRecords(out User user, out Inventory inventory)
    {
        var storage = DataStorage.Instance;
        if (storage.inventory is null) storage.LoadInventoryFromLocalStore();
        user = storage.user!;
        inventory = storage.inventory!;
        if (storage.user is not null && storage.inventory is not null) return true;
        Log.Error("There are no player records to buy a chest with");
        return false;
    }

    public void CloseShop() => StartCoroutine(UnlockUi());

    public IEnumerator UnlockUi() => ModalScreen.CloseAfter(GameObject, UnlockDelay);
}
