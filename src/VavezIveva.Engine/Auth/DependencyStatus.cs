namespace VavezIveva.Engine;

/// <summary>What the sign-in service's dependency check found.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the service needs is there; it may be used.</summary>
    Available,

    /// <summary>Something the service needs is missing from this install.</summary>
    Missing,

    /// <summary>The service is switched off on this machine.</summary>
    Disabled,

    /// <summary>The service cannot keep its identity (its folder cannot be written).</summary>
    NoPermission,

    /// <summary>The service's files are damaged beyond repair.</summary>
    Damaged,

    /// <summary>The service is being updated; try again later.</summary>
    Updating,

    /// <summary>Anything else.</summary>
    Other,
}
