using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The four hearts of the in-game screen. Heart slot i stands for the (i+1)-th life; each slot has
/// a sequence for gaining and one for losing its heart.
/// </summary>
public sealed class GameScreenLivesContainer : Behaviour
{
    private const int Slots = 4;

    public List<FeedbackPlayer?> increaseLifeFeedbacks = new();
    public List<FeedbackPlayer?> decreaseLifeFeedbacks = new();
    public List<GameObject?> lives = new();

    /// <summary>
    /// Shows the hearts as the lives stand whenever the screen comes up: the loss of every empty one,
    /// from the last down. A full heart is only shown full, without its gain: a life given back by a
    /// restart or a new scene never passed through these hearts and its heart may still show the
    /// loss, but no life was gained in front of the player, so nothing pulses.
    /// </summary>
    protected override void OnEnable()
    {
        int count = Math.Clamp(LivesHandler.Instance.GetLives(), 0, Slots);
        for (int slot = Slots - 1; slot >= count; slot--) Play(decreaseLifeFeedbacks, slot);
        for (int slot = 0; slot < count; slot++) ShowEndOf(Sequence(increaseLifeFeedbacks, slot));
    }

    /// <summary>Puts up what a sequence leaves switched on or off when it ends, without playing its animation.</summary>
    private static void ShowEndOf(FeedbackPlayer? sequence)
    {
        if (sequence is null) return;
        foreach (var feedback in sequence.feedbacks)
            if (feedback is SetActiveFeedback { targetObject: { } target } set && target) target.SetActive(set.makeActive);
    }

    public void AddLife()
    {
        var store = LivesHandler.Instance;
        store.AddLife();
        Play(increaseLifeFeedbacks, store.GetLives() - 1);
    }

    /// <summary>Takes a life while one is left; the last one opens the out-of-lives dialog.</summary>
    public void RemoveLife()
    {
        var store = LivesHandler.Instance;
        int count = store.GetLives();
        if (count <= 0 || Sequence(decreaseLifeFeedbacks, count - 1) is null) return;
        Play(decreaseLifeFeedbacks, count - 1);
        store.RemoveLife();
        if (store.GetLives() == 0) EventManager.OnShowOutOfLivesDialog.Invoke();
    }

    private static FeedbackPlayer? Sequence(List<FeedbackPlayer?> list, int slot)
        => slot >= 0 && slot < list.Count && list[slot] ? list[slot] : null;

    private static void Play(List<FeedbackPlayer?> list, int slot) => Sequence(list, slot)?.PlayFeedbacks();
}
