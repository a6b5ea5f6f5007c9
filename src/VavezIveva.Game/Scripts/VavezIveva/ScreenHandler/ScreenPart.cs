using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Shows or hides a part of a screen. A screen's parts are set in its file and any of them may be
/// left out or already destroyed; a missing part is simply skipped.
/// </summary>
internal static class ScreenPart
{
    public static void SetActive(GameObject? part, bool active)
    {
        if (part) part!.SetActive(active);
    }
}
