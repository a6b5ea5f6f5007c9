/*
 * Gives each event one static channel, with an Add and a Remove method that only forward to it.
 * The channel keeps its delegates in a ListenerList, and a raise walks the array as it stood when
 * the raise began: a listener added meanwhile is first called by the next raise, and one removed
 * meanwhile still gets the current call unless its target is a destroyed engine object. Nothing
 * raised is stored, so a component has to subscribe before the raise it wants to hear.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The process-wide event bus: 21 channels that join the stage triggers, the ball, the screens and
/// the sound cues without references between them. A channel is raised by invoking its field;
/// listeners are called at once, in subscription order. Channels outlive scene loads.
/// </summary>
public static class EventManager
{
    /// <summary>
    /// The type arguments fix the order in which a listener gets the values: Invoke("a", 5) calls
    /// it with the text "a" first and then 5. The field is readonly, so the channel object stays
    /// the same for the whole process and only its subscriptions change.
    /// </summary>
    public static readonly EventChannel<string, int> OnPlayerEarnRunReward = new();
    public static readonly EventChannel OnPlayerSelectBall = new();
    public static readonly EventChannel OnPlayerRunOnCoins = new();
    public static readonly EventChannel OnPlayerRunOnKey = new();
    /// <summary>
    /// Opening and closing are two separate lists, so a listener that has to follow both subscribes
    /// to both channels.
    /// </summary>
    public static readonly EventChannel OnOpenMenu = new();
    public static readonly EventChannel OnCloseMenu = new();
    public static readonly EventChannel OnUpdateEnergyIndicator = new();
    public static readonly EventChannel OnPlayerRunExtraLife = new();
    public static readonly EventChannel OnPlayerRunOnFinishLine = new();
    public static readonly EventChannel OnPlayerLooseLife = new();
    public static readonly EventChannel OnUpdateCoin = new();
    /// <summary>
    /// One channel carries both cases as a flag, unlike the open and close pair above, so the
    /// listener has to branch on the value it is given.
    /// </summary>
    public static readonly EventChannel<bool> OnShowAndHideMainMenu = new();
    public static readonly EventChannel OnSkipObstacle = new();
    public static readonly EventChannel OnCallForHelpBot = new();
    public static readonly EventChannel OnCallForAirHelpBot = new();
    public static readonly EventChannel<bool> OnEnableSkipObstacleButton = new();
    public static readonly EventChannel OnShowOutOfLivesDialog = new();
    /// <summary>
    /// The object is handed straight to the listeners and the channel keeps no copy of the
    /// reference; a listener that subscribes after a raise does not learn which object was passed.
    /// </summary>
    public static readonly EventChannel<GameObject> OnUpdateCheckpointSpawn = new();
    /// <summary>
    /// Raised through its field like the others, although the name lacks their "On" prefix.
    /// </summary>
    public static readonly EventChannel<bool> ShowLoadingAd = new();
    public static readonly EventChannel OnOpenLootBoxPage = new();
    public static readonly EventChannel OnChestInventoryChanged = new();

    public static void AddPlayerEarnRunRewardListener(Action<string, int> listener) => OnPlayerEarnRunReward.AddListener(listener);

    /// <summary>
    /// The match is by delegate equality, that is the same target and the same method. A method
    /// group such as this component's own handler can be written again here, but a lambda has to be
    /// kept in a variable, since a second lambda with the same body is not equal to the first. If
    /// the listener was added twice, one call removes both; if it was never added, nothing changes.
    /// </summary>
    public static void RemovePlayerEarnRunRewardListener(Action<string, int> listener) => OnPlayerEarnRunReward.RemoveListener(listener);

    public static void AddOnPlayerSelectBallListener(Action listener) => OnPlayerSelectBall.AddListener(listener);

    public static void RemoveOnPlayerSelectBallListener(Action listener) => OnPlayerSelectBall.RemoveListener(listener);

    /// <summary>
    /// Pairs with RemovePlayerRunOnCoinsListener, whose name has the plural. It subscribes to
    /// OnPlayerRunOnCoins and not to OnUpdateCoin, which has its own pair further down.
    /// </summary>
    public static void AddPlayerRunOnCoinListener(Action listener) => OnPlayerRunOnCoins.AddListener(listener);

    public static void RemovePlayerRunOnCoinsListener(Action listener) => OnPlayerRunOnCoins.RemoveListener(listener);

    public static void AddPlayerRunOnKeyListener(Action listener) => OnPlayerRunOnKey.AddListener(listener);

    public static void RemovePlayerRunOnKeyListener(Action listener) => OnPlayerRunOnKey.RemoveListener(listener);

    public static void AddOpenMenuListener(Action listener) => OnOpenMenu.AddListener(listener);

    public static void RemoveOpenMenuListener(Action listener) => OnOpenMenu.RemoveListener(listener);

    public static void AddCloseMenuListener(Action listener) => OnCloseMenu.AddListener(listener);

    public static void RemoveCloseMenuListener(Action listener) => OnCloseMenu.RemoveListener(listener);

    public static void AddOnUpdateEnergyIndicatorListener(Action listener) => OnUpdateEnergyIndicator.AddListener(listener);

    public static void RemoveOnUpdateEnergyIndicatorListener(Action listener) => OnUpdateEnergyIndicator.RemoveListener(listener);

    public static void AddOnPlayerRunExtraLifeListener(Action listener) => OnPlayerRunExtraLife.AddListener(listener);

    public static void RemoveOnPlayerRunExtraLifeListener(Action listener) => OnPlayerRunExtraLife.RemoveListener(listener);

    public static void AddOnPlayerRunOnFinishLineListener(Action listener) => OnPlayerRunOnFinishLine.AddListener(listener);

    public static void RemoveOnPlayerRunOnFinishLineListener(Action listener) => OnPlayerRunOnFinishLine.RemoveListener(listener);

    public static void AddOnPlayerLooseLifeListener(Action listener) => OnPlayerLooseLife.AddListener(listener);

    public static void RemoveOnPlayerLooseLifeListener(Action listener) => OnPlayerLooseLife.RemoveListener(listener);

    public static void AddUpdateCoinListener(Action listener) => OnUpdateCoin.AddListener(listener);

    /// <summary>
    /// Undoes AddUpdateCoinListener; the two names differ by "On", so check the channel in the body
    /// when pairing calls.
    /// </summary>
    public static void RemoveOnUpdateCoinListener(Action listener) => OnUpdateCoin.RemoveListener(listener);

    public static void AddShowAndHideMainMenuListener(Action<bool> listener) => OnShowAndHideMainMenu.AddListener(listener);

    public static void RemoveShowAndHideMainMenuListener(Action<bool> listener) => OnShowAndHideMainMenu.RemoveListener(listener);

    public static void AddSkipObstacleListener(Action listener) => OnSkipObstacle.AddListener(listener);

    public static void RemoveSkipObstacleListener(Action listener) => OnSkipObstacle.RemoveListener(listener);

    public static void AddOnCallForHelpBotListener(Action listener) => OnCallForHelpBot.AddListener(listener);

    public static void RemoveOnCallForHelpBotListener(Action listener) => OnCallForHelpBot.RemoveListener(listener);

    public static void AddOnCallForAirHelpBotListener(Action listener) => OnCallForAirHelpBot.AddListener(listener);

    public static void RemoveOnCallForAirHelpBotListener(Action listener) => OnCallForAirHelpBot.RemoveListener(listener);

    public static void AddEnableSkipObstacleButtonListener(Action<bool> listener) => OnEnableSkipObstacleButton.AddListener(listener);

    public static void RemoveEnableSkipObstacleButtonListener(Action<bool> listener) => OnEnableSkipObstacleButton.RemoveListener(listener);

    public static void AddOnShowOutOfLivesDialogListener(Action listener) => OnShowOutOfLivesDialog.AddListener(listener);

    public static void RemoveOnShowOutOfLivesDialogListener(Action listener) => OnShowOutOfLivesDialog.RemoveListener(listener);

    public static void AddOnUpdateCheckpointSpawnListener(Action<GameObject> listener) => OnUpdateCheckpointSpawn.AddListener(listener);

    public static void RemoveOnUpdateCheckpointSpawnListener(Action<GameObject> listener) => OnUpdateCheckpointSpawn.RemoveListener(listener);

    public static void AddShowLoadingAdListener(Action<bool> listener) => ShowLoadingAd.AddListener(listener);

    public static void RemoveShowLoadingAdListener(Action<bool> listener) => ShowLoadingAd.RemoveListener(listener);

    public static void AddOpenLootBoxPageListener(Action listener) => OnOpenLootBoxPage.AddListener(listener);

    public static void RemoveOnOpenLootBoxPageListener(Action listener) => OnOpenLootBoxPage.RemoveListener(listener);

    public static void AddChestInventoryChangedListener(Action listener) => OnChestInventoryChanged.AddListener(listener);

    public static void RemoveOnChestInventoryChangedListener(Action listener) => OnChestInventoryChanged.RemoveListener(listener);

    /// <summary>Drops every subscription of every channel; tests start from a clean bus.</summary>
    internal static void RemoveAllListenersForTests()
    {
        // The channels are listed by hand, so a new field needs its own line here, or its
        // listeners carry over from one test to the next. Clearing empties the list but keeps the
        // channel object, so references to it stay valid and new listeners can be added at once.
        OnPlayerEarnRunReward.RemoveAllListeners();
        OnPlayerSelectBall.RemoveAllListeners();
        OnPlayerRunOnCoins.RemoveAllListeners();
        OnPlayerRunOnKey.RemoveAllListeners();
        OnOpenMenu.RemoveAllListeners();
        OnCloseMenu.RemoveAllListeners();
        OnUpdateEnergyIndicator.RemoveAllListeners();
        OnPlayerRunExtraLife.RemoveAllListeners();
        OnPlayerRunOnFinishLine.RemoveAllListeners();
        OnPlayerLooseLife.RemoveAllListeners();
        OnUpdateCoin.RemoveAllListeners();
        OnShowAndHideMainMenu.RemoveAllListeners();
        OnSkipObstacle.RemoveAllListeners();
        OnCallForHelpBot.RemoveAllListeners();
        OnCallForAirHelpBot.RemoveAllListeners();
        OnEnableSkipObstacleButton.RemoveAllListeners();
        OnShowOutOfLivesDialog.RemoveAllListeners();
        OnUpdateCheckpointSpawn.RemoveAllListeners();
        ShowLoadingAd.RemoveAllListeners();
        OnOpenLootBoxPage.RemoveAllListeners();
        // A raise already under way when its channel is cleared still finishes over the old array,
        // because clearing puts an empty array in its place and leaves the old one untouched.
        OnChestInventoryChanged.RemoveAllListeners();
    }
}
