using System.Numerics;
using Raylib_cs;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// A soft dark disc on the ground under every ball that rolls (a sphere with a moving body), so the
/// player can see where the ball touches down and how high it flies. The disc lies on the first
/// solid surface below the ball and fades as the ball rises; over open water there is none.
/// </summary>
public sealed class BallShadows : IWorldPass
{
    // Past this height above the ground the shadow is gone.
    private const float FadeHeight = 4f;
    private const float Darkness = 0.3f;
    // Lifted off the surface so it does not flicker into it, and over thin markings laid on it.
    private const float Lift = 0.03f;

    public void Draw(GameWorld world, SceneRenderer renderer)
    {
        var balls = renderer.RollingBalls;
        if (balls.Count == 0) return;
        var disc = renderer.Meshes.Get(PrimitiveShape.Cylinder);
        var basis = PrimitiveMeshes.BaseOf(PrimitiveShape.Cylinder);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            var t = ball.Transform;
            var center = t.TransformPoint(ball.center);
            var scale = t.LossyScale * ball.size;
            float radius = 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            float halfHeight = 0.5f * MathF.Abs(scale.Y);
            // Start just under the ball, so the ray does not meet the ball itself.
            var origin = center - new Vector3(0f, halfHeight + 0.001f, 0f);
            if (!Engine.Physics.Raycast(origin, -Vector3.UnitY, out var hit, FadeHeight)) continue;
            float height = origin.Y - hit.Point.Y;
            float fade = 1f - Math.Clamp(height / FadeHeight, 0f, 1f);
            if (fade <= 0.01f) continue;
            float diameter = 2f * radius * (0.75f + 0.25f * fade);
            var world3 = basis
                * Matrix4x4.CreateScale(diameter, 0.0005f, diameter)
                * Matrix4x4.CreateTranslation(center.X, hit.Point.Y + Lift, center.Z);
            renderer.DrawMesh(disc, world3, new Raylib_cs.Color(0, 0, 0, (int)(255 * Darkness * fade)), unlit: true);
        }
        Rlgl.EnableDepthMask();
    }
}
