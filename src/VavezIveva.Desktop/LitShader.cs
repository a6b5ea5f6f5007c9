/*
 * Draws batched copies of meshes with one GLSL program that handles sun, shadow, surface patterns,
 * water and fog. The constructor builds the program and looks up its uniform locations once, so it
 * needs a current GL context. For a 3D pass, Begin enables the program, uploads the values of a
 * LitPass and binds the shadow depth texture; batches drawn before End then use them. What differs
 * from copy to copy is not a uniform: it arrives in the instance matrix filled by InstanceBatch
 * and is unpacked in the vertex stage.
 */
using System.Numerics;
using Raylib_cs;

namespace VavezIveva.Desktop;

/// <summary>
/// The one shader of the 3D pass. Copies come in batches (see <see cref="InstanceBatch"/>), each with
/// its colour and look. A sun with a shadow map lights them; faces that catch the sun show their
/// authored colour, faces turned away and shadows keep most of it, so a course stays bright.
/// Polished shapes get a highlight, water moves, glints and foams, marked surfaces draw their
/// pattern, and everything far away fades into the sky's horizon.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>What the shader draws, as packed into each copy: a look of <see cref="Engine.SurfaceLook"/> times two, plus one when unlit.</summary>
    public static int LookCode(Engine.SurfaceLook surface, bool unlit) => (int)surface * 2 + (unlit ? 1 : 0);

    /// <summary>
    /// The matrix takes attribute locations 8 to 11, so the 8 here must equal
    /// InstanceBatch.TransformLocation. Its fourth row carries colour and code, and has to be read
    /// out and reset to 0, 0, 0, 1 before the matrix places a vertex, or the colour would leak into
    /// w. For example, look 5 at full opacity is packed as 5 * 256 + 255 = 1535; floor(1535 / 256 +
    /// 0.001) gives 5 again, and the remaining 255 / 255 gives opacity 1. The 1e-10 floor avoids a
    /// division by zero for a copy flattened to no size on an axis.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform float normalOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 localPosition;
        out vec3 localNormal;
        out vec3 objectScale;
        out vec4 shadowCoord;
        flat out vec4 tint;
        flat out float look;
        void main()
        {
            mat4 m = instanceTransform;
            float code = m[3][3];
            look = floor(code / 256.0 + 0.001);
            tint = vec4(m[0][3], m[1][3], m[2][3], (code - look * 256.0) / 255.0);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 a = mat3(m);
            vec3 squares = max(vec3(dot(a[0], a[0]), dot(a[1], a[1]), dot(a[2], a[2])), vec3(1e-10));
            // Placements only rotate and scale, so dividing by the squared scales gives the normal matrix.
            vec3 n = normalize(a * (vertexNormal / squares));
            fragNormal = n;
            fragPosition = world.xyz;
            localPosition = vertexPosition;
            localNormal = vertexNormal;
            objectScale = sqrt(squares);
            // Looked up a little off the surface, so a face does not shadow itself.
            shadowCoord = lightVP * vec4(world.xyz + n * normalOffset, 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The look is split as LookCode built it: 5 gives kind 2 (water) and unlit 1, so the constants
    /// must keep the numbers of Engine.SurfaceLook. Patterns are measured in local position times
    /// scale, so a checker cell stays 0.5 units wide on a stretched box. With ambient 0.5 the shade
    /// is 0.6: an upward face under white light gets 0.6 in shadow and 0.6 + 0.4 = 1 in full sun.
    /// Points outside the shadow map count as lit. Fog is squared, so halfway through its range
    /// only a quarter of the horizon colour is mixed in.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 localPosition;
        in vec3 localNormal;
        in vec3 objectScale;
        in vec4 shadowCoord;
        flat in vec4 tint;
        flat in float look;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 zenithColor;
        uniform vec2 fogRange;
        uniform float time;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowMetres;
        uniform float shadowsOn;
        out vec4 finalColor;

        const float MATTE = 0.0, GLOSSY = 1.0, WATER = 2.0, CHECKER = 3.0, CHEVRONS = 4.0, RIM = 5.0, STRIPES = 6.0;

        // How far the sun reaches this point (1 lit, 0 shadowed), and how far above it the nearest
        // thing towards the sun is, in metres (for foam on the water).
        float sunAt(out float gap)
        {
            gap = 1000.0;
            if (shadowsOn < 0.5) return 1.0;
            vec3 p = shadowCoord.xyz / shadowCoord.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0004;
            // Four neighbouring texels, their answers blended by where the point lies between them,
            // so shadow edges are smooth instead of stair-stepped.
            vec2 texel = p.xy / shadowTexel - 0.5;
            vec2 f = fract(texel);
            vec2 corner = (floor(texel) + 0.5) * shadowTexel;
            vec4 d = vec4(
                texture(shadowMap, corner).r,
                texture(shadowMap, corner + vec2(shadowTexel, 0.0)).r,
                texture(shadowMap, corner + vec2(0.0, shadowTexel)).r,
                texture(shadowMap, corner + vec2(shadowTexel)).r);
            vec4 lit = step(vec4(p.z - bias), d);
            // How far above the point the thing towards the sun is, blended like the light so that
            // the foam it makes has soft edges; a texel with nothing over the point counts as far.
            vec4 gaps = mix((vec4(p.z) - d) * shadowMetres, vec4(1000.0), lit);
            gap = mix(mix(gaps.x, gaps.y, f.x), mix(gaps.z, gaps.w, f.x), f.y);
            return mix(mix(lit.x, lit.y, f.x), mix(lit.z, lit.w, f.x), f.y);
        }

        vec3 water(vec3 base, float sun, float gap, vec3 v, vec3 l)
        {
            vec2 p = fragPosition.xz;
            // A few travelling waves; only their slopes matter, for the normal.
            vec2 d1 = vec2(0.8, 0.6), d2 = vec2(-0.55, 0.83), d3 = vec2(0.15, -0.99);
            vec2 slope = d1 * 0.10 * cos(dot(d1, p) * 0.9 + time * 1.3)
                + d2 * 0.07 * cos(dot(d2, p) * 1.7 + time * 1.9)
                + d3 * 0.05 * cos(dot(d3, p) * 3.1 + time * 2.6);
            vec3 n = normalize(vec3(-slope.x, 1.0, -slope.y));
            float facing = max(dot(n, v), 0.0);
            float fresnel = pow(1.0 - facing, 3.0);
            vec3 rgb = mix(base * 0.85, mix(zenithColor, fogColor, 0.5), fresnel * 0.65);
            rgb *= mix(0.65, 1.0, sun);
            vec3 h = normalize(l + v);
            float glint = pow(max(dot(n, h), 0.0), 180.0) * 1.6 + pow(max(dot(n, h), 0.0), 24.0) * 0.12;
            rgb += glint * sun * lightColor;
            // Foam where something stands just above the water, broken up as it moves.
            float ripple = 0.5 + 0.5 * sin(p.x * 2.3 + time * 1.7) * sin(p.y * 2.9 - time * 1.3);
            float foam = (1.0 - smoothstep(0.3, 1.8, min(gap, 10.0))) * (0.55 + 0.45 * ripple);
            return mix(rgb, vec3(0.93, 0.97, 1.0), foam * 0.75);
        }

        vec3 pattern(vec3 base, float kind)
        {
            vec3 dark = vec3(0.11, 0.11, 0.13);
            vec3 s = localPosition * objectScale;
            if (kind == CHECKER)
            {
                vec2 cell = floor(s.xz / 0.5 + 0.001);
                return mod(cell.x + cell.y, 2.0) < 0.5 ? base : dark;
            }
            if (kind == STRIPES)
            {
                return fract((s.x + s.y + s.z) / 0.7) < 0.5 ? base : dark;
            }
            if (kind == CHEVRONS)
            {
                if (localNormal.y < 0.5) return base * 0.8;
                float u = s.z + abs(s.x) * 0.9;
                float band = fract(u / 1.3 - time * 0.9);
                return band < 0.38 ? mix(base, vec3(1.0), 0.8) : base;
            }
            if (kind == RIM)
            {
                if (abs(localNormal.y) < 0.5) return base * 0.72;
                float r = length(localPosition.xz) / 0.5;
                if (r > 0.84) return mix(base, vec3(1.0, 0.97, 0.85), 0.35);
                if (r > 0.70) return base * 0.78;
                return base;
            }
            return base;
        }

        void main()
        {
            float kind = floor(look / 2.0 + 0.01);
            bool unlit = look - kind * 2.0 > 0.5;
            vec3 l = -lightDirection;
            vec3 toEye = viewPosition - fragPosition;
            float distance = length(toEye);
            vec3 v = toEye / max(distance, 1e-4);
            vec3 n = normalize(fragNormal);
            float gap;
            float sun = sunAt(gap);
            vec3 rgb;
            if (kind == WATER)
            {
                rgb = water(tint.rgb, sun, gap, v, l);
            }
            else
            {
                vec3 base = pattern(tint.rgb, kind);
                if (unlit)
                {
                    rgb = base * mix(0.72, 1.0, sun);
                }
                else
                {
                    // A face turned well towards the sun shows its colour as authored; turned away or
                    // in shadow it keeps the sky's share, a little more for faces turned up.
                    // The sky's share is lifted above the authored ambient so that faces turned
                    // away stay bright and colourful, as a sunny course is, not grey.
                    float facing = clamp(dot(n, l) * 1.7, 0.0, 1.0) * sun;
                    float shade = 0.3 + 0.6 * ambient;
                    float sky = shade * (0.9 + 0.1 * n.y);
                    rgb = base * (vec3(sky) + (1.0 - shade) * facing * lightColor);
                    if (kind == GLOSSY || kind == RIM)
                    {
                        vec3 h = normalize(l + v);
                        float highlight = pow(max(dot(n, h), 0.0), kind == GLOSSY ? 70.0 : 28.0) * (kind == GLOSSY ? 0.9 : 0.45);
                        rgb += highlight * sun * lightColor;
                        rgb += pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.18 * zenithColor;
                    }
                }
            }
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog * fog), tint.a);
        }
        """;

    /// <summary>
    /// Owned by this object and released in Dispose; the locations below mean something only for
    /// this program.
    /// </summary>
    private readonly Shader _shader;
    /// <summary>
    /// Uniform locations used by the vertex stage. A name the linked program lacks gives -1, and GL
    /// silently ignores writes to that location.
    /// </summary>
    private readonly int _mvp, _lightVP, _normalOffset;
    private readonly int _lightDirection, _lightColor, _ambient, _viewPosition;
    private readonly int _fogColor, _zenithColor, _fogRange, _time;
    /// <summary>
    /// _shadowMap is the location of a sampler, which is given a texture slot number and not a
    /// texture id.
    /// </summary>
    private readonly int _shadowMap, _shadowTexel, _shadowMetres, _shadowsOn;

    public LitShader()
    {
        // raylib ties the input names vertexPosition and vertexNormal to its own mesh attribute
        // locations when it links, so renaming them in the source would cut the shader off from
        // the mesh data.
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The lighting shader did not compile on this graphics driver.");
        // Each string must match a uniform in the sources letter for letter; a mismatch raises no
        // exception here, the value just never reaches the shader.
        _mvp = Location("mvp");
        _lightVP = Location("lightVP");
        _normalOffset = Location("normalOffset");
        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _ambient = Location("ambient");
        _viewPosition = Location("viewPosition");
        _fogColor = Location("fogColor");
        _zenithColor = Location("zenithColor");
        _fogRange = Location("fogRange");
        _time = Location("time");
        _shadowMap = Location("shadowMap");
        _shadowTexel = Location("shadowTexel");
        _shadowMetres = Location("shadowMetres");
        _shadowsOn = Location("shadowsOn");
    }

    /// <summary>
    /// Reads _shader, so the constructor must load the program before calling this.
    /// </summary>
    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    /// <summary>The slot the shadow map is bound to while the 3D pass draws.</summary>
    public const int ShadowSlot = 1;

    /// <summary>Enables the shader and sets what stays the same for the pass. Directions and positions are in raylib's space.</summary>
    public void Begin(in LitPass pass)
    {
        // Must come first: GL writes uniforms to the program in use, so anything set earlier would
        // go to another one.
        Rlgl.EnableShader(_shader.Id);
        // Holds no model matrix, because the vertex stage has already placed each copy in the
        // world with its instance matrix.
        Rlgl.SetUniformMatrix(_mvp, pass.ViewProjection);
        Rlgl.SetUniformMatrix(_lightVP, pass.Shadow.LightViewProjection);
        SetFloat(_normalOffset, pass.Shadow.NormalOffset);
        // The shader negates this and uses it in dot products without normalising it again, so it
        // needs length 1, and the direction passed in must not be zero. For example, (0, -2, 0)
        // goes up as (0, -1, 0) and becomes (0, 1, 0) towards the sun; a face reaches full light
        // once its dot product passes 1 / 1.7, about 54 degrees off the sun.
        SetVector(_lightDirection, Vector3.Normalize(pass.LightDirection));
        SetVector(_lightColor, pass.LightColor);
        SetFloat(_ambient, pass.Ambient);
        SetVector(_viewPosition, pass.ViewPosition);
        SetVector(_fogColor, pass.Sky.Horizon);
        SetVector(_zenithColor, pass.Sky.Zenith);
        // Copied to a local because the call needs an address, and a property's value has none.
        var fog = pass.FogRange;
        Rlgl.SetUniform(_fogRange, &fog, (int)ShaderUniformDataType.Vec2, 1);
        SetFloat(_time, pass.Time);
        // Width of one texel in texture coordinates, by which the shader steps to neighbouring
        // texels; a map 1024 texels wide would give 1 / 1024.
        SetFloat(_shadowTexel, 1f / ShadowMap.Size);
        // Turns a difference in stored depth into metres for the foam: 0.01 in a map 100 metres
        // deep is a gap of 1 metre.
        SetFloat(_shadowMetres, pass.Shadow.DepthMetres);
        // Sent as a float, which the shader compares with 0.5; at 0 it returns full sun before it
        // samples the map.
        SetFloat(_shadowsOn, pass.Shadow.Ready ? 1f : 0f);
        int slot = ShadowSlot;
        Rlgl.SetUniform(_shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        // Without a ready shadow map, raylib's default texture fills the slot so that the sampler
        // still has something valid bound.
        Rlgl.EnableTexture(pass.Shadow.Ready ? pass.Shadow.DepthTexture : Rlgl.GetTextureIdDefault());
        // Later texture binds act on the active slot, so leaving slot 1 selected would let them
        // replace the shadow map.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Leaves the pass: raylib's own drawing takes over with its own shader and textures.</summary>
    public static void End()
    {
        // DisableTexture unbinds only from the active slot, so the shadow slot has to be selected
        // first and slot 0 restored afterwards.
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The parameter lives on the stack, so its address can be taken without pinning, and it is
    /// read during the call.
    /// </summary>
    private static void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    /// <summary>
    /// Vector3 is three floats in a row, the layout a vec3 uniform expects.
    /// </summary>
    private static void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    /// <summary>
    /// Needs the GL context, so call it before the window closes, and do not call Begin afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(_shader);
}
