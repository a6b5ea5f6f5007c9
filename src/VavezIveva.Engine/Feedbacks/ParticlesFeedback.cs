/*
 * Plays the assigned burst once as the step begins; without one, nothing happens.
 */
namespace VavezIveva.Engine;

/// <summary>Fires a particle burst.</summary>
public sealed class ParticlesFeedback : Feedback
{
    public ParticleBurst? particles;

    protected internal override void OnBegin(FeedbackPlayer player)
    {
        if (particles) particles!.Play();
    }
}
