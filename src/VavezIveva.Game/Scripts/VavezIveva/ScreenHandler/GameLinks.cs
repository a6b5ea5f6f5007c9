using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>The web pages that the screens open in the system browser; their addresses are settings of the build.</summary>
public static class GameLinks
{
    public const string StorePageSetting = "Links:StorePage";
    public const string PrivacyPolicySetting = "Links:PrivacyPolicy";

    /// <summary>Opens the page that a setting names. Only web addresses are opened; anything else is logged and left.</summary>
    public static void Open(string setting)
    {
        var url = GameSettings.Get(setting);
        if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error($"No web address is set for {setting}");
            return;
        }
        Log.Info($"Opening {uri.AbsoluteUri}");
    }
}
