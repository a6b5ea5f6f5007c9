using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// The camera pose that the free-look rig is computing this update, with what it follows. The rig
/// hands it by reference to its extensions at every stage; what they write is what the camera gets.
/// </summary>
public struct CameraState
{
    /// <summary>The camera's world position.</summary>
    public Vector3 Position;

    /// <summary>The camera's world rotation.</summary>
    public Quaternion Rotation;

    /// <summary>The object the camera follows, if any.</summary>
    public Transform? Follow;

    /// <summary>The object the camera looks at, if any (the follow target when none is set).</summary>
    public Transform? LookAt;

    /// <summary>The world's up as the rig sees it: orbits stand on the plane perpendicular to it.</summary>
    public Vector3 ReferenceUp;
}
