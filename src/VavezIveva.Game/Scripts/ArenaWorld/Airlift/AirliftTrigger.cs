using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// An air-rescue zone: the ball flying into it costs a life and, while lives remain, the air
/// helper drone is called. The ball keeps moving; the drone catches it.
/// </summary>
public sealed class AirliftTrigger : Behaviour
{
    /// <summary>How long an air rescue keeps further rescues (and life losses) away.</summary>
    public const float RescueLockSeconds = 9f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var flags = GlobalContainer.Instance;
        // Past the finish line the stage is won; a ball that flies on costs nothing.
        if (flags.isCallingForBotHelp || flags.isStageWon) return;
        flags.isCallingForBotHelp = true;
        EventManager.OnPlayerLooseLife.Invoke();
        StartCoroutine(CallForBotHelp());
    }

    private IEnumerator CallForBotHelp()
    {
        if (LivesHandler.Instance.GetLives() > 0) EventManager.OnCallForAirHelpBot.Invoke();
        yield return new WaitForSeconds(RescueLockSeconds);
        GlobalContainer.Instance.isCallingForBotHelp = false;
    }
}
