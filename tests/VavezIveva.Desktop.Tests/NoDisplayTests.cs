/*
 * Starts the built game as a child process with DISPLAY unset or pointing at a display that cannot
 * be opened, then checks its exit code, its printed reason and its log file. A second test calls
 * DisplayCheck directly with a library loader that finds nothing.
 */
using System.Diagnostics;
using VavezIveva.Desktop;

namespace VavezIveva.Desktop.Tests;

/// <summary>The game started where no window can open: it says why and exits with 1, instead of crashing.</summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":1987", "The display :1987 cannot be opened")]
    public async Task TheGameStartedWithoutADisplayExitsWithOneAndLogsTheReason(string? display, string reason)
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var dataFolder = Path.Combine(Path.GetTempPath(), "vv-no-display-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The .NET command line sets DOTNET_HOST_PATH to its own executable; without it,
            // "dotnet" is looked up on the path.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "VavezIveva.Desktop.dll"));
            start.ArgumentList.Add("--frames");
            start.ArgumentList.Add("5");
            start.ArgumentList.Add("--Storage:DataFolder=" + dataFolder);
            // This changes only the child's copy of the environment, so other tests keep their
            // DISPLAY.
            if (display is null) start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;

            using var game = Process.Start(start)!;
            // Both streams are read while the game runs, since a full pipe would block it and it
            // would never exit.
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await game.WaitForExitAsync(timeout.Token);

            Assert.Equal(1, game.ExitCode);
            Assert.Contains(reason, await errors + await output);
            Assert.Contains("ERROR The game could not open its window: ", File.ReadAllText(Path.Combine(dataFolder, "game.log")));
        }
        finally
        {
            if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public void AMissingX11LibraryIsNamedAsTheReason()
    {
        // The second argument stands for loading a library; null means it was not found, whatever
        // the display is.
        var problem = DisplayCheck.Problem(":0", _ => null);

        Assert.NotNull(problem);
        Assert.Contains("libX11.so.6", problem);
    }
}
