using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// Where things are drawn this frame. Physics steps 50 times a second and frames come 60 times, so an
/// object moved by a simulated body is drawn between that body's last two step poses, as far as the
/// frame has got into the next step; everything else is drawn where its transform is. Only drawing
/// and the follow camera ask this; game code reads the physics pose.
/// </summary>
public static class RenderPose
{
    /// <summary>The drawn pose of <paramref name="t"/>: its nearest simulated body (itself or a parent) carries it along.</summary>
    public static void Of(Transform t, out Vector3 position, out Quaternion rotation)
    {
        position = t.Position;
        rotation = t.Rotation;
        for (var carrier = t; carrier is not null; carrier = carrier.Parent)
        {
            var body = carrier.GameObject.GetComponent<Rigidbody>();
            if (body is null) continue;
            if (!body.TryGetInterpolatedPose(Time.FixedStepFraction, out var bodyPosition, out var bodyRotation)) return;
            if (ReferenceEquals(carrier, t))
            {
                position = bodyPosition;
                rotation = bodyRotation;
                return;
            }
            // A part of the body keeps its place on it: turn and move it with the body's drawn pose.
            var turn = bodyRotation * Quaternion.Inverse(carrier.Rotation);
            position = bodyPosition + Vector3.Transform(position - carrier.Position, turn);
            rotation = Quaternion.Normalize(turn * rotation);
            return;
        }
    }

    /// <summary>The drawn position of <paramref name="t"/>.</summary>
    public static Vector3 PositionOf(Transform t)
    {
        Of(t, out var position, out _);
        return position;
    }
}
