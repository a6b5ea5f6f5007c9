namespace VavezIveva.Engine;

public enum LogLevel
{
    Info,
    Error,
}
