namespace VavezIveva.Engine;

/// <summary>What the sign-in service's dependency check found.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the service needs is there; it may be used.</summary>
    Available,

    /// <summary>Something the service needs is missing from this install.</summary>
    UnavailableMissing,

    /// <summary>The service is switched off on this machine.</summary>
    UnavailableDisabled,

    /// <summary>The service cannot keep its identity (its folder cannot be written).</summary>
    UnavailablePermission,

    /// <summary>The service's files are damaged beyond repair.</summary>
    UnavailableInvalid,

    /// <summary>The service is being updated; try again later.</summary>
    UnavailableUpdating,

    /// <summary>Anything else.</summary>
    UnavailableOther,
}
