/*
 * Paints small flat icons for the interface out of a few primitive shapes, with no texture or
 * other asset behind them. Draw is the one entry point: it fits a centred square into the given
 * rectangle, sets up two local helpers for colour and position, and switches on the icon kind.
 * Later shapes cover earlier ones, so the order of calls within a case is part of the picture.
 * Nothing is kept between calls, and as with other raylib drawing, a call belongs inside an open
 * drawing frame.
 */
using System.Numerics;
using Raylib_cs;
using VavezIveva.Engine;
using EColor = VavezIveva.Engine.Color;
using RColor = Raylib_cs.Color;

namespace VavezIveva.Desktop;

/// <summary>The interface's icons, drawn from circles, triangles and rectangles to fit a square in the given rectangle.</summary>
internal static class UiIcons
{
    private static readonly EColor Gold = new(0.98f, 0.78f, 0.2f);
    private static readonly EColor DarkGold = new(0.8f, 0.55f, 0.1f);
    private static readonly EColor GemLight = new(0.55f, 0.95f, 1f);
    private static readonly EColor GemMid = new(0.2f, 0.7f, 0.95f);
    private static readonly EColor GemDark = new(0.1f, 0.45f, 0.8f);
    private static readonly EColor Bolt = new(1f, 0.85f, 0.15f);
    private static readonly EColor BoltEdge = new(0.95f, 0.55f, 0.05f);
    private static readonly EColor HeartRed = new(0.92f, 0.2f, 0.3f);
    private static readonly EColor Wood = new(0.6f, 0.36f, 0.16f);
    private static readonly EColor DarkWood = new(0.42f, 0.24f, 0.1f);
    /// <summary>
    /// Translucent, so the coin's gold and the heart's red show through the glint painted with it.
    /// </summary>
    private static readonly EColor White = new(1f, 1f, 1f, 0.6f);

    public static void Draw(IconKind kind, Rectangle r, EColor tint, float alpha)
    {
        // The shorter side sets the scale, so an oblong rectangle leaves empty margins instead of
        // stretching the icon.
        float size = MathF.Min(r.Width, r.Height);
        if (size <= 1f) return;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float h = size * 0.5f;
        RColor C(EColor col) => UiDraw.Tint(col, tint, alpha);
        // Maps icon units to pixels: the centre is 0, the square's edges are -1 and 1, and y grows
        // downwards. For a 100 by 60 rectangle at the origin, h is 30 and P(-0.55, -0.7) gives
        // (33.5, 9).
        Vector2 P(float x, float y) => c + new Vector2(x * h, y * h);

        switch (kind)
        {
            case IconKind.Coin:
                // The full dark disc goes first; the smaller gold one leaves 0.13 h of it showing
                // as the rim.
                Raylib.DrawCircleV(c, h * 0.95f, C(DarkGold));
                Raylib.DrawCircleV(c, h * 0.82f, C(Gold));
                Raylib.DrawRing(c, h * 0.58f, h * 0.66f, 0, 360, 36, C(DarkGold));
                Raylib.DrawRectangleRec(new Rectangle(c.X - h * 0.09f, c.Y - h * 0.32f, h * 0.18f, h * 0.64f), C(DarkGold));
                Raylib.DrawCircleV(P(-0.4f, -0.45f), h * 0.1f, C(White));
                break;
            case IconKind.Gem:
                // A cut stone: a flat crown over a pointed base.
                UiDraw.Quad(P(-0.55f, -0.7f), P(0.55f, -0.7f), P(0.95f, -0.25f), P(-0.95f, -0.25f), C(GemLight));
                UiDraw.Triangle(P(-0.95f, -0.25f), P(0.95f, -0.25f), P(0f, 0.85f), C(GemMid));
                UiDraw.Triangle(P(-0.3f, -0.25f), P(0.3f, -0.25f), P(0f, 0.85f), C(GemDark));
                UiDraw.Triangle(P(-0.55f, -0.7f), P(-0.3f, -0.25f), P(-0.95f, -0.25f), C(GemMid));
                break;
            case IconKind.Energy:
                UiDraw.Quad(P(0.15f, -0.95f), P(0.55f, -0.95f), P(0.2f, -0.1f), P(-0.3f, -0.1f), C(BoltEdge));
                UiDraw.Triangle(P(-0.55f, 0.05f), P(0.55f, -0.15f), P(-0.1f, 0.95f), C(Bolt));
                // Slightly inside the edge-coloured quad drawn first, so a strip of that darker
                // colour stays visible as an outline.
                UiDraw.Quad(P(0.2f, -0.9f), P(0.48f, -0.9f), P(0.15f, -0.05f), P(-0.25f, -0.05f), C(Bolt));
                UiDraw.Triangle(P(-0.55f, 0.05f), P(0.55f, -0.15f), P(0.1f, 0f), C(Bolt));
                break;
            case IconKind.Heart:
                Raylib.DrawCircleV(P(-0.45f, -0.3f), h * 0.5f, C(HeartRed));
                Raylib.DrawCircleV(P(0.45f, -0.3f), h * 0.5f, C(HeartRed));
                // Fills the space below the two lobes and ends in the tip; its upper corners lie
                // close to the lobes' outer sides, so moving one means moving the other.
                UiDraw.Triangle(P(-0.93f, -0.12f), P(0.93f, -0.12f), P(0f, 0.9f), C(HeartRed));
                Raylib.DrawCircleV(P(-0.5f, -0.45f), h * 0.14f, C(White));
                break;
            case IconKind.Key:
                Raylib.DrawRing(P(-0.5f, 0f), h * 0.22f, h * 0.42f, 0, 360, 32, C(Gold));
                // The shaft starts at -0.1 h while the ring ends at -0.08 h, and this small
                // overlap joins them without a gap.
                Raylib.DrawRectangleRec(new Rectangle(c.X - h * 0.1f, c.Y - h * 0.1f, h * 1.05f, h * 0.2f), C(Gold));
                Raylib.DrawRectangleRec(new Rectangle(c.X + h * 0.55f, c.Y + h * 0.1f, h * 0.16f, h * 0.3f), C(Gold));
                Raylib.DrawRectangleRec(new Rectangle(c.X + h * 0.25f, c.Y + h * 0.1f, h * 0.16f, h * 0.22f), C(Gold));
                break;
            case IconKind.Chest:
                var body = new Rectangle(c.X - h * 0.9f, c.Y - h * 0.35f, h * 1.8f, h * 1.05f);
                var lid = new Rectangle(c.X - h * 0.9f, c.Y - h * 0.8f, h * 1.8f, h * 0.5f);
                UiDraw.Panel(body, h * 0.12f, C(Wood));
                UiDraw.Panel(lid, h * 0.2f, C(DarkWood));
                // The lid ends at -0.3 h and the body starts at -0.35 h; this band, from -0.38 h
                // to -0.26 h, hides the seam, and the lock plate and keyhole then go on top.
                Raylib.DrawRectangleRec(new Rectangle(c.X - h * 0.9f, c.Y - h * 0.38f, h * 1.8f, h * 0.12f), C(Gold));
                Raylib.DrawRectangleRec(new Rectangle(c.X - h * 0.17f, c.Y - h * 0.5f, h * 0.34f, h * 0.42f), C(Gold));
                Raylib.DrawRectangleRec(new Rectangle(c.X - h * 0.05f, c.Y - h * 0.38f, h * 0.1f, h * 0.16f), C(DarkWood));
                break;
        }
    }
}
