using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// More 3D drawing inside the scene's pass (shadows, particles): raylib's 3D mode is on,
/// the lit shader is set up for the frame and <see cref="SceneRenderer.DrawInstances"/> draws batches in world space.
/// </summary>
public interface IWorldPass
{
    void Draw(GameWorld world, SceneRenderer renderer);
}
