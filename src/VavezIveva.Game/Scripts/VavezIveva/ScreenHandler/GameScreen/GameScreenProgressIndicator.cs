using System.Globalization;
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The in-game progress bar from the stage's start to its finish, and the stage number. The bar
/// shows the ball's straight-line distance from the start over the start-to-finish distance; the
/// slider's own range limits what is drawn.
/// </summary>
public sealed class GameScreenProgressIndicator : Behaviour
{
    public Slider? slider;
    public GameObject? start;
    public GameObject? finish;
    public GameObject? ball;
    public Text? stage;

    protected override void Awake() => SetValue(0f);

    protected override void LateUpdate()
    {
        if (!start || !finish) return;
        // The ball is set in the scene; should it be replaced, the object tagged "Player" is the ball.
        if (!ball) ball = GameObject.FindWithTag("Player");
        if (!ball) return;
        var origin = start!.Transform.Position;
        float length = Vector3.Distance(origin, finish!.Transform.Position);
        if (length <= 0f) return;
        SetValue(Vector3.Distance(origin, ball!.Transform.Position) / length);
    }

    public void SetStartAndFinish(GameObject start, GameObject finish)
    {
        Log.Debug("GameScreenProgressIndicator.SetStartAndFinish");
        SetValue(0f);
        this.start = start;
        this.finish = finish;
    }

    public void SetStageNumber(int stageNumber)
    {
        Log.Debug($"GameScreenProgressIndicator.SetStageNumber {stageNumber}");
        if (stage) stage!.text = stageNumber.ToString(CultureInfo.InvariantCulture);
    }

    private void SetValue(float value)
    {
        if (slider) slider!.value = value;
    }
}
