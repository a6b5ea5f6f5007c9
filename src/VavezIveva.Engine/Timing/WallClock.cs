namespace VavezIveva.Engine;

/// <summary>The one wall clock that every component asks for the local date and time.</summary>
public static class WallClock
{
    private sealed class SystemClock : IWallClock
    {
        public DateTime Now => DateTime.Now;
    }

    public static IWallClock System { get; } = new SystemClock();

    public static IWallClock Current { get; set; } = System;

    public static DateTime Now => Current.Now;
}
