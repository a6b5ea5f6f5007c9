/*
 * Paints the engine's banner, advertisement card and consent dialog with raylib. Each frame Draw
 * takes a snapshot of the registered overlays, skips the hidden ones and picks a drawing method by
 * type. Those methods ask the engine classes for the main rectangles, turn them to raylib's
 * top-left origin through R, and place the inner parts by offsets multiplied by the layout scale
 * s. State such as the countdown is only read here; the overlays change it themselves. The
 * snapshot list and the text slots are reused from frame to frame.
 */
using System.Numerics;
using Raylib_cs;
using VavezIveva.Engine;
using EColor = VavezIveva.Engine.Color;
using RColor = Raylib_cs.Color;

namespace VavezIveva.Desktop;

/// <summary>
/// Draws the engine's own overlays over every canvas: the banner, the full-screen advertisement card
/// and the consent dialog, at the rectangles the engine hit-tests.
/// </summary>
public sealed class UiServiceOverlayRenderer : IOverlayRenderer
{
    /// <summary>
    /// Not fully opaque, so the game stays faintly visible around the card.
    /// </summary>
    private static readonly EColor Backdrop = new(0.05f, 0.07f, 0.12f, 0.9f);
    private static readonly EColor CardColor = new(0.98f, 0.97f, 0.93f);
    private static readonly EColor Ink = new(0.12f, 0.14f, 0.2f);
    private static readonly EColor SoftInk = new(0.35f, 0.38f, 0.45f);
    private static readonly EColor Accent = new(0.16f, 0.55f, 0.95f);
    /// <summary>
    /// Also colours the banner's badge and the sun in the picture, so a change here reaches beyond
    /// rewarded cards.
    /// </summary>
    private static readonly EColor Reward = new(0.98f, 0.72f, 0.12f);
    private static readonly EColor Sky = new(0.55f, 0.8f, 0.98f);
    private static readonly EColor Sea = new(0.15f, 0.5f, 0.8f);
    private static readonly EColor Sand = new(0.95f, 0.85f, 0.6f);

    // Stable owners for the text layout cache of each text slot (a struct would be a new owner every frame).
    private static readonly object BadgeSlot = new(), BannerSlot = new(), KindSlot = new(), HeadlineSlot = new(), StatusSlot = new();
    private static readonly object TitleSlot = new(), BodySlot = new(), PolicySlot = new(), AcceptSlot = new(), DeclineSlot = new();

    /// <summary>
    /// Kept as a field so that a frame need not allocate a new list; its contents matter only
    /// during Draw.
    /// </summary>
    private readonly List<IUiOverlay> _overlays = new();

    /// <summary>
    /// Ranks this renderer as a whole; an overlay's own Order, such as 100 for the advertisement
    /// card, is a separate property.
    /// </summary>
    public int Order => 1000;

    public void Draw(in OverlayFrame frame)
    {
        UiOverlays.CopyTo(_overlays);
        var screen = new Vector2(frame.Width, frame.Height);
        for (int i = 0; i < _overlays.Count; i++)
        {
            var o = _overlays[i];
            // An overlay can be hidden after the snapshot was taken: the card's Close clears its
            // visible flag before it leaves the registry.
            if (!o.IsVisible) continue;
            // An overlay of a type without a case here is passed over silently, so a new kind
            // needs its own case to appear.
            switch (o)
            {
                case LocalBannerView banner: DrawBanner(banner, screen); break;
                case AdCardOverlay card: DrawCard(card, screen); break;
                case ConsentDialogOverlay dialog: DrawConsent(dialog, screen); break;
            }
        }
    }

    /// <summary>
    /// The engine measures y up from the bottom edge, raylib down from the top. On a screen 1920
    /// high, a rectangle 200 high whose bottom is at 100 gets its top at 1920 - 100 - 200 = 1620.
    /// </summary>
    private static Rectangle R(Engine.Rect bottomLeft, Vector2 screen) => UiDraw.ToRaylib(bottomLeft.FlipY(screen.Y));

