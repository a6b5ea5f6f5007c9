using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>One light of a red-light arena: its "Green" and "Red" children, one shown at a time.</summary>
public sealed class RedlightArenaBlock : Behaviour
{
    private GameObject? green;
    private GameObject? red;

    protected override void Start()
    {
        green = Transform.Find("Green")?.GameObject;
        red = Transform.Find("Red")?.GameObject;
    }

    public void SetGreen()
    {
        if (green) green!.SetActive(true);
        if (red) red!.SetActive(false);
    }

    public void SetRed()
    {
        if (green) green!.SetActive(false);
        if (red) red!.SetActive(true);
    }
}
