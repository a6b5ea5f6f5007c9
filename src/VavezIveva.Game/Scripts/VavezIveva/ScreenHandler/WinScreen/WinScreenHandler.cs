using System.Globalization;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The win screen. Showing it records the win at once (the next stage and the stage's coins, saved),
/// so nothing is lost if the player leaves here. It offers to pay the coins a second time for a
/// rewarded advertisement and leads on to the next stage.
/// </summary>
public sealed class WinScreenHandler : Behaviour
{
    public VavezIvevaBrain? vavezIvevaBrain;
    private int currentStage;
    public Text? stage;
    public GameObject? rewardHolder;
    public GameObject? whiteRewardTemplate;
    public GameObject? doubleRewardButton;
    public RewardContainer? rewardContainer;

    // The advertisement's reward may be reported on another thread; grants run from here on the main thread.
    private readonly MainThreadQueue mainThreadTasks = new();
    public AudioSource? winSound;

    private int StageCoins => rewardContainer ? rewardContainer!.coins : 0;

    protected override void OnEnable()
    {
        if (doubleRewardButton) doubleRewardButton!.SetActive(true);
        if (winSound) winSound!.Play();
    }

    protected override void Update() => mainThreadTasks.Drain();

    public void ShowWinScreen(int stageNumber)
    {
        SetStage(stageNumber);
        var storage = DataStorage.Instance;
        if (storage.user is { } user)
        {
            user.stage = currentStage + 1;
            user.coins += StageCoins;
            storage.SaveUserToLocalStore();
        }
        else
        {
            Log.Error("There is no player record to record the win in");
        }
        SetReward();
        GameObject.SetActive(true);
    }

    public void HideWinScreen() => GameObject.SetActive(false);

    public void SetStage(int stageNumber)
    {
        currentStage = stageNumber;
        if (stage) stage!.text = stageNumber.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Rebuilds the reward line: one coin line with the stage's coins, or none without coins.</summary>
    public void SetReward()
    {
        if (!rewardHolder) return;
        var holder = rewardHolder!.Transform;
        for (int i = 0; i < holder.ChildCount; i++) EngineObject.Destroy(holder.GetChild(i).GameObject);
        int coins = StageCoins;
        if (coins <= 0 || !whiteRewardTemplate) return;
        var line = EngineObject.Instantiate(whiteRewardTemplate!, holder).GetComponent<ItemReward>();
        if (line is null) return;
        line.SetRewardType(RewardType.COIN);
        line.SetRewardAmount(coins);
    }

    public void DoubleReward() => RewardedAdOffer.Request(RewardedAdsHandler.Instance, OnDoubleRewardSuccess);

    public void OnDoubleRewardSuccess(AdReward reward) => mainThreadTasks.Enqueue(GrantDoubleReward);

    private void GrantDoubleReward()
    {
        var storage = DataStorage.Instance;
        if (storage.user is { } user)
        {
            user.coins += StageCoins;
            storage.SaveUserToLocalStore();
        }
        if (rewardContainer) rewardContainer!.coins = 2 * rewardContainer.coins;
        SetReward();
        if (doubleRewardButton) doubleRewardButton!.SetActive(false);
    }

    public void OnContinueClicked()
    {
        GlobalContainer.Instance.isInTouchZone = false;
        EventManager.OnUpdateCoin.Invoke();
        if (vavezIvevaBrain) vavezIvevaBrain!.MoveToNextStage(true);
    }
}
