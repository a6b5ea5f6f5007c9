namespace VavezIveva.Engine;

/// <summary>
/// A burst of small particles that fly out from the object's position in every direction at
/// <see cref="speed"/>, fall by <see cref="gravity"/>, fade and are gone after <see cref="lifetime"/>.
/// The particles belong to the world's <see cref="ParticleSystemRunner"/>: they live on when the
/// burst's object is destroyed. With <see cref="playOnAwake"/> it fires whenever it is enabled.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    private static int _nextId;

    public int count = 20;
    public float speed = 3f;
    public float lifetime = 1f;
    public float size = 0.15f;
    public Color color = Color.White;
    public bool playOnAwake;

    /// <summary>Downward pull in units per second squared; a little makes sparks arc.</summary>
    public float gravity = 1f;

    private readonly int _id = Interlocked.Increment(ref _nextId);
    private ParticleSystemRunner? _runner;

    /// <summary>Whether particles of this burst are still alive.</summary>
    public bool IsPlaying => Runner is { } r && r.CountOf(_id) > 0;

    /// <summary>The engine id that marks this burst's particles.</summary>
    public int Id => _id;

    private ParticleSystemRunner? Runner => _runner ??= GameWorld.HasCurrent ? GameWorld.Current.GetFrameSystem<ParticleSystemRunner>() : null;

    public void Play() => Runner?.Emit(_id, count, Transform.Position, speed, lifetime, size, color, gravity);

    /// <summary>Takes this burst's particles away at once.</summary>
    public void Stop() => Runner?.Kill(_id);

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }
}
