using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// Moves and fades every particle of a world. Every world has one
/// (<c>world.GetFrameSystem&lt;ParticleSystemRunner&gt;()</c>). The particles live in one pooled
/// array; the live ones are packed at its front, so the renderer draws <see cref="Alive"/> each
/// frame. Particles run in game time, fly straight at their speed (slowed by their gravity), fade
/// and die when their lifetime is up. A full pool drops new particles rather than growing.
/// </summary>
public sealed class ParticleSystemRunner : IFrameSystem
{
    public const int DefaultCapacity = 4096;

    private readonly Particle[] _particles;
    private int _alive;

    public ParticleSystemRunner(int capacity = DefaultCapacity, int seed = 12345)
    {
        _particles = new Particle[Math.Max(1, capacity)];
        Random = new Random(seed);
    }

    public int Capacity => _particles.Length;

    public int AliveCount => _alive;

    /// <summary>The live particles, for drawing; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Alive => new(_particles, 0, _alive);

    /// <summary>Particles that did not fit into the pool since the world began.</summary>
    public int Dropped { get; private set; }

    /// <summary>Directions of new particles; tests may replace it with a seeded one.</summary>
    public Random Random { get; set; }

    /// <summary>Sends out <paramref name="count"/> particles from a point in random directions.</summary>
    public void Emit(int owner, int count, Vector3 origin, float speed, float lifetime, float size, Color color, float gravity)
    {
        if (lifetime <= 0f) return;
        for (int i = 0; i < count; i++)
        {
            if (_alive >= _particles.Length)
            {
                Dropped += count - i;
                return;
            }
            ref var p = ref _particles[_alive++];
            p.Position = origin;
            p.Velocity = RandomDirection() * speed;
            p.Size = size;
            p.StartColor = color;
            p.Color = color;
            p.Age = 0f;
            p.Lifetime = lifetime;
            p.Gravity = gravity;
            p.Owner = owner;
            p.Fresh = true;
        }
    }

    /// <summary>How many live particles came from the owner.</summary>
    public int CountOf(int owner)
    {
        int n = 0;
        for (int i = 0; i < _alive; i++) if (_particles[i].Owner == owner) n++;
        return n;
    }

    /// <summary>Removes the owner's particles at once.</summary>
    public void Kill(int owner)
    {
        for (int i = _alive - 1; i >= 0; i--)
            if (_particles[i].Owner == owner) RemoveAt(i);
    }

    public void Clear() => _alive = 0;

    public void AfterFrame(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = _alive - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            if (p.Fresh)
            {
                p.Fresh = false;
                continue;
            }
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime - 1e-5f)
            {
                RemoveAt(i);
                continue;
            }
            p.Velocity.Y -= p.Gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            p.Color = p.StartColor.WithAlpha(p.StartColor.A * (1f - p.Age / p.Lifetime));
        }
    }

    private void RemoveAt(int i)
    {
        _alive--;
        if (i != _alive) _particles[i] = _particles[_alive];
    }

    private Vector3 RandomDirection()
    {
        // Uniform over the sphere: a uniform height and a uniform angle around it.
        float z = (float)(Random.NextDouble() * 2.0 - 1.0);
        float a = (float)(Random.NextDouble() * Math.PI * 2.0);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
