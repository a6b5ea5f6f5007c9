namespace VavezIveva.Engine;

/// <summary>
/// A component beside a free-look rig that adjusts the camera it computes. The rig calls
/// <see cref="PostPipelineStage"/> after each stage of every camera update, in component order;
/// an extension that is disabled or on an inactive object is skipped. It must not allocate.
/// </summary>
public abstract class FreeLookExtension : Behaviour
{
    /// <summary>Called after <paramref name="stage"/> has been computed into <paramref name="state"/>, which the extension may change.</summary>
    public abstract void PostPipelineStage(FreeLookCamera rig, CameraStage stage, ref CameraState state, float deltaTime);
}
