namespace VavezIveva.Engine;

/// <summary>One step of a feedback sequence.</summary>
public abstract class Feedback
{
    public string label = "";
    public bool active = true;

    /// <summary>Seconds from the start of this step to its end; the sequence moves on after it.</summary>
    public virtual float Duration => 0f;
}
