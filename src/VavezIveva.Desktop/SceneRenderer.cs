using System.Numerics;
using Raylib_cs;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// Draws the running world in 3D: the sky colour of the camera that is drawn, then every active
/// mesh renderer in its flat colour under the scene's sun. Opaque shapes go first, see-through
/// ones after them, so that what lies behind glass is already there. Nothing is allocated per frame:
/// the lists below keep their room from one frame to the next.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Raylib's cull modes (rlgl's RL_CULL_FACE_FRONT and RL_CULL_FACE_BACK).
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Far things fade into the sky, so the end of a long track does not stop at a hard edge.
    private const float FogStart = 60f;
    private const float FogEnd = 150f;

    // Stand-in sun when a scene has none: high, over the right shoulder of a camera looking along +z.
    private static readonly Quaternion DefaultSun = MathX.Euler(50f, -30f, 0f);

    private readonly PrimitiveMeshes _meshes;
    private readonly LitShader _shader;
    private readonly List<MeshRenderer> _opaque = new(256);
    private readonly List<MeshRenderer> _seeThrough = new(32);
    private readonly List<IWorldPass> _groundPasses = new();
    private readonly List<IWorldPass> _passes = new();
    private readonly List<MeshRenderer> _rollingBalls = new(8);
    private DirectionalLight? _light;
    private int _cullMode = CullBack;
    private ViewVolume _volume;

    public SceneRenderer()
    {
        _meshes = new PrimitiveMeshes();
        _shader = new LitShader();
    }

    public PrimitiveMeshes Meshes => _meshes;

    public LitShader Shader => _shader;

    /// <summary>The camera drawn in the last frame, for passes and overlays that need it.</summary>
    public Camera? LastCamera { get; private set; }

    /// <summary>The raylib camera of the last frame (already in raylib's space).</summary>
    public Camera3D LastView { get; private set; }

    /// <summary>This frame's spheres on moving bodies (the balls), for their shadows.</summary>
    public IReadOnlyList<MeshRenderer> RollingBalls => _rollingBalls;

    /// <summary>
    /// Adds more 3D drawing inside the scene's pass: after all the shapes (particles), or with
    /// <paramref name="onGround"/> between the opaque and the see-through ones (shadows, which glass in
    /// front must still cover).
    /// </summary>
    public void AddPass(IWorldPass pass, bool onGround = false) => (onGround ? _groundPasses : _passes).Add(pass);

    public void Draw(GameWorld world)
    {
        Collect(world);
        var camera = Camera.Drawn ?? Camera.Main;
        LastCamera = camera;
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 24, 28, 255));
            return;
        }

        var sky = camera.backgroundColor;
        Raylib.ClearBackground(RaylibSpace.Color(sky with { A = 1f }));

        var view = ViewOf(camera);
        LastView = view;

        float near = Math.Max(camera.nearClip, 0.001f);
        float far = Math.Max(camera.farClip, near + 0.01f);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);

        var sunRotation = _light is not null ? _light.Transform.Rotation : DefaultSun;
        var sunColor = _light is not null ? _light.color : Engine.Color.White;
        float intensity = _light?.intensity ?? 1f;
        float ambient = Math.Clamp(_light?.ambient ?? 0.35f, 0f, 1f);
        var fogEnd = Math.Min(FogEnd, far);
        // Beyond the end of the fog everything is the sky's colour: no need to draw it.
        _volume = ViewVolume.Of(camera, Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetRenderHeight()), near, fogEnd);
        _shader.BeginPass(
            RaylibSpace.Direction(Vector3.Transform(Vector3.UnitZ, sunRotation)),
            new Vector3(sunColor.R, sunColor.G, sunColor.B) * intensity,
            ambient,
            view.Position,
            new Vector3(sky.R, sky.G, sky.B),
            new Vector2(Math.Min(FogStart, fogEnd * 0.5f), fogEnd));

        try
        {
            for (int i = 0; i < _opaque.Count; i++) DrawShape(_opaque[i]);
            for (int i = 0; i < _groundPasses.Count; i++) _groundPasses[i].Draw(world, this);
            for (int i = 0; i < _seeThrough.Count; i++) DrawShape(_seeThrough[i]);
            for (int i = 0; i < _passes.Count; i++) _passes[i].Draw(world, this);
        }
        finally
        {
            // Whatever went wrong, the overlays and the next frame start from raylib's usual 2D state.
            Raylib.EndMode3D();
            SetCull(CullBack);
            Rlgl.SetClipPlanes(0.01, 1000.0);
            _opaque.Clear();
            _seeThrough.Clear();
            _rollingBalls.Clear();
        }
    }

    /// <summary>Raylib's camera for one of ours: the same pose, mirrored into raylib's space.</summary>
    public static Camera3D ViewOf(Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D
        {
            Position = RaylibSpace.Point(position),
            Target = RaylibSpace.Point(position + t.Forward),
            Up = RaylibSpace.Direction(t.Up),
            FovY = Math.Clamp(camera.fieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>Where a renderer's unit shape goes in the world (our space, row vectors).</summary>
    public static Matrix4x4 WorldMatrixOf(MeshRenderer r) => PrimitiveMeshes.BaseOf(r.shape) * ShapeMatrixOf(r);

    /// <summary>Where the renderer's centred unit shape goes in the world.</summary>
    private static Matrix4x4 ShapeMatrixOf(MeshRenderer r)
        => Matrix4x4.CreateScale(r.size) * Matrix4x4.CreateTranslation(r.center) * RaylibSpace.ObjectMatrix(r.Transform);

    /// <summary>Centre and radius of a ball around a shape placed by a matrix.</summary>
    public static (Vector3 Center, float Radius) BoundsOf(PrimitiveShape shape, in Matrix4x4 shapeMatrix)
    {
        float stretch = MathF.Sqrt(MathF.Max(
            new Vector3(shapeMatrix.M11, shapeMatrix.M12, shapeMatrix.M13).LengthSquared(),
            MathF.Max(new Vector3(shapeMatrix.M21, shapeMatrix.M22, shapeMatrix.M23).LengthSquared(),
                new Vector3(shapeMatrix.M31, shapeMatrix.M32, shapeMatrix.M33).LengthSquared())));
        return (shapeMatrix.Translation, PrimitiveMeshes.RadiusOf(shape) * stretch);
    }

    /// <summary>Draws one mesh at a world matrix of ours in a colour, with the right faces culled.</summary>
    public void DrawMesh(in Mesh mesh, in Matrix4x4 world, Raylib_cs.Color color, bool unlit)
    {
        // The mirror turns every shape inside out, so the faces to cull are the front ones; a shape
        // scaled by a negative number is turned inside out once more.
        SetCull(world.GetDeterminant() > 0f ? CullFront : CullBack);
        _shader.SetSurface(color, unlit);
        Raylib.DrawMesh(mesh, _shader.Material, RaylibSpace.Model(world));
    }

    private void DrawShape(MeshRenderer r)
    {
        var shapeMatrix = ShapeMatrixOf(r);
        var (center, radius) = BoundsOf(r.shape, shapeMatrix);
        if (!_volume.MaySee(center, radius)) return;
        DrawMesh(_meshes.Get(r.shape), PrimitiveMeshes.BaseOf(r.shape) * shapeMatrix, RaylibSpace.Color(r.color), r.unlit);
    }

    private void SetCull(int mode)
    {
        if (mode == _cullMode) return;
        Rlgl.SetCullFace(mode);
        _cullMode = mode;
    }

    private void Collect(GameWorld world)
    {
        _opaque.Clear();
        _seeThrough.Clear();
        _rollingBalls.Clear();
        _light = null;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.Enabled && !r.IsDestroyed:
                    if (r.color.A <= 0f) break;
                    (r.color.A < 0.999f ? _seeThrough : _opaque).Add(r);
                    if (r.shape == PrimitiveShape.Sphere && obj.GetComponent<Rigidbody>() is { isKinematic: false }) _rollingBalls.Add(r);
                    break;
                case DirectionalLight l when l.Enabled && !l.IsDestroyed && _light is null:
                    _light = l;
                    break;
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject);
    }

    public void Dispose()
    {
        _shader.Dispose();
        _meshes.Dispose();
    }
}
