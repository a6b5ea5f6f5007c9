namespace VavezIveva.Engine;

/// <summary>
/// Opens the game's web links (the store page, the privacy policy) in the system browser. The links
/// come from the settings, and only absolute http and https links are ever handed on: a setting
/// can't make the game start a program or open a file. Without an opener (a headless run) the wish
/// is logged and nothing else happens.
/// </summary>
public static class Links
{
    public const string StorePageKey = "Links:StorePage";
    public const string PrivacyPolicyKey = "Links:PrivacyPolicy";

    /// <summary>The host's opener; null where links can't be opened.</summary>
    public static ILinkOpener? Opener { get; set; }

    public static bool OpenStorePage() => OpenSetting(StorePageKey);

    public static bool OpenPrivacyPolicy() => OpenSetting(PrivacyPolicyKey);

    /// <summary>Opens the link that a setting holds; false when it is missing, refused or could not be opened.</summary>
    public static bool OpenSetting(string key)
    {
        var text = GameSettings.Get(key);
        if (text is null)
        {
            Log.Error($"No link is set for {key}.");
            return false;
        }
        return Open(text);
    }

    /// <summary>Opens an absolute http or https link; anything else is refused with a log line.</summary>
    public static bool Open(string link)
    {
        if (!TryParseWebLink(link, out var uri))
        {
            Log.Error($"Refusing to open \"{link}\": only http and https links are opened.");
            return false;
        }
        var opener = Opener;
        if (opener is null)
        {
            Log.Info($"No browser to open {uri.AbsoluteUri} on this machine.");
            return false;
        }
        try
        {
            if (opener.Open(uri)) return true;
            Log.Error($"Could not open {uri.AbsoluteUri}.");
        }
        catch (Exception ex)
        {
            Log.Error($"Could not open {uri.AbsoluteUri}: {ex.Message}");
        }
        return false;
    }

    /// <summary>Whether the text is an absolute http or https link with a host, and nothing else.</summary>
    public static bool TryParseWebLink(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        foreach (var ch in text)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host) || !string.IsNullOrEmpty(parsed.UserInfo)) return false;
        uri = parsed;
        return true;
    }
}
