using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// How a modal screen closes: the ball is let go a moment after the closing tap, so that the tap
/// itself does not also arm a run, and the screen goes down with it.
/// </summary>
internal static class ModalScreen
{
    public static IEnumerator CloseAfter(GameObject screen, float delay)
    {
        yield return new WaitForSeconds(delay);
        GlobalContainer.Instance.isMovementBlocked = false;
        screen.SetActive(false);
    }
}
