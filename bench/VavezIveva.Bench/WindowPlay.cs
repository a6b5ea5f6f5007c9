using System.Numerics;
using Raylib_cs;
using VavezIveva.Desktop;
using VavezIveva.Engine;
using VavezIveva.Game;

/// <summary>
/// The real game in its real window, on a stage of a stage scene, uncapped, with a finger that
/// swipes the ball about: half a second of swiping, then half a second lifted.
/// </summary>
internal sealed class WindowPlay : IDisposable
{
    private readonly GameWorld _world;
    private int _frame;

    public WindowPlay(int scene, int stage)
    {
        GameContent.Register();
        Log.ToConsole = false;
        Prefs.Store = new MemoryStore();
        // A returning player: consent given and today's bonus taken, so the stage is in view at once.
        Prefs.SetInt("ConsentShown", 1);
        Prefs.SetString("LastLoginTime", DailyBonusScreenHandler.FormatLocal(WallClock.Now));
        Prefs.SetInt("CurrentDayIndex", 1);
        Prefs.SetInt(DailyBonusScreenHandler.DayTakenKey(0), 1);
        Prefs.SetInt("lives", 4);
        DataStorage.Instance.user = new User { stage = stage };
        DataStorage.Instance.inventory = new Inventory { balls = { 0 }, hats = { 0 }, mustaches = { 0 }, glasses = { 0 } };
        _world = new GameWorld(new SceneCatalog(GameContent.DefaultRoot));
        GameWorld.Current = _world;
        Window = new GameWindow(_world) { ReadsMouse = false };
        Raylib.SetTargetFPS(0);
        _world.LoadSceneNow(scene);
    }

    public GameWindow Window { get; }

    public GameWorld World => _world;

    /// <summary>Lets the stage start up for a while with the finger lifted.</summary>
    public void Settle(float seconds)
    {
        double until = Raylib.GetTime() + seconds;
        while (Raylib.GetTime() < until) Window.Frame();
        GlobalContainer.Instance.isInTouchZone = true;
    }

    /// <summary>One frame of the game with the scripted finger.</summary>
    public void Frame()
    {
        int phase = _frame % 60;
        var input = _world.Input;
        if (phase == 0) input.Press(new Vector2(270, 300));
        else if (phase < 30) input.Move(new Vector2(270 + (phase % 10) * 4, 300 + phase * 8));
        else if (phase == 30) input.Release(new Vector2(300, 540));
        Window.Frame();
        _frame++;
    }

    /// <summary>The last frame's shapes drawn again, bare: no game, no screens.</summary>
    public void BareFrame()
    {
        Raylib.BeginDrawing();
        Window.Renderer.DrawLastAgain();
        Raylib.EndDrawing();
    }

    public void Dispose() => Window.Dispose();
}
