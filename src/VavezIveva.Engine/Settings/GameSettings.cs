using Microsoft.Extensions.Configuration;

namespace VavezIveva.Engine;

/// <summary>
/// Settings of the installed game: appsettings.json beside the executable, then environment variables
/// prefixed VAVEZIVEVA_ (use "__" for ":"), then command-line flags such as --Storage:DataFolder=DIR.
/// </summary>
public static class GameSettings
{
    public const string EnvironmentPrefix = "VAVEZIVEVA_";

    public static IConfiguration Configuration { get; set; } = new ConfigurationBuilder().Build();

    public static IConfiguration Build(string[] args, string? baseDirectory = null)
    {
        var builder = new ConfigurationBuilder()
            .SetBasePath(baseDirectory ?? AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(args);
        return builder.Build();
    }

    /// <summary>The setting's text, or null when it is not set or empty.</summary>
    public static string? Get(string key)
    {
        var value = Configuration[key];
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    public static int GetInt(string key, int defaultValue)
        => int.TryParse(Get(key), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
}
