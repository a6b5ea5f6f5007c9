using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// Drawing on top of the 3D scene, in screen pixels from the top-left as raylib counts them (the
/// game's UI, text, full-screen cards). The host finds every class of this assembly that implements
/// this interface and has a public constructor without parameters, makes one of each once the window
/// is open, and calls them each frame in rising <see cref="Order"/> after the 3D pass. One that is
/// also <see cref="IDisposable"/> is disposed before the window closes. Text should use
/// <see cref="HostFonts"/>.
/// </summary>
public interface IOverlayRenderer
{
    /// <summary>Lower numbers are drawn first, so higher ones end up on top.</summary>
    int Order { get; }

    void Draw(in OverlayFrame frame);
}
