using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The shop. For now an empty modal screen: it holds the ball while open and lets go shortly after closing.</summary>
public sealed class ShopScreenHandler : Behaviour
{
    private const float UnlockDelay = 0.1f;

    protected override void OnEnable() => GlobalContainer.Instance.isMovementBlocked = true;

    public void CloseShop() => StartCoroutine(UnlockUi());

    private IEnumerator UnlockUi()
    {
        yield return new WaitForSeconds(UnlockDelay);
        GlobalContainer.Instance.isMovementBlocked = false;
        GameObject.SetActive(false);
    }
}
