namespace VavezIveva.Engine;

/// <summary>
/// A game event of a feedback sequence as a bound operation receives it: only its name. An operation
/// that takes one is bound with the name as its argument text.
/// </summary>
public sealed class FeedbackEvent
{
    public string name = "";

    public FeedbackEvent()
    {
    }

    public FeedbackEvent(string name) => this.name = name;

    public override string ToString() => name;
}
