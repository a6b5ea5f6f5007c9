/*
 * Checks the culling maths that decides what may be left undrawn. ViewVolume is compared with the
 * camera's own projection on scattered points, then tried with balls near its limits, and
 * SceneRenderer.BoundsOf must give a ball that reaches a shape's farthest point. Together these
 * matter because a volume or ball that is too small would make visible objects vanish.
 */
using System.Numerics;
using VavezIveva.Engine;
using Camera = VavezIveva.Engine.Camera;

namespace VavezIveva.Desktop.Tests;

public class ViewVolumeTests
{
    private const int Width = 540;
    private const int Height = 960;
    private const float Far = 150f;

    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        // The world comes before the camera because its ScreenSize sets the pixels that
        // WorldToScreenPoint returns, which the tests compare with Width and Height.
        _ = new GameWorld { ScreenSize = new Vector2(Width, Height) };
        var obj = new GameObject("Camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void APointIsSeenExactlyWhenItLandsOnTheScreen()
    {
        var camera = MakeCamera(new Vector3(2, 5, -8), new Vector3(25, 20, 0));
        var volume = ViewVolume.Of(camera, Width / (float)Height, camera.nearClip, Far);
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(7);
        int seen = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Offsets run from -60 to 60 across, -30 to 30 up and -50 to 150 along Z, so some
            // points fall behind the camera.
            var p = camera.Transform.Position + new Vector3(random.NextSingle() * 120 - 60, random.NextSingle() * 60 - 30, random.NextSingle() * 200 - 50);
            var (pixels, inFront) = camera.WorldToScreenPoint(p);
            // Far is measured as straight distance from the eye, not as depth along the view.
            bool onScreen = inFront && pixels.X is >= 0 and <= Width && pixels.Y is >= 0 and <= Height
                && Vector3.Distance(p, camera.Transform.Position) <= Far;
            // Points right on an edge may go either way.
            bool nearEdge = inFront && (MathF.Abs(pixels.X) < 1 || MathF.Abs(pixels.X - Width) < 1 || MathF.Abs(pixels.Y) < 1 || MathF.Abs(pixels.Y - Height) < 1);
            if (!nearEdge) Assert.Equal(onScreen, volume.MaySee(p, 0f));
            if (onScreen) seen++;
        }
        // Guards against an empty comparison: at least 200 of the 4000 points must be on screen
        // and at least 200 off it.
        Assert.InRange(seen, 200, 3800);
    }

    /// <summary>
    /// With the far limit at 150, a ball at 151 with radius 0.5 comes no nearer than 150.5 and is
    /// dropped, while radius 2 reaches back to 149 and is kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]    // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)]      // around the eye
    [InlineData(0f, 0f, 151f, 0.5f, false)]    // past the far limit
    [InlineData(0f, 0f, 151f, 2f, true)]       // reaching back over it
    [InlineData(3.55f, 0f, 10f, 1f, true)]     // centre just off the right edge, body over it
    [InlineData(6.5f, 0f, 10f, 1f, false)]     // well off the right edge
    [InlineData(0f, -6.8f, 10f, 1f, true)]     // centre just below the bottom edge
    [InlineData(0f, -9f, 10f, 1f, false)]      // well below
    public void ABallIsKeptWhileAnyOfItMayShow(float x, float y, float z, float radius, bool expected)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var volume = ViewVolume.Of(camera, Width / (float)Height, camera.nearClip, Far);
        Assert.Equal(expected, volume.MaySee(new Vector3(x, y, z), radius));
    }

    /// <summary>
    /// Each point is a farthest one of the shape in its own unit space, before the matrix is
    /// applied.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0f, 0.5f, 0f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 1f, 0f)]
    [InlineData(PrimitiveShape.Capsule, 0f, 1f, 0f)]
    [InlineData(PrimitiveShape.Plane, 5f, 0f, 5f)]
    public void ABoundingBallHoldsTheShapesFarthestPoint(PrimitiveShape shape, float x, float y, float z)
    {
        // The uneven scale shows whether the radius follows the longest stretch: the capsule's tip
        // at height 1 ends up 3 from the centre, though X is not scaled at all.
        var m = Matrix4x4.CreateScale(1f, 3f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(4, 5, 6);
        var (center, radius) = SceneRenderer.BoundsOf(shape, m);
        var far = Vector3.Transform(new Vector3(x, y, z), m);
        Assert.True(Vector3.Distance(center, far) <= radius + 1e-4f);
    }
}
