using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The daily bonus. For now an empty modal screen with no reward to give, so the screen manager
/// never opens it by itself; it closes a little later than the other screens.
/// </summary>
public sealed class DailyBonusScreenHandler : Behaviour
{
    private const float UnlockDelay = 0.2f;

    protected override void OnEnable() => GlobalContainer.Instance.isMovementBlocked = true;

    public void Initialize() { }

    public bool HasAvailableReward() => false;

    public void CloseScreen() => StartCoroutine(UnlockUi());

    private IEnumerator UnlockUi()
    {
        yield return new WaitForSeconds(UnlockDelay);
        GameObject.SetActive(false);
        GlobalContainer.Instance.isMovementBlocked = false;
    }
}
