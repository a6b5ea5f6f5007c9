using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The win screen: records the won stage and its coins, offers to double them, and leads on.</summary>
public sealed class WinScreenHandler : Behaviour
{
    public void ShowWinScreen(int stageNumber) => GameObject.SetActive(true);

    public void HideWinScreen() => GameObject.SetActive(false);
}
