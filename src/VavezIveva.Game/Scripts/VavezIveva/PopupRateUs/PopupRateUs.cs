using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Asks the player to rate the game on its store page. A modal screen: it holds the ball while open.
/// Once the player has chosen to rate, it is never offered again; "no thanks" only closes it.
/// </summary>
public sealed class PopupRateUs : Behaviour
{
    /// <summary>Present (with any value) once the player chose to rate the game.</summary>
    public const string RatedKey = "Rated";

    private const float UnlockDelay = 0.1f;

    protected override void OnEnable() => GlobalContainer.Instance.isMovementBlocked = true;

    public void RateUsClicked()
    {
        Prefs.SetInt(RatedKey, 1);
        Links.OpenStorePage();
        StartCoroutine(UnlockUi());
    }

    public void NoThanksClicked() => StartCoroutine(UnlockUi());

    public void CloseScreen() => StartCoroutine(UnlockUi());

    public IEnumerator UnlockUi() => ModalScreen.CloseAfter(GameObject, UnlockDelay);
}
