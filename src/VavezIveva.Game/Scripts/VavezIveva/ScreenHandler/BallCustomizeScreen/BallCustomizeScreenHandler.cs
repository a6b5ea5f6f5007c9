using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The ball shop. For now an empty modal screen with its own camera: it opens over the main menu,
/// holds the ball while open and gives the view back when closed.
/// </summary>
public sealed class BallCustomizeScreenHandler : Behaviour
{
    private const float UnlockDelay = 0.1f;

    public Camera? mainCamera;
    public Camera? chooseBallCamera;
    private GameObject? parentViewToShowOnClose;

    protected override void OnEnable() => GlobalContainer.Instance.isMovementBlocked = true;

    public void ShowView(GameObject parentViewToShowOnClose)
    {
        GameObject.SetActive(true);
        if (parentViewToShowOnClose) parentViewToShowOnClose.SetActive(false);
        mainCamera = mainCamera ? mainCamera : Camera.Main;
        if (mainCamera) mainCamera!.GameObject.SetActive(false);
        if (chooseBallCamera) chooseBallCamera!.GameObject.SetActive(true);
        this.parentViewToShowOnClose = parentViewToShowOnClose;
    }

    public void CloseCustomizeScreen() => StartCoroutine(UnlockUi());

    private IEnumerator UnlockUi()
    {
        yield return new WaitForSeconds(UnlockDelay);
        if (parentViewToShowOnClose) parentViewToShowOnClose!.SetActive(true);
        if (mainCamera) mainCamera!.GameObject.SetActive(true);
        if (chooseBallCamera) chooseBallCamera!.GameObject.SetActive(false);
        GlobalContainer.Instance.isMovementBlocked = false;
        GameObject.SetActive(false);
    }
}
