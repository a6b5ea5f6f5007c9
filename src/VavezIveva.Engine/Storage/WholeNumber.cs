using System.Globalization;

namespace VavezIveva.Engine;

/// <summary>
/// Reads a stored value that means a whole number but was not written as a plain integer: text
/// such as "1234", or a number written with a zero fraction or an exponent (5.0, 1e3). Such values
/// come from hand edits and older tools; reading them as the number keeps the player's progress.
/// </summary>
internal static class WholeNumber
{
    public static bool TryRead(string text, out int value)
    {
        value = 0;
        if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return false;
        if (d != decimal.Truncate(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }
}
