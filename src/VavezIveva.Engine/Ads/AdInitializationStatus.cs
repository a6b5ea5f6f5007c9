namespace VavezIveva.Engine;

/// <summary>What the advertising service reports when it has been initialised.</summary>
public sealed record AdInitializationStatus(bool Ready, string Description);
