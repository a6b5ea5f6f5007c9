namespace VavezIveva.Engine;

/// <summary>An engine service that runs once per frame after the components (particles, audio).</summary>
public interface IFrameSystem
{
    void AfterFrame(float deltaTime, float unscaledDeltaTime);
}
