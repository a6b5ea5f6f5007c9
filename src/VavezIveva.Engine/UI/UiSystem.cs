using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// The interface of one world: lays out every canvas for the window, keeps the list of what to draw,
/// decides which element a press lands on and dispatches clicks. It sits in front of the touch input:
/// a press on an interactable button (or on a visible overlay) is the interface's and never becomes a
/// touch, so the ball control does not see it. It also answers the pointer questions of
/// <see cref="PointerTargets"/>: whether the pointer is over an element, and which element is selected
/// (the last button pressed; a press anywhere else clears it).
/// Clicks are dispatched after the frame's components have run, on the main thread.
/// </summary>
public sealed class UiSystem : IFrameSystem, IPointerInterceptor
{
    private const float HiddenAlpha = 0.001f;

    private readonly struct Node
    {
        public Node(GameObject obj, Rect rect, float alpha, bool raycast, Button? button)
        {
            Object = obj;
            Rect = rect;
            Alpha = alpha;
            Raycast = raycast;
            Button = button;
        }

        public readonly GameObject Object;
        public readonly Rect Rect;
        public readonly float Alpha;
        public readonly bool Raycast;
        public readonly Button? Button;
    }

    private static readonly Func<bool> PointerOverFunc = static () => Current?.IsPointerOverElement ?? false;
    private static readonly Func<GameObject?> SelectedFunc = static () => Current?.SelectedElement;

    private readonly GameWorld _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Fader> _faders = new();
    private readonly List<Node> _nodes = new();
    private readonly List<UiDrawItem> _drawItems = new();
    private readonly List<Button> _clicks = new();
    private readonly List<Button> _dispatching = new();
    private readonly List<IUiOverlay> _overlays = new();
    private IUiOverlay? _overlayPress;
    private Button? _pressed;
    private GameObject? _selected;
    private bool _layoutStale = true;
    private Vector2 _laidOutFor;

    private UiSystem(GameWorld world) => _world = world;

    /// <summary>The interface of the running world, or null when nothing has used one yet.</summary>
    public static UiSystem? Current => GameWorld.HasCurrent ? GameWorld.Current.GetFrameSystem<UiSystem>() : null;

