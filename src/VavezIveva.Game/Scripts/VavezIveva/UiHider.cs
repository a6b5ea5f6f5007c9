using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The screen manager of a stage scene: it knows every screen and decides which one shows. It swaps
/// the main menu for the in-game screen at the first touch of a run, puts up the loading overlays,
/// opens the win screen, the dialogs and the modal screens, and applies the stored sound switches
/// when the scene starts.
/// </summary>
public sealed class UiHider : Behaviour
{
    private const float InitLoadingSeconds = 4f;
    private const float LoadingSeconds = 2f;
    private const float LockSeconds = 1f;

    public GameObject? mainMenu;
    public GameObject? gameMenu;
    public GameObject? outOfEnergyDialog;
    public GameObject? outOfLivesDialog;
    public ShopScreenHandler? shopMenu;
    public WinScreenHandler? winMenu;
    public BallCustomizeScreenHandler? ballCustomizeScreen;
    public SelectYourCustomizePanel? customizePanel;
    public LootboxScreenHandler? lootboxScreenHandler;
    public SettingsScreenHandler? settingsMenu;
    private InventoryNetworkHandler? inventoryNetworkHandler;
    public DailyBonusScreenHandler? dailyBonusScreen;
    public GameObject? loadingMenu;
    public GameObject? loadingAdScreen;
    public PopupChest? popupChest;
    public PopupRateUs? popupRateUs;
    private bool lockUi;
    private AudioSource[] allAudioSources = Array.Empty<AudioSource>();
    private bool isMusicOn = true;
    private bool isSfxOn = true;

    protected override void Awake()
    {
        inventoryNetworkHandler = new InventoryNetworkHandler();
        EventManager.AddShowAndHideMainMenuListener(MainMenuVisibility);
        EventManager.AddOnShowOutOfLivesDialogListener(ShowOutOfLivesDialog);
        EventManager.AddOpenLootBoxPageListener(ShowOpenLootboxView);
        EventManager.AddShowLoadingAdListener(ShowLoadingAdScreen);

        if (dailyBonusScreen)
        {
            dailyBonusScreen!.Initialize();
            if (dailyBonusScreen.HasAvailableReward())
            {
                GlobalContainer.Instance.isMovementBlocked = true;
                dailyBonusScreen.GameObject.SetActive(true);
            }
        }
    }

    protected override void Start()
    {
        ShowInitLoadingScreen();
        isMusicOn = IsSwitchOn("Music");
        isSfxOn = IsSwitchOn("Sfx");
        allAudioSources = AudioSource.FindActive().ToArray();
        if (!isSfxOn) DisableSfx();
        if (!isMusicOn) DisableMusic();
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveShowAndHideMainMenuListener(MainMenuVisibility);
        EventManager.RemoveOnShowOutOfLivesDialogListener(ShowOutOfLivesDialog);
        EventManager.RemoveOnOpenLootBoxPageListener(ShowOpenLootboxView);
        EventManager.RemoveShowLoadingAdListener(ShowLoadingAdScreen);
    }

    /// <summary>A stored switch reads as on when it is missing or holds 1; any other value is off.</summary>
    internal static bool IsSwitchOn(string key) => !Prefs.HasKey(key) || Prefs.GetInt(key, 1) == 1;

    /// <summary>An audio source plays music when its object is named "BackgroundMusic"; every other one is a sound effect.</summary>
    internal static bool IsMusic(AudioSource source) => source.GameObject.Name == "BackgroundMusic";

    // ---------------------------------------------------------------- main menu and in-game screen

    public void MainMenuVisibility(bool showMainMenu)
    {
        Log.Debug($"UiHider.MainMenuVisibility {showMainMenu}");
        if (lockUi) return;
        ScreenPart.SetActive(mainMenu, showMainMenu);
        ScreenPart.SetActive(gameMenu, !showMainMenu);
        StartCoroutine(LockUi());
    }

    private IEnumerator LockUi()
    {
        lockUi = true;
        yield return new WaitForSeconds(LockSeconds);
        lockUi = false;
    }

    public bool IsSwipeEnabled() => (gameMenu && gameMenu!.ActiveSelf) || (mainMenu && mainMenu!.ActiveSelf);

    // ---------------------------------------------------------------- loading overlays

    public void ShowInitLoadingScreen()
    {
        ScreenPart.SetActive(loadingMenu, true);
        StartCoroutine(InitHideLoader());
    }

    private IEnumerator InitHideLoader()
    {
        yield return new WaitForSeconds(InitLoadingSeconds);
        ScreenPart.SetActive(loadingMenu, false);
    }

    public void ShowLoadingScreen()
    {
        Log.Debug("UiHider.ShowLoadingScreen");
        ScreenPart.SetActive(mainMenu, false);
        ScreenPart.SetActive(gameMenu, false);
        if (winMenu) winMenu!.HideWinScreen();
        ScreenPart.SetActive(loadingMenu, true);
        StartCoroutine(HideLoadingScreen());
    }

