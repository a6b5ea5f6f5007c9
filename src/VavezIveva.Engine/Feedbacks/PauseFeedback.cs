namespace VavezIveva.Engine;

/// <summary>Waits before the next step.</summary>
public sealed class PauseFeedback : Feedback
{
    public float seconds = 1f;

    public override float Duration => seconds;
}
