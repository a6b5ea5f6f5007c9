namespace VavezIveva.Engine;

/// <summary>
/// Where the game finds its sign-in service. A host may put one here; otherwise the first use
/// makes a <see cref="LocalAuthenticationService"/> that keeps its account beside the local store:
/// in the data folder when the store is a file (the installed game), in memory when it is not
/// (a headless run), so nothing touches the player's data folder by accident.
/// </summary>
public static class Authentication
{
    private static IAuthenticationService? service;

    public static IAuthenticationService Service
    {
        get => service ??= MakeDefault();
        set => service = value;
    }

    /// <summary>Forgets the service; the next use makes a fresh default one beside the store in use then.</summary>
    public static void Reset() => service = null;

    private static LocalAuthenticationService MakeDefault()
    {
        var folder = Prefs.Store is FileStore file ? Path.GetDirectoryName(Path.GetFullPath(file.FilePath)) : null;
        return folder is null ? new LocalAuthenticationService(null) : LocalAuthenticationService.ForDataFolder(folder);
    }
}
