/*
 * Stays subscribed to the coin event from Awake to OnDestroy and answers it with its own object's
 * FeedbackPlayer.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Shakes the coin display once for every coin picked up.</summary>
public sealed class CoinUiShakeListener : Behaviour
{
    private FeedbackPlayer? shakePlayer;

    protected override void Awake() => EventManager.AddPlayerRunOnCoinListener(Shake);

    protected override void Start() => shakePlayer = GetComponent<FeedbackPlayer>();

    protected override void OnDestroy() => EventManager.RemovePlayerRunOnCoinsListener(Shake);

    private void Shake()
    {
        // Still null when a coin arrives before Start, so that shake is skipped.
        if (shakePlayer) shakePlayer!.PlayFeedbacks();
    }
}
