using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The chest popup after a stage in which keys were taken: one chest for a rewarded advertisement.</summary>
public sealed class PopupChest : Behaviour
{
    private const float UnlockDelay = 0.1f;

    protected override void OnEnable() => GlobalContainer.Instance.isMovementBlocked = true;

    public void CloseScreen() => StartCoroutine(UnlockUi());

    private IEnumerator UnlockUi()
    {
        yield return new WaitForSeconds(UnlockDelay);
        GlobalContainer.Instance.isMovementBlocked = false;
        GameObject.SetActive(false);
    }
}
