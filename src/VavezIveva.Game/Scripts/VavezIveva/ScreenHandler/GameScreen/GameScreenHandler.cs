using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The in-game screen during a run: forwards lost and extra lives to the hearts, flies the
/// extra-life text up to them, and offers skipping an obstacle for a rewarded advertisement.
/// </summary>
public sealed class GameScreenHandler : Behaviour
{
    private const float AddLifeDelay = 1.5f;
    private const float ExtraLifeTextLifetime = 3f;
    private const string PositionIconLabel = "PositionIcon";

    public GameObject? extraLifeTextSpawnPoint;
    public GameObject? extraLifeTextTemplate;
    public GameObject? lifeContainer;
    public GameObject? skipObstacleButton;

    // The advertisement's reward may be reported on another thread; the grant waits here for the next frame.
    private readonly MainThreadQueue mainThreadTasks = new();

    protected override void Awake()
    {
        EventManager.AddOnPlayerRunExtraLifeListener(OnExtraLife);
        EventManager.AddOnPlayerLooseLifeListener(OnLooseLife);
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveOnPlayerRunExtraLifeListener(OnExtraLife);
        EventManager.RemoveOnPlayerLooseLifeListener(OnLooseLife);
    }

    protected override void Update() => mainThreadTasks.Drain();

    /// <summary>Called from the helper drone's flight: puts the skip button up once per rescue.</summary>
    public void EnableSkipObstacleButton()
    {
        var flags = GlobalContainer.Instance;
        if (!flags.isAllowedToShowObstacleButton) return;
        flags.isAllowedToShowObstacleButton = false;
        flags.isShowingObstacleButton = true;
        EventManager.OnEnableSkipObstacleButton.Invoke(true);
    }

    public void OnSkipObstacleClicked()
    {
        if (skipObstacleButton) skipObstacleButton!.SetActive(false);
        Log.Info("OnSkipObstacleClicked");
        RewardedAdOffer.Request(RewardedAdsHandler.Instance, OnRewardedAdSuccess);
    }

    private void OnRewardedAdSuccess(AdReward reward) => mainThreadTasks.Enqueue(() =>
    {
        EventManager.ShowLoadingAd.Invoke(false);
        EventManager.OnSkipObstacle.Invoke();
    });

    private void OnLooseLife()
    {
        var hearts = lifeContainer ? lifeContainer!.GetComponent<GameScreenLivesContainer>() : null;
        if (hearts) hearts!.RemoveLife();
    }

    private void OnExtraLife()
    {
        if (!extraLifeTextTemplate || !extraLifeTextSpawnPoint) return;
        var text = EngineObject.Instantiate(extraLifeTextTemplate!, extraLifeTextSpawnPoint!.Transform.Position, Quaternion.Identity);
        var sequence = text.GetComponentInChildren<FeedbackPlayer>(includeInactive: true);
        if (sequence is not null && lifeContainer)
        {
            foreach (var feedback in sequence.feedbacks)
                if (feedback is PositionFeedback move && move.label == PositionIconLabel) move.destinationTransform = lifeContainer!.Transform;
        }
        text.Transform.SetParent(extraLifeTextSpawnPoint.Transform, worldPositionStays: true);
        text.SetActive(true);
        sequence?.PlayFeedbacks();
        // Timed calls rather than routines: a routine would die with the screen when the finish
        // line or the out-of-lives dialog hides it, losing the life and leaving the text behind.
        Invoke(StartLivesContainerAnimation, AddLifeDelay);
        DestroyExtraLifeText(text);
    }

    private void StartLivesContainerAnimation()
    {
        var hearts = lifeContainer ? lifeContainer!.GetComponent<GameScreenLivesContainer>() : null;
        if (hearts) hearts!.AddLife();
    }

    private static void DestroyExtraLifeText(GameObject extraLifeText) => EngineObject.Destroy(extraLifeText, ExtraLifeTextLifetime);
}
