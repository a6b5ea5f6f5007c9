namespace VavezIveva.Engine;

public enum ForceMode
{
    /// <summary>A continuous force over the next physics step: change of velocity = force x step / mass.</summary>
    Force,

    /// <summary>An instant change of momentum: change of velocity = impulse / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,

    /// <summary>A continuous acceleration over the next physics step, whatever the mass.</summary>
    Acceleration,
}
