using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Gives each impact of the ball a knock whose loudness follows the ball's speed and, for hard
/// impacts, a burst of particles where it hit. Rolling along the course (objects tagged "Ground")
/// makes neither.
/// </summary>
public sealed class BallCollideHandler : Behaviour
{
    /// <summary>Speed at which the knock is at full volume.</summary>
    private const float FullVolumeSpeed = 50f;

    /// <summary>Above this speed an impact throws particles.</summary>
    private const float ParticleSpeed = 5f;

    private const float ParticleLifetime = 5f;

    private Rigidbody? ballRigidbody;
    private GameObject? ball;

    /// <summary>The impact particle effect.</summary>
    public GameObject? particleEffect;

    private AudioSource? audioSource;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        ball = GameObject.FindWithTag("Player");
        ballRigidbody = ball?.GetComponent<Rigidbody>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        bool ground = collision.GameObject.CompareTag("Ground");
        if (ground) return;

        float speed = EngineObject.IsAlive(ballRigidbody) ? ballRigidbody!.Velocity.Length() : 0f;

        if (!EngineObject.IsAlive(audioSource))
        {
            Log.Info("No audio source found");
        }
        else if (SoundEffectsOn)
        {
            audioSource!.Volume = speed / FullVolumeSpeed;
            audioSource.Play();
        }

        if (speed > ParticleSpeed && particleEffect is not null)
        {
            var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
            var burst = EngineObject.Instantiate(particleEffect, point, Quaternion.Identity);
            burst.SetActive(true);
            burst.GetComponentInChildren<ParticleBurst>()?.Play();
            EngineObject.Destroy(burst, ParticleLifetime);
        }
    }

    /// <summary>The player's sound-effects switch: on unless it was stored as something other than 1.</summary>
    private static bool SoundEffectsOn => Prefs.GetInt("Sfx", 1) == 1;
}
