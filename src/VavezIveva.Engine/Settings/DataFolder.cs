/*
 * Computes the data path without creating the app's own subfolder, which is appended only to the
 * fallback, not to a configured folder.
 */
using Microsoft.Extensions.Configuration;

namespace VavezIveva.Engine;

/// <summary>Where the game keeps its store and log: the setting Storage:DataFolder, else the user's data folder.</summary>
public static class DataFolder
{
    public const string SettingKey = "Storage:DataFolder";
    public const string AppFolderName = "VavezIveva";

    public static string Resolve(IConfiguration configuration)
    {
        var configured = configuration[SettingKey];
        // A relative setting resolves against the current directory, not the executable's.
        if (!string.IsNullOrWhiteSpace(configured)) return Path.GetFullPath(configured);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        // Empty means the system offers no such folder.
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, AppFolderName);
    }
}
