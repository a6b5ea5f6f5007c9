using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The tilter's right side: tells its tilter whether the ball stands on it.</summary>
public sealed class TilterRightTrigger : Behaviour
{
    /// <summary>The platform to tip; the one on this object or above it when the scene leaves it empty.</summary>
    public Tilter? tilter;

    protected override void Start()
    {
        if (!tilter) tilter = GetComponentInParent<Tilter>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (tilter) tilter!.SetPlayerInSideRightTilt(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (tilter) tilter!.SetPlayerInSideRightTilt(false);
    }
}
