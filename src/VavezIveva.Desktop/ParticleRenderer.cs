using System.Numerics;
using Raylib_cs;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// Draws the world's live particles as small unlit spheres in their fading colours. They are drawn
/// after the shapes and leave the depth buffer alone, so overlapping sparks do not cut into each other.
/// </summary>
public sealed class ParticleRenderer : IWorldPass
{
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

        var mesh = renderer.Meshes.Particle;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var alive = _runner.Alive;
        for (int i = 0; i < alive.Length; i++)
        {
            ref readonly var p = ref alive[i];
            if (p.Color.A <= 0.004f || p.Size <= 0f) continue;
            var world3 = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
            renderer.DrawMesh(mesh, world3, RaylibSpace.Color(p.Color), unlit: true);
        }
        Rlgl.EnableDepthMask();
    }
}
