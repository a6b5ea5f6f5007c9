/*
 * Passes a link full of shell syntax to a small script in place of the system's opener, then
 * checks that the script got it as one argument and that nothing inside it was run.
 */
using VavezIveva.Engine;

namespace VavezIveva.Desktop.Tests;

public class UiLinkOpenerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("opener").FullName;

    [Fact]
    public void TheLinkReachesTheOpenerAsOneArgumentUntouchedByAnyShell()
    {
        if (OperatingSystem.IsWindows()) return;
        var output = Path.Combine(_dir, "args.txt");
        var marker = Path.Combine(_dir, "pwned");
        // A stand-in for xdg-open that writes down each argument it got on a line of its own.
        var script = Path.Combine(_dir, "fake-open");
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{output}'; done\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // ${IFS} expands to white space in a shell, so this link holds no space, yet would create
        // the marker if a shell read it.
        var link = $"https://example.org/a?q=1;touch${{IFS}}{marker}&x=$(touch${{IFS}}{marker})|id";

        Assert.True(Links.TryParseWebLink(link, out var uri));
        Assert.True(UiLinkOpener.ForProgram(script).Open(uri));

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(output) && DateTime.UtcNow < deadline) Thread.Sleep(10);
        // The output file appears with the first line written; the pause lets any further
        // arguments arrive before they are counted.
        Thread.Sleep(50);
        Assert.Equal(new[] { uri.AbsoluteUri }, File.ReadAllLines(output));
        Assert.False(File.Exists(marker));
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