    private static void DrawBanner(LocalBannerView banner, Vector2 screen)
    {
        float s = OverlayLayout.Scale(screen);
        var r = R(banner.ScreenRect(screen), screen);
        UiDraw.Panel(r, 0, UiDraw.Rgba(CardColor));
        UiDraw.Outline(r, 0, 3 * s, UiDraw.Rgba(Accent));
        var badge = new Rectangle(r.X + 12 * s, r.Y + r.Height * 0.5f - 26 * s, 70 * s, 52 * s);
        UiDraw.Panel(badge, 10 * s, UiDraw.Rgba(Reward));
        UiDraw.Text(BadgeSlot, "Ad", badge, 34 * s, TextAlignment.Center, false, UiDraw.Rgba(Ink), bold: true);
        // The text starts 12 + 70 + 16 = 98 units in, and taking off the badge and 40 more makes
        // it end 12 units before the right edge, matching the left margin.
        var text = new Rectangle(badge.X + badge.Width + 16 * s, r.Y, r.Width - badge.Width - 40 * s, r.Height);
        UiDraw.Text(BannerSlot, banner.Headline, text, 34 * s, TextAlignment.MiddleLeft, false, UiDraw.Rgba(Ink));
    }

    /// <summary>
    /// Paints from back to front. Measured in units of s from the card's top, the label takes 50 to
    /// 140, the picture 170 to 730 and the headline 780 to 1000, while the status bar hangs from
    /// the bottom edge; a taller picture pushes the headline towards that bar.
    /// </summary>
    private static void DrawCard(AdCardOverlay card, Vector2 screen)
    {
        float s = OverlayLayout.Scale(screen);
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, UiDraw.Rgba(Backdrop));
        var r = R(AdCardOverlay.CardRect(screen), screen);
        UiDraw.Panel(r, 40 * s, UiDraw.Rgba(CardColor));

        // The advertisement's picture: a seaside under a sky, all flat colour.
        var picture = new Rectangle(r.X + 50 * s, r.Y + 170 * s, r.Width - 100 * s, 560 * s);
        UiDraw.Panel(picture, 24 * s, UiDraw.Rgba(Sky));
        Raylib.DrawRectangleRec(new Rectangle(picture.X, picture.Y + picture.Height * 0.55f, picture.Width, picture.Height * 0.3f), UiDraw.Rgba(Sea));
        // Drawn after the sea and overlapping it by 0.05 of the height, which is 28 units. That
        // exceeds the 24 unit corner radius, so sea and not sky shows behind the sand's rounded
        // upper corners.
        UiDraw.Panel(new Rectangle(picture.X, picture.Y + picture.Height * 0.8f, picture.Width, picture.Height * 0.2f), 24 * s, UiDraw.Rgba(Sand));
        Raylib.DrawCircleV(new Vector2(picture.X + picture.Width * 0.78f, picture.Y + picture.Height * 0.25f), 60 * s, UiDraw.Rgba(Reward));

        var label = new Rectangle(r.X + 50 * s, r.Y + 50 * s, r.Width - 100 * s, 90 * s);
        string kind = card.Format == AdFormat.Rewarded ? "Rewarded advertisement" : "Advertisement";
        UiDraw.Text(KindSlot, kind, label, 54 * s, TextAlignment.MiddleLeft, false, UiDraw.Rgba(SoftInk), bold: true);
        var headline = new Rectangle(r.X + 60 * s, picture.Y + picture.Height + 50 * s, r.Width - 120 * s, 220 * s);
        UiDraw.Text(HeadlineSlot, card.Headline, headline, 60 * s, TextAlignment.UpperCenter, true, UiDraw.Rgba(Ink), bold: true);
        var status = new Rectangle(r.X + 60 * s, r.Y + r.Height - 200 * s, r.Width - 120 * s, 120 * s);
        // Changes colour only once a rewarded card's countdown has ended; an ordinary card keeps
        // the accent colour even when it can be closed.
        var statusColor = card.CanClose && card.Format == AdFormat.Rewarded ? Reward : Accent;
        UiDraw.Panel(status, 60 * s, UiDraw.Rgba(statusColor));
        UiDraw.Text(StatusSlot, card.StatusText, status, 52 * s, TextAlignment.Center, false, UiDraw.Rgba(EColor.White), bold: true);

