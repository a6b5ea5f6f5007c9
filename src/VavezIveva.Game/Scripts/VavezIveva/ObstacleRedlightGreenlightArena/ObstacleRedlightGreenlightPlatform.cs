using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>One light platform of the water course's red-light arena: a green and a red variant, one shown at a time.</summary>
public sealed class ObstacleRedlightGreenlightPlatform : Behaviour
{
    public GameObject? greenPlatform;
    public GameObject? redPlatform;

    public void SetPlatformGreen()
    {
        if (greenPlatform) greenPlatform!.SetActive(true);
        if (redPlatform) redPlatform!.SetActive(false);
    }

    public void SetPlatformRed()
    {
        if (greenPlatform) greenPlatform!.SetActive(false);
        if (redPlatform) redPlatform!.SetActive(true);
    }
}
