using Raylib_cs;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// Draws the canvases of the running world over the 3D scene, from the engine's draw list: panels,
/// labels, icons and progress bars, tinted by their button's state and faded by their faders.
/// Labels with no panel behind them stand over the moving world and are drawn with a halo.
/// </summary>
public sealed class UiCanvasRenderer : IOverlayRenderer
{
    public int Order => 100;

    public void Draw(in OverlayFrame frame)
    {
        var ui = frame.World.GetFrameSystem<UiSystem>();
        if (ui is null) return;
        var items = ui.DrawItems;
        float height = frame.Height;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var r = UiDraw.ToRaylib(item.ScreenRect.FlipY(height));
            var tint = item.Button?.CurrentTint ?? Engine.Color.White;
            float s = item.Scale;
            switch (item.Graphic)
            {
                case Engine.Image image:
                    UiDraw.Panel(r, image.cornerRadius * s, UiDraw.Tint(image.color, tint, item.Alpha));
                    UiDraw.Outline(r, image.cornerRadius * s, image.outlineWidth * s, UiDraw.Tint(image.outlineColor, tint, item.Alpha));
                    break;
                case Engine.Text text:
                    // Over the world (no panel behind it) a text brings its own halo.
                    var halo = UiContrast.PanelBehind(items, i) < 0 ? UiDraw.Rgba(UiContrast.HaloFor(text.color), item.Alpha) : default;
                    UiDraw.Text(text, text.text, r, text.fontSize * s, text.alignment, text.wrap, UiDraw.Tint(text.color, tint, item.Alpha), text.bold, halo);
                    break;
                case Icon icon:
                    UiIcons.Draw(icon.kind, r, UiDraw.Multiply(icon.color, tint), item.Alpha);
                    break;
                case Slider slider:
                    float radius = slider.cornerRadius * s;
                    UiDraw.Panel(r, radius, UiDraw.Tint(slider.color, tint, item.Alpha));
                    float fill = slider.NormalizedValue;
                    if (fill > 0f)
                        UiDraw.Panel(new Rectangle(r.X, r.Y, r.Width * fill, r.Height), radius, UiDraw.Tint(slider.fillColor, tint, item.Alpha));
                    break;
            }
        }
    }
}
