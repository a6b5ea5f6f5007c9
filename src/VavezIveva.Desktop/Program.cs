using VavezIveva.Engine;
using VavezIveva.Game;

namespace VavezIveva.Desktop;

/// <summary>
/// Starts the game in a window: settings, data folder, log file and local store first, then the
/// game's content, the first scene and the frame loop. Closing the window saves the store.
/// </summary>
public static class Program
{
    public const string DemoScene = "Scenes/Demo.json";

    public static int Main(string[] args)
    {
        if (Array.Exists(args, a => a is "--help" or "-h" or "-?"))
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }

        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        LogFile? logFile = null;
        GameWindow? window = null;
        try
        {
            var configuration = GameSettings.Build(options.SettingsArgs);
            GameSettings.Configuration = configuration;
            var dataFolder = DataFolder.Resolve(configuration);
            OpenDataFolder(dataFolder, out logFile);
            Links.Opener = UiLinkOpener.Create();

            GameContent.Register();
            var world = new GameWorld(new SceneCatalog(Path.Combine(AppContext.BaseDirectory, "Content")));
            GameWorld.Current = world;

            window = new GameWindow(world);
            if (options.Demo) world.LoadSceneFileNow(Path.Combine(world.Scenes.ContentRoot, DemoScene));
            else world.LoadSceneNow(options.Scene);

            bool ok = window.Run(options.Frames, options.ScreenshotPath);
            Prefs.Save();
            Log.Info("Game closed");
            return ok ? 0 : 1;
        }
        catch (WindowUnavailableException ex)
        {
            // An expected state of the machine, not a fault of the game: the reason is enough, no stack.
            Log.Error($"The game could not open its window: {ex.Message}");
            return 1;
        }
        catch (Exception ex)
        {
            Log.Error($"The game could not run: {ex}");
            return 1;
        }
        finally
        {
            window?.Dispose();
            logFile?.Dispose();
        }
    }

    /// <summary>
    /// The log file and the local store in the data folder. A folder that cannot be made or written
    /// (read-only, a full disk) never stops the game: the log goes to the console, the store keeps
    /// its values in memory, and the log says that progress cannot be saved.
    /// </summary>
    private static void OpenDataFolder(string dataFolder, out LogFile? logFile)
    {
        string? problem = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = ex.Message;
        }
        logFile = LogFile.TryOpen(Path.Combine(dataFolder, "game.log"));
        Log.Info($"Game starting; data folder {dataFolder}");
        if (problem is not null) Log.Error($"The data folder {dataFolder} cannot be made ({problem}); progress cannot be saved.");
        Prefs.Store = new FileStore(Path.Combine(dataFolder, FileStore.DefaultFileName));
        // Saved once at the start, so that a folder that refuses writes is reported now rather than at the first win.
        Prefs.Save();
    }
}
