using System.Numerics;

namespace VavezIveva.Engine.Tests.UI;

/// <summary>Records what the ball control would see: the touches of every physics step.</summary>
public sealed class TouchProbe : Behaviour
{
    public readonly List<TouchPhase> phases = new();

    protected internal override void FixedUpdate()
    {
        if (Input.TouchCount > 0) phases.Add(Input.GetTouch(0).Phase);
    }
}

/// <summary>A component whose public operations scene files bind buttons to.</summary>
public sealed class ClickProbe : Behaviour
{
    public int clicks;
    public int lastArgument;

    public void Hit() => clicks++;

    public void HitWith(int value)
    {
        clicks++;
        lastArgument = value;
    }
}

/// <summary>
/// A headless world at the default 540 x 960 window with a 1080 x 1920 canvas (half a pixel per
/// reference unit) and every process-wide interface state reset.
/// </summary>
public abstract class UiTestBase : IDisposable
{
    protected UiTestBase()
    {
        ResetProcessState();
        Log.ToConsole = false;
        Logs = new LogCollector();
        Host = new HeadlessHost(Path.Combine(AppContext.BaseDirectory, "Content"));
        Probe = Host.World.CreateObject("Probe").AddComponent<TouchProbe>();
    }

    protected HeadlessHost Host { get; }

    protected LogCollector Logs { get; }

    protected TouchProbe Probe { get; }

    protected GameWorld World => Host.World;

    protected UiSystem Ui => UiSystem.For(World);

    private static void ResetProcessState()
    {
        UiOverlays.Clear();
        VavezIveva.Engine.Ads.Reset();
        Consent.Service = new LocalConsentService();
        Links.Opener = null;
        PointerTargets.IsPointerOverElement = static () => false;
        PointerTargets.SelectedElement = static () => null;
    }

    /// <summary>Builds objects from scene JSON (an "objects" array) and brings them into the world.</summary>
    protected List<GameObject> Build(string objectsJson)
    {
        var roots = SceneLoader.LoadSceneText("{\"objects\": " + objectsJson + "}", World.Scenes);
        foreach (var r in roots) World.MakeLive(r, null, false);
        return roots;
    }

    protected static GameObject Element(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = GameWorld.Current.CreateObject(name, parent.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return obj;
    }

    protected GameObject NewCanvas(string name = "Canvas", int order = 0)
    {
        var obj = World.CreateObject(name);
        obj.AddComponent<Canvas>().sortingOrder = order;
        return obj;
    }

    /// <summary>A press at a point, a few frames, the release at another point, a few frames.</summary>
    protected void Click(Vector2 down, Vector2? up = null)
    {
        Host.Press(down.X, down.Y);
        Host.Frames(3);
        var u = up ?? down;
        Host.Release(u.X, u.Y);
        Host.Frames(3);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        ResetProcessState();
        GC.SuppressFinalize(this);
    }
}
