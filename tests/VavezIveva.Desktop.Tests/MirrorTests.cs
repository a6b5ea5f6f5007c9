using System.Numerics;
using Raylib_cs;
using VavezIveva.Engine;
using Camera = VavezIveva.Engine.Camera;

namespace VavezIveva.Desktop.Tests;

/// <summary>
/// The renderer hands raylib a mirrored world. These check, with raylib's own matrix maths, that what
/// raylib draws lands where the game thinks it is: the camera's view on screen, and each shape's points.
/// </summary>
public class MirrorTests
{
    private const int Width = 540;
    private const int Height = 960;

    private static GameWorld NewWorld() => new() { ScreenSize = new Vector2(Width, Height) };

    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov)
    {
        var obj = new GameObject("Camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    /// <summary>Pixels from the bottom-left where raylib's 3D mode puts a point (it uses a look-at view and a perspective projection).</summary>
    private static Vector2 RaylibPixels(Camera3D view, Vector3 raylibPoint, float near, float far)
    {
        var lookAt = Raymath.MatrixLookAt(view.Position, view.Target, view.Up);
        var projection = Raymath.MatrixPerspective(view.FovY * MathF.PI / 180f, Width / (double)Height, near, far);
        var mvp = Raymath.MatrixMultiply(lookAt, projection);
        // Raylib's matrices act on column vectors; System.Numerics' on row vectors.
        var clip = Vector4.Transform(new Vector4(raylibPoint, 1f), Matrix4x4.Transpose(mvp));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector2((ndc.X + 1f) / 2f * Width, (ndc.Y + 1f) / 2f * Height);
    }

    public static TheoryData<float, float, float, float> Poses => new()
    {
        // yaw, pitch, roll, field of view
        { 0f, 0f, 0f, 60f },
        { 0f, 25f, 0f, 60f },
        { 90f, 10f, 0f, 45f },
        { -140f, -20f, 15f, 75f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void RaylibProjectsPointsWhereTheCameraSaysTheyAre(float yaw, float pitch, float roll, float fov)
    {
        NewWorld();
        var camera = MakeCamera(new Vector3(1f, 4f, -6f), new Vector3(pitch, yaw, roll), fov);
        var t = camera.Transform;
        var view = SceneRenderer.ViewOf(camera);
        Vector3[] offsets = { new(0, 0, 5), new(1.5f, 0.5f, 6), new(-2, -1, 8), new(0.3f, 2, 4) };
        foreach (var local in offsets)
        {
            var world = t.TransformPoint(local);
            var (expected, inFront) = camera.WorldToScreenPoint(world);
            Assert.True(inFront);
            var actual = RaylibPixels(view, RaylibSpace.Point(world), camera.nearClip, camera.farClip);
            Assert.InRange(Vector2.Distance(expected, actual), 0f, 0.05f);
        }
    }

    [Fact]
    public void WithNoTurnTheCameraLooksAlongZWithXOnItsRight()
    {
        NewWorld();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, 60f);
        var view = SceneRenderer.ViewOf(camera);
        var ahead = RaylibPixels(view, RaylibSpace.Point(new Vector3(0, 0, 10)), 0.1f, 1000f);
        var right = RaylibPixels(view, RaylibSpace.Point(new Vector3(2, 0, 10)), 0.1f, 1000f);
        var up = RaylibPixels(view, RaylibSpace.Point(new Vector3(0, 2, 10)), 0.1f, 1000f);
        Assert.InRange(ahead.X, Width / 2f - 0.01f, Width / 2f + 0.01f);
        Assert.True(right.X > ahead.X + 10f);
        Assert.True(up.Y > ahead.Y + 10f);
    }

    public static TheoryData<PrimitiveShape, Vector3> ShapePoints => new()
    {
        // A point of raylib's mesh of the shape, and where it must be in the shape's own unit space.
        { PrimitiveShape.Box, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveShape.Sphere, new Vector3(0f, 0.5f, 0f) },
        { PrimitiveShape.Cylinder, new Vector3(0.5f, 2f, 0f) },
        { PrimitiveShape.Plane, new Vector3(5f, 0f, -5f) },
    };

    [Theory]
    [MemberData(nameof(ShapePoints))]
    public void ShapesAreDrawnAtTheirObjectsPose(PrimitiveShape shape, Vector3 meshPoint)
    {
        NewWorld();
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(3, 1, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = new GameObject("Shape");
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(0, 0.5f, 1);
        obj.Transform.LocalEulerAngles = new Vector3(20, -45, 10);
        obj.Transform.LocalScale = new Vector3(1, 0.5f, 3);
        var r = obj.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.center = new Vector3(0.1f, 0.2f, -0.3f);
        r.size = new Vector3(1.5f, 1f, 0.5f);

        // Our unit shapes are centred: raylib's cylinder runs from 0 to 2, ours from -1 to 1.
        var unit = shape == PrimitiveShape.Cylinder ? meshPoint - Vector3.UnitY : meshPoint;
        var expected = RaylibSpace.Point(obj.Transform.TransformPoint(r.center + r.size * unit));
        var actual = Raymath.Vector3Transform(meshPoint, RaylibSpace.Model(SceneRenderer.WorldMatrixOf(r)));
        Assert.InRange(Vector3.Distance(expected, actual), 0f, 1e-4f);
    }
}
