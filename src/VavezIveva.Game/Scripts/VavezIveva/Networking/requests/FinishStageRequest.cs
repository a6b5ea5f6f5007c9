/*
 * Carries a finished stage's values to StageNetworkHandler.FinishStage, which nests them all,
 * token included, under "rewards" when its task starts.
 */
namespace VavezIveva.Game;

/// <summary>Rewards of a finished stage.</summary>
public sealed class FinishStageRequest
{
    public string token;
    public int coins;
    public int gems;
    public int stage;

    public FinishStageRequest(string token, int coins, int gems, int stage)
    {
        this.token = token;
        this.coins = coins;
        this.gems = gems;
        this.stage = stage;
    }
}
