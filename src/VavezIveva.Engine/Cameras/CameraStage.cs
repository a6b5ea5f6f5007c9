namespace VavezIveva.Engine;

/// <summary>The stages of one camera update of the free-look rig, in the order they run.</summary>
public enum CameraStage
{
    /// <summary>The camera's position is computed: orbit, heading and damping.</summary>
    Body,

    /// <summary>The camera's rotation is computed: it turns to look at its target.</summary>
    Aim,

    /// <summary>The pose is complete and is about to be written to the camera.</summary>
    Finalize,
}
