namespace VavezIveva.Engine;

/// <summary>
/// Where the game finds its sign-in service. The host puts a file-backed
/// <see cref="LocalAuthenticationService"/> here at start-up; until then (and in tests that do not
/// set one) an in-memory one answers, so nothing touches the player's data folder by accident.
/// </summary>
public static class Authentication
{
    private static IAuthenticationService? service;

    public static IAuthenticationService Service
    {
        get => service ??= new LocalAuthenticationService(null);
        set => service = value;
    }

    /// <summary>Forgets the service; the next use makes a fresh in-memory one.</summary>
    public static void Reset() => service = null;
}
