using Microsoft.Extensions.Configuration;

namespace VavezIveva.Engine.Tests.LinkOpening;

public class LinksTests : IDisposable
{
    private sealed class RecordingOpener : ILinkOpener
    {
        public readonly List<string> Opened = new();

        public bool Open(Uri link)
        {
            Opened.Add(link.AbsoluteUri);
            return true;
        }
    }

    private readonly IConfiguration _previous = GameSettings.Configuration;
    private readonly LogCollector _logs = new();
    private readonly RecordingOpener _opener = new();

    public LinksTests()
    {
        Log.ToConsole = false;
        Links.Opener = _opener;
    }

    private static void Settings(string? store)
        => GameSettings.Configuration = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { [Links.StorePageKey] = store })
            .Build();

    [Theory]
    [InlineData("https://example.org/store?id=1", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/a", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--x", false)]
    [InlineData("https://user:secret@example.org/", false)]
    [InlineData("example.org", false)]
    public void OnlyAbsoluteWebLinksFromTheSettingsReachTheOpener(string link, bool opened)
    {
        Settings(link);
        Assert.Equal(opened, Links.OpenStorePage());
        Assert.Equal(opened ? 1 : 0, _opener.Opened.Count);
        if (!opened) Assert.Contains(_logs.Errors, e => e.StartsWith("Refusing to open", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingSettingOrAMissingOpenerOnlyLogs()
    {
        Settings(null);
        Assert.False(Links.OpenStorePage());
        Assert.Contains($"No link is set for {Links.StorePageKey}.", _logs.Errors);

        Settings("https://example.org/");
        Links.Opener = null;
        Assert.False(Links.OpenStorePage());
        Assert.Contains("No browser to open https://example.org/ on this machine.", _logs.Infos);
        Assert.Empty(_opener.Opened);
    }

    public void Dispose()
    {
        GameSettings.Configuration = _previous;
        Links.Opener = null;
        _logs.Dispose();
        GC.SuppressFinalize(this);
    }
}
