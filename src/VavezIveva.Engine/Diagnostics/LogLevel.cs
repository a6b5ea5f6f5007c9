namespace VavezIveva.Engine;

public enum LogLevel
{
    Info,
    Error,

    /// <summary>A step-by-step trail for whoever reads game.log; kept off the console.</summary>
    Debug,
}
