namespace VavezIveva.Engine;

/// <summary>
/// Removes its object a set time after the object starts, so that a copy made over and over
/// (a spawner's obstacle) leaves the world again. An original kept inactive never starts and stays.
/// </summary>
public sealed class Lifetime : Behaviour
{
    /// <summary>Seconds of game time from the start to the removal.</summary>
    public float seconds = 5f;

    protected internal override void Start() => Destroy(GameObject, seconds);
}
