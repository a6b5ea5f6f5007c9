namespace VavezIveva.Engine;

/// <summary>A burst of small particles that fly out from the object and fade.</summary>
public sealed class ParticleBurst : Behaviour
{
    public int count = 20;
    public float speed = 3f;
    public float lifetime = 1f;
    public float size = 0.15f;
    public Color color = Color.White;
    public bool playOnAwake;

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;
}
