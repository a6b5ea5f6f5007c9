using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The main menu before a run: energy, coins and gems, the start hint (or, with no energy left, the
/// out-of-energy hint and dialog), and the touch zone that arms the start of the run.
/// </summary>
public sealed class MainMenuScreenHandler : Behaviour
{
    private const float RefreshSeconds = 5f;

    public Text? energyText;
    public Text? coinsText;
    public Text? gemsText;
    public UiHider? uiHider;
    public GameObject? gameHint;
    public GameObject? outOfEnergyHint;
    public GameObject? skipObstacleButton;

    protected override void OnEnable()
    {
        UpdateEnergy();
        UpdateCoins();
        UpdateGems();
    }

    protected override void Start()
    {
        EventManager.AddOnUpdateEnergyIndicatorListener(UpdateEnergy);
        EventManager.AddEnableSkipObstacleButtonListener(EnableSkipObstacleButton);
        InvokeRepeating(UpdateViewRepeating, 0f, RefreshSeconds);
        EventManager.AddUpdateCoinListener(UpdateCoins);
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveOnUpdateEnergyIndicatorListener(UpdateEnergy);
        EventManager.RemoveEnableSkipObstacleButtonListener(EnableSkipObstacleButton);
        EventManager.RemoveOnUpdateCoinListener(UpdateCoins);
        CancelInvoke(UpdateViewRepeating);
    }

    // The periodic refresh rewrites the label every few seconds; these keep it from making garbage.
    private static readonly string[] EnergyTexts = { "0/5", "1/5", "2/5", "3/5", "4/5", "5/5" };

    public void UpdateEnergy() => UpdateEnergy(true);

    /// <summary>
    /// Shows the free energy slots. The dialog is opened only when asked to (the menu being shown or
    /// the energy channel), so the periodic refresh never pops it up, but it does close it.
    /// </summary>
    private void UpdateEnergy(bool isAllowedToShowDialog)
    {
        int energy = EnergyHandler.Instance.GetEnergy();
        if (energyText) energyText!.text = (uint)energy < EnergyTexts.Length ? EnergyTexts[energy] : energy + "/5";
        if (energy <= 0)
        {
            if (isAllowedToShowDialog && uiHider) uiHider!.ShowOutOfEnergyDialog();
            ScreenPart.SetActive(gameHint, false);
            ScreenPart.SetActive(outOfEnergyHint, true);
        }
        else
        {
            if (uiHider) uiHider!.HideOutOfEnergyDialog();
            ScreenPart.SetActive(gameHint, true);
            ScreenPart.SetActive(outOfEnergyHint, false);
        }
    }

    private void UpdateCoins()
    {
        if (coinsText) coinsText!.text = (DataStorage.Instance.user?.coins ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void UpdateGems()
    {
        if (gemsText) gemsText!.text = (DataStorage.Instance.user?.gems ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void UpdateViewRepeating()
    {
        UpdateEnergy(false);
        UpdateCoins();
        UpdateGems();
    }

    public void EnableSkipObstacleButton(bool enable) => ScreenPart.SetActive(skipObstacleButton, enable);

    /// <summary>The touch zone arms the run, unless a modal screen is open over it.</summary>
    public void InTouchZone()
    {
        var flags = GlobalContainer.Instance;
        if (!flags.isMovementBlocked) flags.isInTouchZone = true;
    }
}
