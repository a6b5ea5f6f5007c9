using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// The running world: the objects of the loaded scene, the frame loop and the engine services.
/// One world runs at a time; <see cref="Current"/> is the one that the static helpers talk to.
/// </summary>
public sealed class GameWorld
{
    private static GameWorld? _current;

    private readonly List<GameObject> _roots = new();
    // Only the components that have a physics step, a frame update or an after-frame update of their
    // own are walked each frame; most scene components (renderers, colliders, pickups) have none.
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double DueAt)> _delayedDestroys = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly HashSet<GameObject> _keptAcrossLoads = new();
    private int _pendingScene = -1;

    public GameWorld(SceneCatalog? scenes = null)
    {
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = scenes ?? new SceneCatalog(Path.Combine(AppContext.BaseDirectory, "Content"));
        AddFrameSystem(new AudioRegistry());
        AddFrameSystem(new ParticleSystemRunner());
        Current = this;
    }

    public static GameWorld Current
    {
        get => _current ?? throw new InvalidOperationException("No game world is running.");
        set => _current = value;
    }

    public static bool HasCurrent => _current is not null;

    public FrameClock Clock { get; } = new();

    public TouchInput Input { get; } = new();

    public RoutineScheduler Routines { get; }

    public InvokeScheduler Invokes { get; }

    public SceneCatalog Scenes { get; }

    public IPhysicsSystem? Physics { get; set; } = new PhysicsWorld();

    /// <summary>Screen size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Build index of the scene that is loaded, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Raised after a scene has been loaded and its objects have woken.</summary>
    public event Action<int>? SceneLoaded;

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>The cameras of this world that are switched on, in the order they were.</summary>
    internal List<Camera> EnabledCameras { get; } = new();

    public void AddFrameSystem(IFrameSystem system) => _frameSystems.Add(system);

    public T? GetFrameSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _frameSystems) if (s is T t) return t;
        return null;
    }

    // ---------------------------------------------------------------- frame loop

    /// <summary>Runs one frame: physics steps, frame update, routines, after-frame update, destruction, scene change.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        Current = this;
        Clock.BeginFrame(unscaledDeltaTime);
        RunPendingStarts();

        Input.BeginFrame();
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            Input.LatchStep();
            RunPendingStarts();
            int n = _fixedUpdaters.Count;
            for (int i = 0; i < n; i++)
            {
                var b = _fixedUpdaters[i];
                if (b.Started && b.EnableCalled && !b.IsDestroyed)
                {
                    try { b.FixedUpdate(); }
                    catch (Exception ex) { ReportException(b, "physics step", ex); }
                }
            }
            Physics?.Step(Clock.FixedDeltaTime);
            Routines.RunAfterFixedStep();
            Clock.InFixedStep = false;
        }

        RunPendingStarts();
        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (b.Started && b.EnableCalled && !b.IsDestroyed)
            {
                try { b.Update(); }
                catch (Exception ex) { ReportException(b, "frame update", ex); }
            }
        }
        Routines.RunFrame();
        Invokes.RunFrame();
        count = _lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _lateUpdaters[i];
            if (b.Started && b.EnableCalled && !b.IsDestroyed)
            {
                try { b.LateUpdate(); }
                catch (Exception ex) { ReportException(b, "after-frame update", ex); }
            }
        }
        for (int i = 0; i < _frameSystems.Count; i++) _frameSystems[i].AfterFrame(Clock.DeltaTime, Clock.UnscaledDeltaTime);

        ProcessDestroys();
        RemoveDestroyedHandlers();

        if (_pendingScene >= 0)
        {
            int index = _pendingScene;
            _pendingScene = -1;
            LoadSceneNow(index);
        }
    }

    private void RemoveDestroyedHandlers()
    {
        _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        _updaters.RemoveAll(static b => b.IsDestroyed);
        _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starting may wake more components; those are started in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDestroyed || b.Started) continue;
            if (!b.EnableCalled) continue;
            b.Started = true;
            try { b.Start(); }
            catch (Exception ex) { ReportException(b, "start", ex); }
        }
        _pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    internal void ReportException(Component c, string where, Exception ex)
        => Log.Error($"Unhandled exception in {c.Name} ({c.GetType().Name}) {where}: {ex}");

    // ---------------------------------------------------------------- life events

    internal static void RefreshActivation(Behaviour b)
    {
        if (!b.GameObject.IsLive || b.IsDestroyed) return;
        Current.ApplyActivation(b);
    }

    private void ApplyActivation(Behaviour b)
    {
        bool active = b.GameObject.ActiveInHierarchy;
        if (active && !b.Awoken)
        {
            b.Awoken = true;
            var own = FrameHandlers.Of(b.GetType());
            if (own.Fixed) _fixedUpdaters.Add(b);
            if (own.Frame) _updaters.Add(b);
            if (own.Late) _lateUpdaters.Add(b);
            try { b.Awake(); }
            catch (Exception ex) { ReportException(b, "wake", ex); }
            if (b.IsDestroyed) return;
            active = b.GameObject.ActiveInHierarchy;
        }
        bool shouldRun = active && b.Enabled;
        if (shouldRun && !b.EnableCalled)
        {
            b.EnableCalled = true;
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                _pendingStart.Add(b);
            }
            try { b.OnEnable(); }
            catch (Exception ex) { ReportException(b, "enable", ex); }
        }
        else if (!shouldRun && b.EnableCalled)
        {
            b.EnableCalled = false;
            try { b.OnDisable(); }
            catch (Exception ex) { ReportException(b, "disable", ex); }
        }
        // Switching the object off ends its routines, also those of a component that was itself
        // switched off (its routines go on running until then).
        if (!active) Routines.StopAll(b);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) ApplyActivation(b);
    }

    /// <summary>Brings a built object tree into the running world: it wakes now and starts before its first frame.</summary>
    internal void MakeLive(GameObject root, Transform? parent, bool worldPositionStays)
    {
        MarkLive(root, ActiveSceneIndex);
        if (parent is null) _roots.Add(root);
        else root.Transform.SetParent(parent, worldPositionStays);
        root.RefreshActiveInHierarchy();
        WakeTree(root);
    }

    private static void MarkLive(GameObject obj, int scene)
    {
        obj.IsLive = true;
        obj.SceneIndex = scene;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkLive(children[i].GameObject, scene);
    }

    private void WakeTree(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.IsDestroyed) ApplyActivation(b);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) WakeTree(children[i].GameObject);
    }

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    /// <summary>Keeps an object (and its children) alive when the next scene is loaded.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        _keptAcrossLoads.Add(root.GameObject);
    }

    // ---------------------------------------------------------------- creation and destruction

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent is null)
        {
            MakeLive(copy, null, false);
        }
        else
        {
            // The pose given is a world pose; keep it while moving under the parent.
            MakeLive(copy, parent, true);
        }
        return copy;
    }

    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(template);
        MakeLive(copy, parent, false);
        return copy;
    }

    /// <summary>Makes a new empty object in the running world.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(name);
        MakeLive(obj, parent, false);
        return obj;
    }

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        if (delay <= 0f) _destroyQueue.Add(target);
        else _delayedDestroys.Add((target, Clock.GameSeconds + delay));
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Clock.GameSeconds;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (now + FrameClock.Tolerance >= _delayedDestroys[i].DueAt)
                {
                    _destroyQueue.Add(_delayedDestroys[i].Target);
                    _delayedDestroys.RemoveAt(i);
                }
            }
        }
        // Destroying can queue more destruction (OnDestroy handlers); keep going until none is left.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>Destroys at once; only the engine itself calls this (scene unload, end of frame).</summary>
    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                DestroyTree(go);
                var parent = go.Transform.Parent;
                if (parent is null) _roots.Remove(go);
                go.Transform.DetachFromParentForDestroy();
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
        go.IsDestroyed = true;
        go.IsLive = false;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.EnableCalled)
            {
                b.EnableCalled = false;
                try { b.OnDisable(); }
                catch (Exception ex) { ReportException(b, "disable", ex); }
            }
            Routines.StopAll(b);
            if (b.Awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception ex) { ReportException(b, "destroy", ex); }
            }
        }
        c.IsDestroyed = true;
        c.OnDestroyedInternal();
    }

    // ---------------------------------------------------------------- lookup

    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindIn(_roots[i], name, null);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindIn(_roots[i], null, tag);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var r in _roots) CollectByTag(r, tag, list);
        return list.ToArray();
    }

    /// <summary>Every live object of the running world, active or not, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            var ch = o.Transform.ChildList;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].GameObject);
        }
    }

    /// <summary>Every live component of a type in the running world, active or not.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _roots.Count; i++) _roots[i].CollectInChildren(list, includeInactive);
        return list;
    }

    private static GameObject? FindIn(GameObject obj, string? name, string? tag)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return null;
        if ((name is not null && obj.Name == name) || (tag is not null && obj.CompareTag(tag))) return obj;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectByTag(GameObject obj, string tag, List<GameObject> into)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        if (obj.CompareTag(tag)) into.Add(obj);
        foreach (var c in obj.Transform.ChildList) CollectByTag(c.GameObject, tag, into);
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Asks for a scene change; it happens at the end of the current frame.</summary>
    public void RequestSceneLoad(int index) => _pendingScene = index;

    /// <summary>Replaces the running scene at once: the old objects are destroyed with their events, the new ones wake.</summary>
    public void LoadSceneNow(int index) => LoadSceneFrom(Scenes.PathOf(index), index);

    /// <summary>
    /// Replaces the running scene at once with one read from a file outside the build list (a demo or
    /// a test scene). Templates still come from the content folder; the build index becomes -1.
    /// </summary>
    public void LoadSceneFileNow(string file) => LoadSceneFrom(Path.GetFullPath(file), -1);

    private void LoadSceneFrom(string file, int index)
    {
        Current = this;
        var roots = SceneLoader.LoadSceneFile(file, Scenes);

        foreach (var r in _roots.ToArray())
            if (!_keptAcrossLoads.Contains(r)) DestroyNow(r);
        ProcessDestroys();
        RemoveDestroyedHandlers();
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        Physics?.Clear();

        ActiveSceneIndex = index;
        foreach (var root in roots) MakeLive(root, null, false);
        Log.Info($"Scene {index} loaded from {Path.GetFileName(file)}");
        SceneLoaded?.Invoke(index);
    }
}
