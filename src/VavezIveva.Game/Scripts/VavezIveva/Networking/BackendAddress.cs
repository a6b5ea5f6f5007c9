using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The backend's base address, read once from the setting "Backend:BaseUrl" on first use and shared
/// by every client class. When it is missing or cannot be used, <see cref="Problem"/> says why and
/// every backend call fails at once with that text, so the start-up goes on without the backend.
/// </summary>
internal static class BackendAddress
{
    public const string SettingKey = "Backend:BaseUrl";

    private static (string BaseUrl, string? Problem)? read;

    /// <summary>Scheme, host and port, no path, no trailing slash; empty when unusable.</summary>
    public static string BaseUrl => Read().BaseUrl;

    /// <summary>Why no call can be made, or null when the address is usable.</summary>
    public static string? Problem => Read().Problem;

    private static (string BaseUrl, string? Problem) Read() => read ??= Parse(GameSettings.Get(SettingKey));

    internal static (string BaseUrl, string? Problem) Parse(string? setting)
    {
        if (setting is null) return ("", $"No backend address is set (setting {SettingKey}).");
        var text = setting.Trim().TrimEnd('/');
        var refusal = WebRequest.CheckAddress(text, out var uri);
        if (refusal is not null) return ("", $"The backend address (setting {SettingKey}) cannot be used. {refusal}");
        if (uri!.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            return ("", $"The backend address (setting {SettingKey}) must be a scheme, a host and a port only, without a path or query.");
        return (uri.GetLeftPart(UriPartial.Authority), null);
    }

    /// <summary>Reads the setting again at the next use; for tests that start their own backend.</summary>
    internal static void ResetForTests() => read = null;
}
