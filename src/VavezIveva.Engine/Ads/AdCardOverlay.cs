using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// The local full-screen advertisement: a card over everything with a countdown. When the countdown
/// ends a rewarded card has earned its reward and either card shows its close button; a press and
/// release on that button closes it. Every press on the screen belongs to the card while it shows.
/// </summary>
public sealed class AdCardOverlay : IUiOverlay
{
    private readonly Action _onCountdownEnded;
    private readonly Action _onClosed;
    private readonly Action _onClicked;
    private bool _pressOnClose;
    private bool _pressOnBody;
    private volatile bool _visible = true;

    internal AdCardOverlay(AdFormat format, string headline, float seconds, Action onCountdownEnded, Action onClosed, Action onClicked)
    {
        Format = format;
        Headline = headline;
        Duration = seconds;
        SecondsLeft = seconds;
        _onCountdownEnded = onCountdownEnded;
        _onClosed = onClosed;
        _onClicked = onClicked;
        if (seconds <= 0f) EndCountdown();
    }

    public AdFormat Format { get; }

    /// <summary>The advertisement's own line of text.</summary>
    public string Headline { get; }

    public float Duration { get; }

    public float SecondsLeft { get; private set; }

    /// <summary>The countdown has ended: the close button shows (and a rewarded card has paid).</summary>
    public bool CanClose { get; private set; }

    public int Order => 100;

    public bool IsVisible => _visible;

    /// <summary>The text of the countdown line, as the card shows it (made anew only when the second changes).</summary>
    public string StatusText
    {
        get
        {
            if (CanClose) return Format == AdFormat.Rewarded ? "Reward earned" : "You can close this advertisement";
            int seconds = (int)MathF.Ceiling(SecondsLeft);
            if (seconds != _statusSeconds || _status is null)
            {
                _statusSeconds = seconds;
                _status = Format == AdFormat.Rewarded ? $"Reward in {seconds}" : $"Close in {seconds}";
            }
            return _status;
        }
    }

    private int _statusSeconds = -1;
    private string? _status;

    public static Rect CardRect(Vector2 screen) => OverlayLayout.Centered(screen, 0, 0, 900, 1300);

    public static Rect CloseButtonRect(Vector2 screen) => OverlayLayout.TopRight(screen, 40, 40, 140, 140);

    public bool Covers(Vector2 point, Vector2 screenSize) => true;

    public void OnPress(Vector2 point, Vector2 screenSize)
    {
        _pressOnClose = CanClose && CloseButtonRect(screenSize).Contains(point);
        _pressOnBody = !_pressOnClose && CardRect(screenSize).Contains(point);
    }

    public void OnRelease(Vector2 point, Vector2 screenSize)
    {
        bool close = _pressOnClose && CanClose && CloseButtonRect(screenSize).Contains(point);
        bool body = _pressOnBody && CardRect(screenSize).Contains(point);
        _pressOnClose = _pressOnBody = false;
        if (close) Close();
        else if (body) _onClicked();
    }

    public void Tick(float unscaledDeltaTime)
    {
        if (CanClose || !_visible) return;
        SecondsLeft = MathF.Max(0f, SecondsLeft - unscaledDeltaTime);
        if (SecondsLeft <= 0f) EndCountdown();
    }

    private void EndCountdown()
    {
        CanClose = true;
        _onCountdownEnded();
    }

    /// <summary>The player closes the card (also what a press on the close button does).</summary>
    public void Close()
    {
        if (!_visible || !CanClose) return;
        _visible = false;
        UiOverlays.Remove(this);
        _onClosed();
    }

    /// <summary>Takes the card away without any event (the advertisement was destroyed).</summary>
    internal void Dismiss()
    {
        _visible = false;
        UiOverlays.Remove(this);
    }
}
