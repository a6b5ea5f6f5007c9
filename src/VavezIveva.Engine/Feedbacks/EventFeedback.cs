namespace VavezIveva.Engine;

/// <summary>
/// Raises a named game event of the sequence: the calls bound to <see cref="onPlay"/> (public
/// operations of components, by name) run when the step is reached. An operation that takes a
/// <see cref="FeedbackEvent"/> is bound with the event's name as its argument.
/// </summary>
public sealed class EventFeedback : Feedback
{
    public GameEvent onPlay = new();

    protected internal override void OnBegin(FeedbackPlayer player) => onPlay.Invoke();
}
