using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The in-game progress bar and stage number. A placeholder until the in-game screen is built.</summary>
public sealed class GameScreenProgressIndicator : Behaviour
{
    public void SetStageNumber(int stageNumber) => Log.Info($"GameScreenProgressIndicator.SetStageNumber {stageNumber}");

    public void SetStartAndFinish(GameObject start, GameObject finish) => Log.Info("GameScreenProgressIndicator.SetStartAndFinish");
}
