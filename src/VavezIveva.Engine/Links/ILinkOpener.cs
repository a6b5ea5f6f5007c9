namespace VavezIveva.Engine;

/// <summary>The machine's way of opening a web link in the system browser.</summary>
public interface ILinkOpener
{
    /// <summary>Opens the link; false when it could not be handed to the browser.</summary>
    bool Open(Uri link);
}
