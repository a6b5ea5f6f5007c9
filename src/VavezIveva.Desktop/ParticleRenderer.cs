using System.Numerics;
using Raylib_cs;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// Draws the world's live particles as small unlit spheres in their fading colours, all in one
/// batch. They are drawn after the shapes and leave the depth buffer alone, so overlapping sparks
/// do not cut into each other.
/// </summary>
public sealed class ParticleRenderer : IWorldPass, IDisposable
{
    private static readonly int Look = LitShader.LookCode(SurfaceLook.Matte, unlit: true);

    private readonly InstanceBatch _batch = new(64);
    private GameWorld? _world;
    private ParticleSystemRunner? _runner;

    public void Draw(GameWorld world, SceneRenderer renderer)
    {
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _runner = world.GetFrameSystem<ParticleSystemRunner>();
        }
        if (_runner is null || _runner.AliveCount == 0) return;

        _batch.Clear();
        var alive = _runner.Alive;
        for (int i = 0; i < alive.Length; i++)
        {
            ref readonly var p = ref alive[i];
            if (p.Color.A <= 0.004f || p.Size <= 0f) continue;
            var world3 = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
            _batch.Add(world3, new Vector4(p.Color.R, p.Color.G, p.Color.B, p.Color.A), Look);
        }
        Rlgl.DisableDepthMask();
        renderer.DrawInstances(_batch, renderer.Meshes.Particle);
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => _batch.Dispose();
}
