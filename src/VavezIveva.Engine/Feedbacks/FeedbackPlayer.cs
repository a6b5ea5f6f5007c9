namespace VavezIveva.Engine;

/// <summary>Plays an ordered list of feedbacks, one after another.</summary>
public sealed class FeedbackPlayer : Behaviour
{
    public List<Feedback> feedbacks = new();

    public bool IsPlaying { get; private set; }

    public void PlayFeedbacks() => IsPlaying = true;

    public void StopFeedbacks() => IsPlaying = false;

    public T? GetFeedbackOfType<T>(string label) where T : Feedback
    {
        foreach (var f in feedbacks) if (f is T t && f.label == label) return t;
        return null;
    }
}
