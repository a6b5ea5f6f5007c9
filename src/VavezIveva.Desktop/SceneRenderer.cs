using System.Numerics;
using Raylib_cs;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// Draws the running world in 3D under the scene's sun: the sky's gradient, then the sun's shadow
/// map, then every active mesh renderer that the camera may see, opaque shapes first and see-through
/// ones after them, so that what lies behind glass is already there. Shapes are gathered into one
/// batch per mesh and drawn in one call each. Nothing is allocated per frame: the batches keep their
/// room from one frame to the next.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Raylib's cull modes (rlgl's RL_CULL_FACE_FRONT and RL_CULL_FACE_BACK).
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Far things fade into the sky's horizon, so the end of a long track does not stop at a hard edge.
    private const float FogStart = 55f;
    private const float FogEnd = 140f;

    // A round shape smaller than these on screen (radius in pixels) is drawn with a coarser mesh.
    private const float MiddleBelowPixels = 48f;
    private const float FarBelowPixels = 14f;
    private const float LeastCasterPixels = 5f;

    // Stand-in sun when a scene has none: high, over the right shoulder of a camera looking along +z.
    private static readonly Quaternion DefaultSun = MathX.Euler(50f, -30f, 0f);

    private static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;

    private readonly PrimitiveMeshes _meshes;
    private readonly LitShader _shader;
    private readonly ShadowMap _shadow;
    private readonly InstanceBatch[] _front;
    private readonly InstanceBatch[] _back;
    private readonly InstanceBatch[] _seeThrough;
    private readonly InstanceBatch[] _casters;
    private readonly List<IWorldPass> _groundPasses = new();
    private readonly List<IWorldPass> _passes = new();
    private readonly NearestChildPicker _nearest = new();
    private DirectionalLight? _light;
    private int _cullMode = CullBack;
    private ViewVolume _volume;
    private Vector3 _eye;
    private float _near, _far, _fov, _fogEnd, _pitch, _ambient;
    private Vector3 _lightDirection, _lightColor;
    private SkyColors _sky;
    private float _pixelsPerUnitAtOne;
    private bool _castShadows;

    public SceneRenderer()
    {
        _meshes = new PrimitiveMeshes();
        _shader = new LitShader();
        _shadow = new ShadowMap();
        int n = ShapeCount * PrimitiveMeshes.Details;
        _front = NewBatches(n, 64);
        _back = NewBatches(n, 8);
        _seeThrough = NewBatches(n, 8);
        _casters = NewBatches(n, 64);
    }

    private static InstanceBatch[] NewBatches(int n, int room)
    {
        var batches = new InstanceBatch[n];
        for (int i = 0; i < n; i++) batches[i] = new InstanceBatch(room);
        return batches;
    }

    public PrimitiveMeshes Meshes => _meshes;

    /// <summary>The camera drawn in the last frame, for passes and overlays that need it.</summary>
    public Camera? LastCamera { get; private set; }

    /// <summary>The raylib camera of the last frame (already in raylib's space).</summary>
    public Camera3D LastView { get; private set; }

    /// <summary>How many draw calls the last frame's scene took, shadows included (for benchmarks).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>How many shapes the last frame drew in view (for benchmarks).</summary>
    public int LastShapesDrawn { get; private set; }

    /// <summary>
    /// Adds more 3D drawing inside the scene's pass: after all the shapes (particles), or with
    /// <paramref name="onGround"/> between the opaque and the see-through ones.
    /// </summary>
    public void AddPass(IWorldPass pass, bool onGround = false) => (onGround ? _groundPasses : _passes).Add(pass);

    public void Draw(GameWorld world)
    {
        if (Prepare(world)) Render(world);
    }

    /// <summary>
    /// Draws the last frame's shapes once more from the same camera, without looking at the world:
    /// the bare cost of drawing them (shadow pass, sky and shapes, no game and no overlays).
    /// </summary>
    public void DrawLastAgain()
    {
        if (LastCamera is not null) Render(null);
    }

    /// <summary>Places the camera, the sun and its shadow map and gathers this frame's shapes into batches.</summary>
    private bool Prepare(GameWorld world)
    {
        var camera = Camera.Drawn ?? Camera.Main;
        LastCamera = camera;
        if (camera is null)
        {
            LastDrawCalls = 0;
            LastShapesDrawn = 0;
            Raylib.ClearBackground(new Raylib_cs.Color(24, 24, 28, 255));
            return false;
        }

        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Math.Max(1, Raylib.GetRenderHeight());
        LastView = ViewOf(camera);
        _near = Math.Max(camera.nearClip, 0.001f);
        _far = Math.Max(camera.farClip, _near + 0.01f);
        _fov = Math.Clamp(camera.fieldOfView, 1f, 179f);
        float aspect = renderWidth / (float)renderHeight;
        _fogEnd = Math.Min(FogEnd, _far);
        var t = camera.Transform;
        _eye = t.Position;
        _pixelsPerUnitAtOne = renderHeight * 0.5f / MathF.Tan(_fov * MathX.Deg2Rad / 2f);
        // Beyond the end of the fog everything is the sky's colour: no need to draw it.
        _volume = ViewVolume.Of(camera, aspect, _near, _fogEnd);
        _sky = SkyColors.From(camera.backgroundColor);
        _pitch = MathF.Asin(Math.Clamp(-t.Forward.Y, -1f, 1f)) * MathX.Rad2Deg;

        var sun = LiveLight();
        _lightDirection = Vector3.Transform(Vector3.UnitZ, sun is not null ? sun.Transform.Rotation : DefaultSun);
        _shadow.Fit(t.Position, t.Rotation, _fov, aspect, _lightDirection, _far);
        _castShadows = _shadow.Usable;

        LastShapesDrawn = 0;
        Collect(world);
        // The sun is known once the walk is done: a scene's first frame already has its own.
        var light = LiveLight() ?? sun;
        var sunColor = light is not null ? light.color : Engine.Color.White;
        _lightColor = new Vector3(sunColor.R, sunColor.G, sunColor.B) * (light?.intensity ?? 1f);
        _ambient = Math.Clamp(light?.ambient ?? 0.35f, 0f, 1f);
        return true;
    }

    /// <summary>Draws the gathered batches: the sun's view into the shadow map, the sky, then the shapes and passes.</summary>
    private void Render(GameWorld? world)
    {
        LastDrawCalls = 0;
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Math.Max(1, Raylib.GetRenderHeight());
        if (_shadow.Begin())
        {
            for (int i = 0; i < _casters.Length; i++) DrawBatch(_casters[i], i);
            _shadow.End(renderWidth, renderHeight);
        }

        _sky.DrawBackdrop(_pitch, _fov, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        Rlgl.SetClipPlanes(_near, _far);
        Raylib.BeginMode3D(LastView);
        try
        {
            // The sky waits in raylib's batch: out with it before the shapes go straight to the card.
            Rlgl.DrawRenderBatchActive();
            _shader.Begin(new LitPass(
                Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()),
                RaylibSpace.Direction(_lightDirection),
                _lightColor,
                _ambient,
                LastView.Position,
                _sky,
                FogRange(),
                (float)Raylib.GetTime(),
                _shadow));

            SetCull(CullFront);
            for (int i = 0; i < _front.Length; i++) DrawBatch(_front[i], i);
            SetCull(CullBack);
            for (int i = 0; i < _back.Length; i++) DrawBatch(_back[i], i);
            if (world is not null)
            {
                for (int i = 0; i < _groundPasses.Count; i++) _groundPasses[i].Draw(world, this);
            }
            SetCull(CullFront);
            for (int i = 0; i < _seeThrough.Length; i++) DrawBatch(_seeThrough[i], i);
            if (world is not null)
            {
                for (int i = 0; i < _passes.Count; i++) _passes[i].Draw(world, this);
            }
        }
        finally
        {
            // Whatever went wrong, the overlays and the next frame start from raylib's usual 2D state.
            LitShader.End();
            Raylib.EndMode3D();
            SetCull(CullBack);
            Rlgl.SetClipPlanes(0.01, 1000.0);
        }
    }

    /// <summary>Draws a pass's own batch of copies of <paramref name="mesh"/> with the scene's shader and light.</summary>
    public void DrawInstances(InstanceBatch batch, in Mesh mesh)
    {
        if (batch.Count == 0) return;
        batch.Upload();
        batch.Draw(mesh);
        LastDrawCalls++;
    }

    private void DrawBatch(InstanceBatch batch, int index)
    {
        if (batch.Count == 0) return;
        batch.Upload();
        batch.Draw(_meshes.Get((PrimitiveShape)(index / PrimitiveMeshes.Details), index % PrimitiveMeshes.Details));
        LastDrawCalls++;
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

    /// <summary>Centre and half size of the box along the world's axes around a renderer's shape.</summary>
    public static (Vector3 Center, Vector3 HalfSize) BoxOf(MeshRenderer r)
    {
        var m = ShapeMatrixOf(r);
        var h = PrimitiveMeshes.HalfSizeOf(r.shape);
        var half = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return (m.Translation, half);
    }

    private void Add(MeshRenderer r)
    {
        var shapeMatrix = ShapeMatrixOf(r);
        var (center, radius) = BoundsOf(r.shape, shapeMatrix);
        bool seen = _volume.MaySee(center, radius);
        float pixels = PixelsOf(center, radius);
        // A shape of a few pixels casts a shadow of a few pixels: not worth its vertices twice.
        bool casts = _castShadows && pixels >= LeastCasterPixels && r.surface != SurfaceLook.Water && r.color.A >= 0.5f && _shadow.MayCast(center, radius);
        if (!seen && !casts) return;

        var world = PrimitiveMeshes.BaseOf(r.shape) * shapeMatrix;
        int index = (int)r.shape * PrimitiveMeshes.Details + DetailOf(r.shape, pixels);
        var color = new Vector4(r.color.R, r.color.G, r.color.B, r.color.A);
        int look = LitShader.LookCode(r.surface, r.unlit);
        // A shadow needs less detail than the shape: casters use at least the middle mesh.
        if (casts) _casters[r.shape is PrimitiveShape.Box or PrimitiveShape.Plane ? index : Math.Max(index, (int)r.shape * PrimitiveMeshes.Details + 1)].Add(world, color, look);
        if (!seen) return;
        LastShapesDrawn++;
        var batches = r.color.A < 0.999f ? _seeThrough : world.GetDeterminant() > 0f ? _front : _back;
        batches[index].Add(world, color, look);
    }

    /// <summary>Coarser meshes for round shapes that cover fewer pixels; flat ones have one mesh only.</summary>
    private static int DetailOf(PrimitiveShape shape, float pixels)
    {
        if (shape is PrimitiveShape.Box or PrimitiveShape.Plane) return 0;
        return pixels < FarBelowPixels ? 2 : pixels < MiddleBelowPixels ? 1 : 0;
    }

    /// <summary>The radius on screen, in pixels, of a ball of this centre and radius.</summary>
    private float PixelsOf(Vector3 center, float radius)
        => radius * _pixelsPerUnitAtOne / MathF.Max(Vector3.Distance(center, _eye), 0.001f);

    private void SetCull(int mode)
    {
        if (mode == _cullMode) return;
        Rlgl.SetCullFace(mode);
        _cullMode = mode;
    }

    /// <summary>The sun found in the last walk, while it still shines.</summary>
    /// <summary>
    /// Where the fog begins and where it is whole. A camera that sees no further than the fog would
    /// begin (the studio of a shop, a close-up) has no horizon to hide: it draws clear to its far plane.
    /// </summary>
    private Vector2 FogRange()
        => _far <= FogStart ? new Vector2(_far * 2f, _far * 3f) : new Vector2(Math.Min(FogStart, _fogEnd * 0.5f), _fogEnd);

    private DirectionalLight? LiveLight()
        => _light is { IsDestroyed: false, IsActiveAndEnabled: true } ? _light : null;

    private void Collect(GameWorld world)
    {
        Clear(_front);
        Clear(_back);
        Clear(_seeThrough);
        Clear(_casters);
        _light = null;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private static void Clear(InstanceBatch[] batches)
    {
        for (int i = 0; i < batches.Length; i++) batches[i].Clear();
    }

    private void Walk(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        DrawNearestChildOnly? group = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.Enabled && !r.IsDestroyed:
                    if (r.color.A > 0f) Add(r);
                    break;
                case DirectionalLight l when l.Enabled && !l.IsDestroyed && _light is null:
                    _light = l;
                    break;
                case DrawNearestChildOnly g when g.Enabled && !g.IsDestroyed:
                    group = g;
                    break;
            }
        }
        var t = obj.Transform;
        if (group is not null)
        {
            // Only the place being played is drawn; the others are not even visited.
            var nearest = _nearest.Pick(group, _eye);
            if (nearest is not null) Walk(nearest.GameObject);
            return;
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject);
    }

    public void Dispose()
    {
        foreach (var batches in new[] { _front, _back, _seeThrough, _casters })
        {
            for (int i = 0; i < batches.Length; i++) batches[i].Dispose();
        }
        _shadow.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
    }
}
