namespace VavezIveva.Engine;

/// <summary>
/// One step of a feedback sequence (see <see cref="FeedbackPlayer"/>). Its public fields are what the
/// scene files author; a step keeps its run-time state in private fields, so copies start fresh.
/// </summary>
public abstract class Feedback
{
    public string label = "";
    public bool active = true;

    /// <summary>Seconds from the start of this step to its end; the sequence moves on after it.</summary>
    public virtual float Duration => 0f;

    /// <summary>The sequence is starting over from its first step (loop counters and the like reset here).</summary>
    protected internal virtual void OnSequenceStart(FeedbackPlayer player)
    {
    }

    /// <summary>The step begins.</summary>
    protected internal virtual void OnBegin(FeedbackPlayer player)
    {
    }

    /// <summary>The step is under way; <paramref name="progress"/> runs from 0 toward 1 over its duration.</summary>
    protected internal virtual void OnProgress(FeedbackPlayer player, float progress)
    {
    }

    /// <summary>The step's time is up; it lands on its end state.</summary>
    protected internal virtual void OnEnd(FeedbackPlayer player)
    {
    }

    /// <summary>The sequence was stopped while this step was under way; it stays where it is.</summary>
    protected internal virtual void OnStop(FeedbackPlayer player)
    {
    }

    public override string ToString() => label.Length > 0 ? $"{GetType().Name} \"{label}\"" : GetType().Name;
}
