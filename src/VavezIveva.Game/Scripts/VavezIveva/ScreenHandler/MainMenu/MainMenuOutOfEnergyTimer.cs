using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The main menu's countdown to the next energy slot, as minutes and seconds, refreshed every second while shown.</summary>
public sealed class MainMenuOutOfEnergyTimer : Behaviour
{
    private const float RefreshSeconds = 1f;

    public Text? timerText;

    protected override void OnEnable() => InvokeRepeating(UpdateTime, 0f, RefreshSeconds);

    protected override void OnDisable() => CancelInvoke(UpdateTime);

    private void UpdateTime()
    {
        if (timerText) timerText!.text = new TimeSpan(EnergyHandler.Instance.GetNearestTime()).ToString(@"mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
    }
}
