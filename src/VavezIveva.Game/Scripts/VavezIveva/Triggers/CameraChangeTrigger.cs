using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Lifts the follow camera to its highest orbit when the ball passes, unless a helper drone is carrying it.</summary>
public sealed class CameraChangeTrigger : Behaviour
{
    // Beyond the top of the range on purpose: the rig holds it at its highest orbit.
    private const float HighestOrbit = 20f;

    private FreeLookCamera? freeLookRig;

    protected override void Start() => freeLookRig = GameObject.FindWithTag("FreeLookCamera")?.GetComponent<FreeLookCamera>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || GlobalContainer.Instance.isCallingForBotHelp) return;
        if (freeLookRig) freeLookRig!.YAxisValue = HighestOrbit;
    }
}