    private IEnumerator HideLoadingScreen()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        ScreenPart.SetActive(loadingMenu, false);
    }

    /// <summary>The advertisement-loading overlay follows the last value raised on <c>ShowLoadingAd</c>.</summary>
    private void ShowLoadingAdScreen(bool show) => ScreenPart.SetActive(loadingAdScreen, show);

    // ---------------------------------------------------------------- win screen, dialogs and popups

    public void ShowWinScreen(int stageNumber)
    {
        Log.Debug($"UiHider.ShowWinScreen {stageNumber}");
        ScreenPart.SetActive(mainMenu, false);
        ScreenPart.SetActive(gameMenu, false);
        if (winMenu) winMenu!.ShowWinScreen(stageNumber);
    }

    public void HideWinScreen()
    {
        if (winMenu) winMenu!.HideWinScreen();
    }

    public void ShowChestPopup()
    {
        Log.Debug("UiHider.ShowChestPopup");
        if (popupChest) popupChest!.GameObject.SetActive(true);
    }

    public void ShowRateUsPopup()
    {
        Log.Debug("UiHider.ShowRateUsPopup");
        // Any stored value, 0 included, means the player has already been sent to the store page.
        if (Prefs.HasKey(PopupRateUs.RatedKey)) return;
        if (popupRateUs) popupRateUs!.GameObject.SetActive(true);
    }

    public void ShowOutOfLivesDialog()
    {
        Log.Debug("UiHider.ShowOutOfLivesDialog");
        ScreenPart.SetActive(mainMenu, false);
        ScreenPart.SetActive(gameMenu, false);
        ScreenPart.SetActive(loadingMenu, false);
        ScreenPart.SetActive(outOfLivesDialog, true);
    }

    public void HideOutOfLivesDialog()
    {
        Log.Debug("UiHider.HideOutOfLivesDialog");
        ScreenPart.SetActive(outOfLivesDialog, false);
    }

    public void ShowOutOfEnergyDialog() => ScreenPart.SetActive(outOfEnergyDialog, true);

    public void HideOutOfEnergyDialog() => ScreenPart.SetActive(outOfEnergyDialog, false);

    // ---------------------------------------------------------------- modal screens

    public void ShowShopMenu()
    {
        if (shopMenu) shopMenu!.GameObject.SetActive(true);
    }

    public void HideShopMenu()
    {
        if (shopMenu) shopMenu!.GameObject.SetActive(false);
    }

    public void ShowSettingsMenu()
    {
        if (settingsMenu) settingsMenu!.GameObject.SetActive(true);
    }

    public void HideSettingsMenu()
    {
        if (settingsMenu) settingsMenu!.GameObject.SetActive(false);
    }

    public void ShowChooseBallView()
    {
        GlobalContainer.Instance.isMovementBlocked = true;
        OpenWithInventory(() =>
        {
            if (ballCustomizeScreen) ballCustomizeScreen!.ShowView(mainMenu!);
        });
    }

    public void ShowCustomizePanel()
    {
        GlobalContainer.Instance.isMovementBlocked = true;
        OpenWithInventory(() =>
        {
            if (customizePanel) customizePanel!.ShowView(mainMenu!);
        });
    }

    /// <summary>
    /// Opens a screen that lists owned items. The stored inventory is used when there is one; only
    /// without it is the backend asked. A fetch that fails, or that succeeds without a record, opens
    /// nothing and hands the ball back, so the player is never left behind a block with no screen.
    /// </summary>
    private void OpenWithInventory(Action open)
    {
        var storage = DataStorage.Instance;
        storage.LoadInventoryFromLocalStore();
        if (storage.inventory is not null)
        {
            open();
            return;
        }
        StartCoroutine(inventoryNetworkHandler!.GetInventory(
            storage.user?.userId ?? "",
            inventory =>
            {
                if (inventory is null)
                {
                    Log.Error("Error getting inventory: the backend holds no inventory for this player");
                    GlobalContainer.Instance.isMovementBlocked = false;
                    return;
                }
                storage.inventory = inventory;
                storage.SaveInventoryToLocalStore();
                open();
            },
            (error, _) =>
            {
                Log.Error("Error getting inventory: " + error);
                GlobalContainer.Instance.isMovementBlocked = false;
            }));
    }

    public void ShowOpenLootboxView()
    {
        GlobalContainer.Instance.isMovementBlocked = true;
        if (lootboxScreenHandler) lootboxScreenHandler!.ShowView(mainMenu!);
    }

    // ---------------------------------------------------------------- sound switches

    public void DisableMusic() => SetVolume(allAudioSources, music: true, 0f);

    public void DisableSfx() => SetVolume(allAudioSources, music: false, 0f);

    /// <summary>Sets the volume of the music sources, or of the sound-effect sources, among these.</summary>
    internal static void SetVolume(AudioSource[] sources, bool music, float volume)
    {
        foreach (var source in sources)
            if (source && IsMusic(source) == music) source.Volume = volume;
    }
}
