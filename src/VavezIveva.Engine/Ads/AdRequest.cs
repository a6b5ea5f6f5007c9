namespace VavezIveva.Engine;

/// <summary>What a load asks the advertising network for. The game sends plain requests: no keywords, extras or options.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
}
