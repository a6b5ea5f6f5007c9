using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Swings the follow camera round behind the object it follows when <see cref="Recenter"/> is set,
/// easing in over <see cref="RecenterTime"/>, and clears the flag once the camera is behind it.
/// </summary>
public sealed class SimpleFollowRecenter : FreeLookExtension
{
    // -ln(0.01): about 99% of the swing is covered in RecenterTime.
    private const float DampingRate = 4.60517f;
    private const float Epsilon = 0.0001f;
    private const float DoneAngle = 0.1f;

    /// <summary>A swing behind the target is wanted; set by the scene, cleared here when done.</summary>
    public bool Recenter;

    /// <summary>Seconds in which the swing covers about 99% of the angle.</summary>
    public float RecenterTime = 0.5f;

    public override void PostPipelineStage(FreeLookCamera rig, CameraStage stage, ref CameraState state, float deltaTime)
    {
        // Only the stage that places the camera; turning it later would fight the aim.
        if (stage != CameraStage.Body) return;
        var target = state.Follow;
        if (target is null || !target || !Recenter) return;

        var up = state.ReferenceUp;
        var targetPosition = target.Position;
        var back = Flatten(state.Position - targetPosition, up);
        var ahead = Flatten(target.Forward, up);
        float angle = MathX.SignedAngle(back, -ahead, up);
        if (MathF.Abs(angle) < DoneAngle)
        {
            Recenter = false;
            return;
        }

        float step = Damp(angle, RecenterTime, deltaTime);
        var turn = Quaternion.CreateFromAxisAngle(up, step * MathX.Deg2Rad);
        state.Position = targetPosition + Vector3.Transform(state.Position - targetPosition, turn);
    }

    private static Vector3 Flatten(Vector3 v, Vector3 up) => v - up * Vector3.Dot(v, up);

    /// <summary>The part of <paramref name="amount"/> covered in one frame of an exponential ease.</summary>
    private static float Damp(float amount, float dampTime, float deltaTime)
    {
        if (dampTime < Epsilon || MathF.Abs(amount) < Epsilon) return amount;
        if (deltaTime < Epsilon) return 0f;
        return amount * (1f - MathF.Exp(-DampingRate * deltaTime / dampTime));
    }
}
