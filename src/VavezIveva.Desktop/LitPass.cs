using System.Numerics;

namespace VavezIveva.Desktop;

/// <summary>What the lit shader needs for one 3D pass. Directions and positions are in raylib's space.</summary>
public readonly record struct LitPass(
    Matrix4x4 ViewProjection,
    Vector3 LightDirection,
    Vector3 LightColor,
    float Ambient,
    Vector3 ViewPosition,
    SkyColors Sky,
    Vector2 FogRange,
    float Time,
    ShadowMap Shadow);
