namespace VavezIveva.Game;

/// <summary>Shared rule of the course elements' countdowns.</summary>
internal static class CourseTimer
{
    /// <summary>
    /// A countdown this close to zero has run out. Frame durations such as 1/60 s are not exact in
    /// floating point, and without this a 3-second wait at 60 frames a second would end one frame
    /// late, in the 181st frame instead of the 180th.
    /// </summary>
    public const float Tolerance = 1e-5f;

    public static bool HasRunOut(float remaining) => remaining <= Tolerance;

    /// <summary>A timer counting up has reached its threshold, within the same tolerance.</summary>
    public static bool HasReached(float elapsed, float threshold) => threshold - elapsed <= Tolerance;
}
