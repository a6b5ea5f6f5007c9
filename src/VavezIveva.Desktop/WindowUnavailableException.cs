namespace VavezIveva.Desktop;

/// <summary>No window can be opened here: no display, or the window library failed to start. The message says which.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
