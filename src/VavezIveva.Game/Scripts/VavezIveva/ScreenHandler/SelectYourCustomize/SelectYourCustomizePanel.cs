using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The cosmetics panel. For now an empty modal screen with its own camera: it opens over the main menu, the
/// screen manager holds the ball before opening it, and closing gives the view and the ball back.
/// </summary>
public sealed class SelectYourCustomizePanel : Behaviour
{
    private const float UnlockDelay = 0.1f;

    public Camera? mainCamera;
    public Camera? customizeBallCamera;
    private GameObject? parentViewToShowOnClose;

    public void ShowView(GameObject parentViewToShowOnClose)
    {
        GameObject.SetActive(true);
        if (parentViewToShowOnClose) parentViewToShowOnClose.SetActive(false);
        mainCamera = mainCamera ? mainCamera : Camera.Main;
        if (mainCamera) mainCamera!.GameObject.SetActive(false);
        if (customizeBallCamera) customizeBallCamera!.GameObject.SetActive(true);
        this.parentViewToShowOnClose = parentViewToShowOnClose;
    }

    public void CloseCustomizeScreen() => StartCoroutine(UnlockUi());

    private IEnumerator UnlockUi()
    {
        yield return new WaitForSeconds(UnlockDelay);
        if (parentViewToShowOnClose) parentViewToShowOnClose!.SetActive(true);
        if (mainCamera) mainCamera!.GameObject.SetActive(true);
        if (customizeBallCamera) customizeBallCamera!.GameObject.SetActive(false);
        GlobalContainer.Instance.isMovementBlocked = false;
        GameObject.SetActive(false);
    }
}