        // The same rectangle the card tests presses against. It is placed from the screen's
        // corner, not the card's, so it does not move with the card.
        var close = R(AdCardOverlay.CloseButtonRect(screen), screen);
        var c = new Vector2(close.X + close.Width * 0.5f, close.Y + close.Height * 0.5f);
        float radius = close.Width * 0.5f;
        // CanClose also decides whether a press on the button counts, so the cross shows just when
        // it works.
        if (card.CanClose)
        {
            Raylib.DrawCircleV(c, radius, UiDraw.Rgba(CardColor));
            float arm = radius * 0.45f;
            var ink = UiDraw.Rgba(Ink);
            Raylib.DrawLineEx(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), 10 * s, ink);
            Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), 10 * s, ink);
        }
        else
        {
            Raylib.DrawRing(c, radius * 0.8f, radius, 0, 360, 40, UiDraw.Rgba(CardColor, 0.5f));
            // A duration of zero or less counts as finished, which avoids dividing by zero. With
            // 10 seconds in all and 4 left, done is 0.6 and the arc runs from -90 to 126 degrees,
            // clockwise from the top, over the faint full ring.
            float done = card.Duration <= 0 ? 1f : 1f - card.SecondsLeft / card.Duration;
            Raylib.DrawRing(c, radius * 0.8f, radius, -90, -90 + 360 * done, 40, UiDraw.Rgba(CardColor));
        }
    }

    /// <summary>
    /// Text and rectangles come from static members of the dialog's class, so the picture varies
    /// only with the screen size.
    /// </summary>
    private static void DrawConsent(ConsentDialogOverlay dialog, Vector2 screen)
    {
        float s = OverlayLayout.Scale(screen);
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, UiDraw.Rgba(Backdrop));
        var r = R(ConsentDialogOverlay.CardRect(screen), screen);
        UiDraw.Panel(r, 40 * s, UiDraw.Rgba(CardColor));
        var title = new Rectangle(r.X + 60 * s, r.Y + 50 * s, r.Width - 120 * s, 100 * s);
        UiDraw.Text(TitleSlot, ConsentDialogOverlay.Title, title, 70 * s, TextAlignment.MiddleLeft, false, UiDraw.Rgba(Ink), bold: true);
        var body = new Rectangle(r.X + 60 * s, r.Y + 180 * s, r.Width - 120 * s, 440 * s);
        UiDraw.Text(BodySlot, ConsentDialogOverlay.Body, body, 44 * s, TextAlignment.UpperLeft, true, UiDraw.Rgba(SoftInk));

        var policy = R(ConsentDialogOverlay.PolicyButtonRect(screen), screen);
        UiDraw.Text(PolicySlot, ConsentDialogOverlay.PolicyLabel, policy, 46 * s, TextAlignment.Center, false, UiDraw.Rgba(Accent), bold: true);
        // Size and weight must match the label drawn above, or the underline will be longer or
        // shorter than the words.
        var underline = UiDraw.Measure(ConsentDialogOverlay.PolicyLabel, 46 * s, bold: true).X;
        float y = policy.Y + policy.Height * 0.5f + 28 * s;
        // Centres the line under the label: a button 400 wide with a label 300 wide gives a line
        // from 50 to 350.
        Raylib.DrawLineEx(new Vector2(policy.X + (policy.Width - underline) * 0.5f, y), new Vector2(policy.X + (policy.Width + underline) * 0.5f, y), 3 * s, UiDraw.Rgba(Accent));

        // Both answers look alike, so neither is the one the eye is led to.
        ConsentAnswer(AcceptSlot, ConsentDialogOverlay.AcceptLabel, R(ConsentDialogOverlay.AcceptButtonRect(screen), screen), s);
        ConsentAnswer(DeclineSlot, ConsentDialogOverlay.DeclineLabel, R(ConsentDialogOverlay.DeclineButtonRect(screen), screen), s);
    }

    /// <summary>
    /// Draws either answer, so a change of style reaches both; each needs its own slot because
    /// their cached text layouts differ.
    /// </summary>
    private static void ConsentAnswer(object slot, string label, Rectangle button, float s)
    {
        UiDraw.Panel(button, 75 * s, UiDraw.Rgba(Accent));
        UiDraw.Text(slot, label, button, 60 * s, TextAlignment.Center, false, UiDraw.Rgba(EColor.White), bold: true);
    }
}
