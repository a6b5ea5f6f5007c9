using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The end of a stage: the first crossing of the ball levels the camera and reports the win, once.</summary>
public sealed class FinishLineTrigger : Behaviour
{
    private FreeLookCamera? freeLookRig;

    protected override void Start() => freeLookRig = GameObject.FindWithTag("FreeLookCamera")?.GetComponent<FreeLookCamera>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (freeLookRig) freeLookRig!.YAxisValue = 0.5f;
        // Off before the report, so nothing that the win sets in motion can count the crossing twice.
        GameObject.SetActive(false);
        GlobalContainer.Instance.isStageWon = true;
        EventManager.OnPlayerRunOnFinishLine.Invoke();
    }
}
