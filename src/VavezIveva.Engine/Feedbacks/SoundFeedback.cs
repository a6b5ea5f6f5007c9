namespace VavezIveva.Engine;

/// <summary>Plays an audio source from its start.</summary>
public sealed class SoundFeedback : Feedback
{
    public AudioSource? audioSource;

    protected internal override void OnBegin(FeedbackPlayer player)
    {
        if (audioSource) audioSource!.Play();
    }
}