    /// <summary>The interface of a world, made and put in front of its touch input on first use.</summary>
    public static UiSystem For(GameWorld world)
    {
        var ui = world.GetFrameSystem<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem(world);
            world.AddFrameSystem(ui);
            world.Input.Interceptor = ui;
        }
        PointerTargets.IsPointerOverElement = PointerOverFunc;
        PointerTargets.SelectedElement = SelectedFunc;
        return ui;
    }

    /// <summary>The graphics to draw, back to front, as of the last layout.</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => _drawItems;

    /// <summary>The root canvases, lowest sorting order first.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal List<Fader> Faders => _faders;

    /// <summary>The selected element: the last interactable button pressed, until a press lands elsewhere.</summary>
    public GameObject? SelectedElement => EngineObject.IsAlive(_selected) ? _selected : null;

    /// <summary>Whether the finger (or, without one, the mouse) is over an interface element or a visible overlay.</summary>
    public bool IsPointerOverElement
    {
        get
        {
            var input = _world.Input;
            var p = input.TouchCount > 0 ? input.GetTouch(0).Position : input.PointerPosition;
            return IsOverElement(p);
        }
    }

    public Vector2 ScreenSize => _world.ScreenSize;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _layoutStale = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _layoutStale = true;
    }

    internal void AddFader(Fader fader)
    {
        if (!_faders.Contains(fader)) _faders.Add(fader);
    }

    internal void RemoveFader(Fader fader) => _faders.Remove(fader);

    // ---------------------------------------------------------------- frame

    public void AfterFrame(float deltaTime, float unscaledDeltaTime)
    {
        UiOverlays.CopyTo(_overlays);
        for (int i = 0; i < _overlays.Count; i++)
        {
            try { _overlays[i].Tick(unscaledDeltaTime); }
            catch (Exception ex) { Log.Error($"Unhandled exception in overlay {_overlays[i].GetType().Name}: {ex}"); }
        }

        if (_clicks.Count > 0)
        {
            _dispatching.Clear();
            _dispatching.AddRange(_clicks);
            _clicks.Clear();
            for (int i = 0; i < _dispatching.Count; i++)
            {
                var b = _dispatching[i];
                if (!b.IsInteractable) continue;
                try { b.onClick.Invoke(); }
                catch (Exception ex) { Log.Error($"Unhandled exception in {b.Name} (Button) click: {ex}"); }
            }
            _dispatching.Clear();
        }
        Layout();
    }

    // ---------------------------------------------------------------- layout

    /// <summary>Lays every canvas out for the current window size and rebuilds the draw list.</summary>
    public void Layout()
    {
        _layoutStale = false;
        _laidOutFor = _world.ScreenSize;
        _nodes.Clear();
        _drawItems.Clear();
        OrderSort.ByOrder(_canvases, static c => c.sortingOrder);
        var screen = _world.ScreenSize;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            LayoutCanvas(c, screen);
        }
    }

    private static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    private void LayoutCanvas(Canvas canvas, Vector2 screen)
    {
        float s = canvas.ScaleFactorFor(screen);
        canvas.ScaleFactor = s;
        canvas.Size = screen / s;
        var t = canvas.Transform;
        var center = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(Div(s, parentScale.X), Div(s, parentScale.Y), 1f);
        if (t.Position != center) t.Position = center;
        if (t.LocalScale != localScale) t.LocalScale = localScale;

        var rect = new Rect(0, 0, screen.X, screen.Y);
        var rt = canvas.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.Size = canvas.Size;
            rt.ScreenRect = rect;
        }
        AddNode(canvas.GameObject, rect, 1f, s, out float alpha);
        var half = new Vector2(0.5f, 0.5f);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
            LayoutElement(children[i].GameObject, canvas.Size, half, new Vector2(center.X, center.Y), new Vector2(s, s), alpha);
    }

    private void LayoutElement(GameObject obj, Vector2 parentSize, Vector2 parentPivot, Vector2 parentWorld, Vector2 parentScale, float parentAlpha)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var t = obj.Transform;
        var local3 = t.LocalPosition;
        var local = new Vector2(local3.X, local3.Y);
        var rt = obj.GetComponent<RectTransform>();
        Vector2 size, pivot;
        if (rt is null)
        {
            // A plain object inside a canvas spans its parent and keeps its own transform.
            size = parentSize;
            pivot = parentPivot;
        }
        else
        {
            size = (rt.anchorMax - rt.anchorMin) * parentSize + rt.sizeDelta;
            pivot = rt.pivot;
            var anchorPoint = rt.anchorMin + (rt.anchorMax - rt.anchorMin) * pivot;
            var offset = (anchorPoint - parentPivot) * parentSize;
            if (rt.LaidOut)
            {
                // Moved through its transform since the last layout: the move is the new anchored position.
                if (local != rt.WrittenLocal) rt.anchoredPosition = local - rt.AnchorOffset;
            }
            else if (local != Vector2.Zero)
            {
                // Placed by code or the file before its first layout (a copy put in place): keep that place.
                rt.anchoredPosition = local - offset;
            }
            var wanted = rt.anchoredPosition + offset;
            if (wanted != local)
            {
                t.LocalPosition = new Vector3(wanted, local3.Z);
                local = wanted;
            }
            rt.AnchorOffset = offset;
            rt.WrittenLocal = local;
            rt.LaidOut = true;
            rt.Size = size;
        }

        var ls = t.LocalScale;
        var scale = parentScale * new Vector2(ls.X, ls.Y);
        var world = parentWorld + parentScale * local;
        var screenSize = size * scale;
        var min = world - pivot * screenSize;
        var rect = Rect.FromMinMax(min, min + screenSize);
        if (rt is not null) rt.ScreenRect = rect;

        AddNode(obj, rect, parentAlpha, MathF.Abs(scale.Y), out float alpha);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
            LayoutElement(children[i].GameObject, size, pivot, world, scale, alpha);
    }

    private void AddNode(GameObject obj, Rect rect, float parentAlpha, float scale, out float alpha)
    {
        alpha = parentAlpha;
        Button? button = null;
        bool raycast = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Fader f && f.Enabled) alpha *= Math.Clamp(f.alpha, 0f, 1f);
            else if (c is Button b && b.Enabled) { button = b; raycast = true; }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || g.IsDestroyed || !g.Enabled) continue;
            if (g.raycastTarget) raycast = true;
            if (alpha > HiddenAlpha) _drawItems.Add(new UiDrawItem(g, rect, alpha, scale, button));
        }
        _nodes.Add(new Node(obj, rect, alpha, raycast, button));
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // ---------------------------------------------------------------- hit testing

    /// <summary>The topmost element under a screen point that takes presses, or null.</summary>
    public GameObject? HitTest(Vector2 point)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (!n.Raycast || n.Alpha <= HiddenAlpha || n.Object.IsDestroyed) continue;
            if (n.Rect.Contains(point)) return n.Object;
        }
        return null;
    }

    /// <summary>The button that a press at this point would press: the one on the element hit or its nearest parent.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        var hit = HitTest(point);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b is not null && b.Enabled) return b;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>Whether a screen point is over an element that takes presses, or over a visible overlay.</summary>
    public bool IsOverElement(Vector2 point)
    {
        if (OverlayAt(point) is not null) return true;
        // Asked during the frame: what was laid out last is what the player sees.
        if (_layoutStale || _laidOutFor != _world.ScreenSize) Layout();
        return HitTest(point) is not null;
    }

    private IUiOverlay? OverlayAt(Vector2 point)
    {
        UiOverlays.CopyTo(_overlays);
        var screen = _world.ScreenSize;
        for (int i = _overlays.Count - 1; i >= 0; i--)
        {
            var o = _overlays[i];
            if (o.IsVisible && o.Covers(point, screen)) return o;
        }
        return null;
    }

    // ---------------------------------------------------------------- pointer

    public bool OnPress(Vector2 position)
    {
        ReleasePressed();
        _overlayPress = OverlayAt(position);
        if (_overlayPress is not null)
        {
            _overlayPress.OnPress(position, _world.ScreenSize);
            return true;
        }
        Layout();
        var button = ButtonAt(position);
        if (button is not null && button.IsInteractable)
        {
            _selected = button.GameObject;
            _pressed = button;
            button.IsPressed = true;
            return !button.passTouchThrough;
        }
        _selected = null;
        return false;
    }

    public void OnMove(Vector2 position) { }

    public void OnRelease(Vector2 position)
    {
        if (_overlayPress is not null)
        {
            var o = _overlayPress;
            _overlayPress = null;
            o.OnRelease(position, _world.ScreenSize);
            return;
        }
        var b = _pressed;
        ReleasePressed();
        if (b is null || !b.IsInteractable) return;
        Layout();
        if (ReferenceEquals(ButtonAt(position), b)) _clicks.Add(b);
    }

    public void OnCancel()
    {
        _overlayPress = null;
        ReleasePressed();
    }

    private void ReleasePressed()
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
    }
}
