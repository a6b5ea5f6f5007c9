namespace VavezIveva.Engine;

/// <summary>The physics simulation that the world advances once per fixed step.</summary>
public interface IPhysicsSystem
{
    /// <summary>Advances the simulation by one step and delivers the step's trigger and collision events.</summary>
    void Step(float dt);

    /// <summary>Forgets everything; called when a scene is replaced.</summary>
    void Clear();
}
