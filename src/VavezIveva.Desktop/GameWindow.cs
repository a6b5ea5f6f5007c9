using System.Numerics;
using Raylib_cs;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// The window and its frame loop: the mouse becomes the finger, the world runs one frame, the sound
/// follows the audio sources, then the scene, its particles and the overlays are drawn. It opens in
/// a phone's portrait shape and can be resized.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int StartWidth = 540;
    public const int StartHeight = 960;
    public const int FrameRate = 60;
    public const string Title = "VavezIveva";

    // Frames that fail one after another before the window gives up, rather than spin on an error.
    private const int MaxFailingFrames = 120;

    private readonly GameWorld _world;
    private readonly SceneRenderer _renderer;
    private readonly OverlayRenderers _overlays;
    private readonly AudioOutput _audio;
    private readonly MouseToTouch _mouse = new();
    private readonly X11ClickWatcher? _clicks;
    private readonly ParticleRenderer _particles;

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> with the reason when there is no display or the window library fails.</summary>
    public GameWindow(GameWorld world)
    {
        _world = world;
        var problem = DisplayCheck.Problem();
        if (problem is not null) throw new WindowUnavailableException(problem);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            OpenWindow();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            throw new WindowUnavailableException($"The window library could not be loaded: {ex.Message}");
        }
        finally
        {
            DisplayCheck.LetGo();
        }
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(FrameRate);
        // Escape belongs to the game's screens, not to a hidden quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        _renderer = new SceneRenderer();
        _particles = new ParticleRenderer();
        _renderer.AddPass(_particles);
        _audio = new AudioOutput();
        _overlays = OverlayRenderers.Discover(typeof(GameWindow).Assembly);
        _clicks = X11ClickWatcher.TryOpen();
    }

    /// <summary>The setting that overrides whether edges are multisampled: "on", "off" or "auto".</summary>
    public const string MultisamplingSetting = "Graphics:Multisampling";

    /// <summary>
    /// Opens the window. Multisampling has to be asked for before a window opens, and which renderer
    /// draws is only known once one is open: unless the setting decides, the window opens without,
    /// and opens again with it when the renderer turns out to be hardware. A software rasteriser
    /// (a virtual display) would pay double for every frame.
    /// </summary>
    private static void OpenWindow()
    {
        const ConfigFlags Flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        var setting = GameSettings.Get(MultisamplingSetting);
        bool decided = setting is not null && !setting.Trim().Equals("auto", StringComparison.OrdinalIgnoreCase);
        bool wanted = decided && GraphicsDriver.WantsMultisampling(setting, null);
        Raylib.SetConfigFlags(wanted ? Flags | ConfigFlags.Msaa4xHint : Flags);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("The window library could not open a window.");
        var renderer = GraphicsDriver.CurrentRenderer();
        if (!decided && GraphicsDriver.WantsMultisampling(null, renderer))
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(Flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(StartWidth, StartHeight, Title);
            wanted = Raylib.IsWindowReady();
            if (!wanted)
            {
                // Some drivers refuse a second window in one run: the game still plays without samples.
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(Flags);
                Raylib.InitWindow(StartWidth, StartHeight, Title);
                if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("The window library could not open the window again, with multisampling or without.");
            }
        }
        Log.Info($"Graphics: {renderer ?? "renderer unknown"}; edges {(wanted ? "multisampled" : "not multisampled")}"
            + (decided ? $" (setting {MultisamplingSetting}={setting})" : ""));
    }

    public SceneRenderer Renderer => _renderer;

    /// <summary>When false the mouse is not read: a benchmark plays the finger through the world's input itself.</summary>
    public bool ReadsMouse { get; set; } = true;

    /// <summary>Runs one frame of the loop (world, sound, drawing); false when it failed.</summary>
    public bool Frame()
    {
        bool saved = true;
        return RunFrame(null, ref saved);
    }

    public OverlayRenderers Overlays => _overlays;

    /// <summary>
    /// Runs until the window is closed or, when <paramref name="maxFrames"/> is above 0, that many frames
    /// have been drawn. Saves the last frame to <paramref name="screenshotPath"/> when one is given.
    /// Returns false when the screenshot could not be written or the frames kept failing.
    /// </summary>
    public bool Run(int maxFrames, string? screenshotPath)
    {
        int frames = 0;
        int failing = 0;
        double startedAt = Raylib.GetTime();
        bool screenshotSaved = screenshotPath is null;
        while (!Raylib.WindowShouldClose())
        {
            frames++;
            bool last = maxFrames > 0 && frames >= maxFrames;
            bool ok = RunFrame(last && screenshotPath is not null ? screenshotPath : null, ref screenshotSaved);
            failing = ok ? 0 : failing + 1;
            if (failing >= MaxFailingFrames)
            {
                Log.Error($"The last {MaxFailingFrames} frames failed one after another; the game stops.");
                return false;
            }
            if (last) break;
        }
        double seconds = Raylib.GetTime() - startedAt;
        if (frames > 1 && seconds > 0) Log.Info($"{frames} frames in {seconds:0.0} s ({frames / seconds:0} a second)");
        if (!screenshotSaved && maxFrames > 0) Log.Error($"The screenshot {screenshotPath} was not written.");
        return screenshotSaved || maxFrames == 0;
    }

    private bool RunFrame(string? screenshotPath, ref bool screenshotSaved)
    {
        bool ok = true;
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        // A minimised window has no size; the game keeps the last one rather than divide by zero.
        if (width > 0 && height > 0) _world.ScreenSize = new Vector2(width, height);
        else (width, height) = ((int)_world.ScreenSize.X, (int)_world.ScreenSize.Y);

        try
        {
            if (ReadsMouse)
            {
                // The finger counts pixels from the bottom-left corner; raylib counts from the top-left.
                var mouse = Raylib.GetMousePosition();
                bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
                var (presses, releases) = _clicks?.Take() ?? default;
                // The server reports clicks anywhere on the screen; only those over the window, while it has
                // the focus, are the player's (a click on a window in front of ours is not).
                if (!Raylib.IsCursorOnScreen() || !Raylib.IsWindowFocused()) presses = releases = 0;
                _mouse.Report(_world.Input, down, new Vector2(mouse.X, height - mouse.Y), presses, releases);
            }
            _world.Tick(Raylib.GetFrameTime());
            _audio.Update(_world);
        }
        catch (Exception ex)
        {
            Log.Error($"Unhandled exception in the frame: {ex}");
            ok = false;
        }

        Raylib.BeginDrawing();
        try
        {
            _renderer.Draw(_world);
            _overlays.Draw(new OverlayFrame(_world, width, height, _renderer.LastCamera));
        }
        catch (Exception ex)
        {
            Log.Error($"Unhandled exception while drawing: {ex}");
            ok = false;
        }
        if (screenshotPath is not null) screenshotSaved = Screenshot.Save(screenshotPath);
        Raylib.EndDrawing();
        return ok;
    }

    public void Dispose()
    {
        _clicks?.Dispose();
        _audio.Dispose();
        _overlays.Dispose();
        _particles.Dispose();
        _renderer.Dispose();
        HostFonts.Unload();
        Raylib.CloseWindow();
    }
}
