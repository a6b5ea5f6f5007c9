using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// The local consent dialog: a card that says what this build does with advertisements and
/// progress, a link to the privacy policy, and two answers of the same size side by side, so that
/// saying no takes no more effort than saying yes. Nothing in this build changes with the answer
/// (its cards track nothing, and advertisement requests carry no consent options), so either one
/// closes the form as a decision made. It takes every press while it shows.
/// </summary>
public sealed class ConsentDialogOverlay : IUiOverlay
{
    public const string Title = "Your privacy";

    public const string Body = "Advertisements in this game are cards made on this computer: they send nothing anywhere and track nothing about you. "
        + "Your progress stays on this computer unless a backend server is set in the settings; then it is kept there too, under an anonymous account. "
        + "The game plays the same whichever you choose.";

    public const string AcceptLabel = "Accept";

    public const string DeclineLabel = "Decline";

    public const string PolicyLabel = "Privacy policy";

    private enum Button
    {
        None,
        Accept,
        Decline,
        Policy,
    }

    private readonly Action _onAnswered;
    private volatile bool _visible = true;
    private Button _pressed;

    internal ConsentDialogOverlay(Action onAnswered) => _onAnswered = onAnswered;

    public int Order => 200;

    public bool IsVisible => _visible;

    public static Rect CardRect(Vector2 screen) => OverlayLayout.Centered(screen, 0, 0, 920, 1000);

    public static Rect AcceptButtonRect(Vector2 screen) => OverlayLayout.Centered(screen, 215, -340, 400, 150);

    public static Rect DeclineButtonRect(Vector2 screen) => OverlayLayout.Centered(screen, -215, -340, 400, 150);

    public static Rect PolicyButtonRect(Vector2 screen) => OverlayLayout.Centered(screen, 0, -190, 600, 100);

    public bool Covers(Vector2 point, Vector2 screenSize) => true;

    public void OnPress(Vector2 point, Vector2 screenSize) => _pressed = ButtonAt(point, screenSize);

    public void OnRelease(Vector2 point, Vector2 screenSize)
    {
        var pressed = _pressed;
        _pressed = Button.None;
        // A button acts only when the finger that pressed it lifts on it too.
        if (pressed == Button.None || ButtonAt(point, screenSize) != pressed) return;
        switch (pressed)
        {
            case Button.Accept or Button.Decline: Answer(); break;
            case Button.Policy: Links.OpenPrivacyPolicy(); break;
        }
    }

    public void Tick(float unscaledDeltaTime) { }

    private static Button ButtonAt(Vector2 point, Vector2 screen)
        => AcceptButtonRect(screen).Contains(point) ? Button.Accept
            : DeclineButtonRect(screen).Contains(point) ? Button.Decline
            : PolicyButtonRect(screen).Contains(point) ? Button.Policy
            : Button.None;

    private void Answer()
    {
        if (!_visible) return;
        _visible = false;
        UiOverlays.Remove(this);
        _onAnswered();
    }
}
