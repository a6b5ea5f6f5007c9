namespace VavezIveva.Engine;

/// <summary>The local wall-clock time of the machine; tests swap in a clock they control.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
