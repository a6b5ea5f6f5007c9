using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Flies a rocket straight along its launcher's forward axis by a fixed distance every physics step,
/// so its speed does not depend on the frame rate. Its sound is silenced when sound effects are off.
/// </summary>
public sealed class RocketBoxingMover : Behaviour
{
    public float movementSpeed = 2f;
    public AudioSource? audioSource;

    protected override void Start()
    {
        if (Prefs.HasKey("Sfx") && Prefs.GetInt("Sfx") != 1 && audioSource) audioSource!.Stop();
    }

    protected override void FixedUpdate()
    {
        var t = Transform;
        var p = t.LocalPosition;
        p.Z += movementSpeed;
        t.LocalPosition = p;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}
