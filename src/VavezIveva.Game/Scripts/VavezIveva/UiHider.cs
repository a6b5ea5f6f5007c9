using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The screen manager. Only the operations that stage play calls exist so far; the screens come next.</summary>
public sealed class UiHider : Behaviour
{
    public void ShowLoadingScreen() => Log.Info("UiHider.ShowLoadingScreen");

    public void MainMenuVisibility(bool show) => Log.Info($"UiHider.MainMenuVisibility {show}");

    public void ShowChestPopup() => Log.Info("UiHider.ShowChestPopup");

    public void ShowRateUsPopup() => Log.Info("UiHider.ShowRateUsPopup");

    public void ShowWinScreen(int stageNumber) => Log.Info($"UiHider.ShowWinScreen {stageNumber}");

    public void HideOutOfLivesDialog() => Log.Info("UiHider.HideOutOfLivesDialog");

    public void ShowOutOfLivesDialog() => Log.Info("UiHider.ShowOutOfLivesDialog");
}
