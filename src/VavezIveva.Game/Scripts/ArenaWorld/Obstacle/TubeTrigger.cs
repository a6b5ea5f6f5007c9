using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A tube: the ball entering it is shot along world -X with one impulse, whichever way the tube faces, with a sound.</summary>
public sealed class TubeTrigger : Behaviour
{
    /// <summary>Impulse along world -X.</summary>
    public float pushForce = 1000f;

    public AudioSource? audioSource;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        var body = other.AttachedRigidbody;
        if (body) body!.AddForce(new Vector3(-pushForce, 0f, 0f), ForceMode.Impulse);
        if (audioSource) audioSource!.Play();
    }
}
