using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// The local consent dialog: a card with a short privacy text, a link to the privacy policy and an
/// accept button, over everything. It takes every press while it shows.
/// </summary>
public sealed class ConsentDialogOverlay : IUiOverlay
{
    public const string Title = "Your privacy";

    public const string Body = "We show advertisements to keep this game free, and we keep your progress on our server. "
        + "Advertisements here are our own and track nothing about you. Read the privacy policy to learn what we keep and why.";

    public const string AcceptLabel = "Accept";

    public const string PolicyLabel = "Privacy policy";

    private readonly Action _onAccepted;
    private volatile bool _visible = true;
    private int _pressed; // 0 none, 1 accept, 2 policy

    internal ConsentDialogOverlay(Action onAccepted) => _onAccepted = onAccepted;

    public int Order => 200;

    public bool IsVisible => _visible;

    public static Rect CardRect(Vector2 screen) => OverlayLayout.Centered(screen, 0, 0, 920, 1000);

    public static Rect AcceptButtonRect(Vector2 screen) => OverlayLayout.Centered(screen, 0, -340, 600, 150);

    public static Rect PolicyButtonRect(Vector2 screen) => OverlayLayout.Centered(screen, 0, -170, 600, 100);

    public bool Covers(Vector2 point, Vector2 screenSize) => true;

    public void OnPress(Vector2 point, Vector2 screenSize)
        => _pressed = AcceptButtonRect(screenSize).Contains(point) ? 1 : PolicyButtonRect(screenSize).Contains(point) ? 2 : 0;

    public void OnRelease(Vector2 point, Vector2 screenSize)
    {
        int pressed = _pressed;
        _pressed = 0;
        if (pressed == 1 && AcceptButtonRect(screenSize).Contains(point)) Accept();
        else if (pressed == 2 && PolicyButtonRect(screenSize).Contains(point)) Links.OpenPrivacyPolicy();
    }

    public void Tick(float unscaledDeltaTime) { }

    /// <summary>The player accepts (also what the accept button does).</summary>
    public void Accept()
    {
        if (!_visible) return;
        _visible = false;
        UiOverlays.Remove(this);
        _onAccepted();
    }
}
