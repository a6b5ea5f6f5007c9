using System.Collections;

namespace VavezIveva.Engine;

/// <summary>
/// A component with life events. The world calls them in this order: <see cref="Awake"/> once when
/// the object first becomes live and active, <see cref="OnEnable"/>, <see cref="Start"/> once before
/// its first frame, then every frame <see cref="Update"/> and <see cref="LateUpdate"/>, every physics
/// step <see cref="FixedUpdate"/> and the contact events, and finally <see cref="OnDisable"/> and
/// <see cref="OnDestroy"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool StartQueued;

    /// <summary>Whether the component itself is switched on; the object must also be active for it to run.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameWorld.RefreshActivation(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The ball or another collider entered a trigger volume that this object owns or is.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A collision of this object began; the normal points into this object.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameWorld.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => GameWorld.Current.Routines.Stop(routine);

    public void StopAllCoroutines() => GameWorld.Current.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delaySeconds"/>.</summary>
    public void Invoke(Action action, float delaySeconds) => GameWorld.Current.Invokes.Add(this, action, delaySeconds, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(Action action, float delaySeconds, float repeatSeconds)
        => GameWorld.Current.Invokes.Add(this, action, delaySeconds, repeatSeconds);

    /// <summary>Cancels every pending call of <paramref name="action"/> on this component.</summary>
    public void CancelInvoke(Action action) => GameWorld.Current.Invokes.Cancel(this, action);

    public void CancelInvoke() => GameWorld.Current.Invokes.Cancel(this, null);

    public bool IsInvoking(Action action) => GameWorld.Current.Invokes.IsInvoking(this, action);

    internal override void OnActivationChanged() => GameWorld.RefreshActivation(this);
}
