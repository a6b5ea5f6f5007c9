using System.Numerics;
using Raylib_cs;

namespace VavezIveva.Desktop;

/// <summary>
/// The sun's view of the course as a depth texture: every shape drawn into it casts a shadow on the
/// course and the water. It covers a ball around the part of the camera's view that is near enough
/// for a shadow to be seen, and moves in whole texels so that shadow edges do not crawl as the
/// camera follows the ball.
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels along each side of the map.</summary>
    public const int Size = 1536;

    /// <summary>How far ahead of the camera shadows are drawn; beyond it the fog has most of the picture anyway.</summary>
    public const float Reach = 36f;

    // Room towards the sun for tall shapes outside the view whose shadow falls into it.
    private const float Behind = 30f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentSource = """
        #version 330
        void main() { }
        """;

    private readonly uint _framebuffer;
    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly bool _usable;
    private Vector3 _center, _right, _up, _forward;
    private float _radius;

    public ShadowMap()
    {
        _framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _usable = _framebuffer != 0 && DepthTexture != 0 && Rlgl.FramebufferComplete(_framebuffer) && Raylib.IsShaderValid(_shader);
        if (!_usable) Engine.Log.Info("Shadows are off: this graphics driver cannot draw into a depth texture.");
    }

    public uint DepthTexture { get; }

    /// <summary>Whether this driver can draw shadows at all.</summary>
    public bool Usable => _usable;

    /// <summary>Whether this frame's map is drawn and may be read.</summary>
    public bool Ready { get; private set; }

    /// <summary>From raylib's world space to the map (raylib's matrix layout).</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Metres of the sun's ray that the map's depth range spans.</summary>
    public float DepthMetres { get; private set; } = 1f;

    /// <summary>How far off a surface its shadow is looked up, so that a face does not shadow itself.</summary>
    public float NormalOffset { get; private set; }

    /// <summary>
    /// Places the map for this frame: a ball around the near part of the camera's view, seen along
    /// <paramref name="lightDirection"/> (our space, the way the light travels).
    /// </summary>
    public void Fit(Vector3 cameraPosition, Quaternion cameraRotation, float verticalFov, float aspect, Vector3 lightDirection, float farClip = Reach)
    {
        // A camera that sees only a few metres (a showroom set) gets all the texels for those metres.
        float reach = Math.Clamp(farClip, 1f, Reach);
        Ready = false;
        if (!_usable) return;
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        float tanV = MathF.Tan(verticalFov * Engine.MathX.Deg2Rad / 2f);
        float tanH = tanV * aspect;
        float half = reach / 2f;
        _radius = MathF.Sqrt(half * half + (tanH * reach) * (tanH * reach) + (tanV * reach) * (tanV * reach));

        _forward = Vector3.Normalize(lightDirection);
        var up0 = MathF.Abs(_forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _right = Vector3.Normalize(Vector3.Cross(up0, _forward));
        _up = Vector3.Cross(_forward, _right);

        // Moved only by whole texels across the sun's view, so a still shadow stays still.
        var center = cameraPosition + forward * half;
        float texel = 2f * _radius / Size;
        float x = Vector3.Dot(center, _right), y = Vector3.Dot(center, _up);
        center += _right * (MathF.Round(x / texel) * texel - x) + _up * (MathF.Round(y / texel) * texel - y);
        _center = center;

        float depth = 2f * _radius + Behind;
        var eye = center - _forward * (_radius + Behind);
        var view = Raymath.MatrixLookAt(RaylibSpace.Point(eye), RaylibSpace.Point(center), RaylibSpace.Direction(_up));
        var projection = Raymath.MatrixOrtho(-_radius, _radius, -_radius, _radius, 0.0, depth);
        LightViewProjection = Raymath.MatrixMultiply(view, projection);
        DepthMetres = depth;
        NormalOffset = texel * 1.5f;
    }

    /// <summary>Whether a ball of this centre and radius (our space) may cast a shadow into the map.</summary>
    public bool MayCast(Vector3 center, float radius)
    {
        var d = center - _center;
        float reach = _radius + radius;
        if (MathF.Abs(Vector3.Dot(d, _right)) > reach || MathF.Abs(Vector3.Dot(d, _up)) > reach) return false;
        float along = Vector3.Dot(d, _forward);
        return along <= reach && along >= -(reach + Behind);
    }

    /// <summary>Starts drawing depth into the map with its own shader; the batches then draw as usual.</summary>
    public bool Begin()
    {
        if (!_usable) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        // Both sides write depth: a thin plate or an open shape still casts its whole shadow.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, LightViewProjection);
        return true;
    }

    /// <summary>Back to the window's own framebuffer.</summary>
    public void End(int renderWidth, int renderHeight)
    {
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Rlgl.EnableBackfaceCulling();
        Ready = true;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        if (DepthTexture != 0) Rlgl.UnloadTexture(DepthTexture);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
