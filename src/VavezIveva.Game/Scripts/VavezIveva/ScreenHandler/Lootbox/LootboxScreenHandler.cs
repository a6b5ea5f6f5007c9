using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The chest-opening screen. For now an empty modal screen with its own camera: it opens over the main menu, the
/// screen manager holds the ball before opening it, and closing gives the view and the ball back.
/// </summary>
public sealed class LootboxScreenHandler : Behaviour
{
    private const float UnlockDelay = 0.1f;

    public Camera? mainCamera;
    public Camera? openLootboxCamera;
    public GameObject? parentViewToShowOnClose;

    public void ShowView(GameObject parentViewToShowOnClose)
    {
        GameObject.SetActive(true);
        if (parentViewToShowOnClose) parentViewToShowOnClose.SetActive(false);
        mainCamera = mainCamera ? mainCamera : Camera.Main;
        if (mainCamera) mainCamera!.GameObject.SetActive(false);
        if (openLootboxCamera) openLootboxCamera!.GameObject.SetActive(true);
        this.parentViewToShowOnClose = parentViewToShowOnClose;
    }

    public void CloseScreen() => StartCoroutine(UnlockUi());

    private IEnumerator UnlockUi()
    {
        yield return new WaitForSeconds(UnlockDelay);
        if (parentViewToShowOnClose) parentViewToShowOnClose!.SetActive(true);
        if (mainCamera) mainCamera!.GameObject.SetActive(true);
        if (openLootboxCamera) openLootboxCamera!.GameObject.SetActive(false);
        GlobalContainer.Instance.isMovementBlocked = false;
        GameObject.SetActive(false);
    }
}
