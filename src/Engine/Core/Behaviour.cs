using System.Collections;

namespace QuietLantern.Engine.Core;

/// <summary>
/// A component with the usual lifecycle: Awake when created (or when first activated), OnEnable/OnDisable,
/// Start before its first Update, Update once per frame, OnGUI in the debug label pass, OnDestroy.
/// Override only what you need; the base methods are empty.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool started;
    internal bool startQueued;
    internal bool hasUpdate;
    internal bool hasGui;
    private readonly LifecycleTable _table;

    protected Behaviour()
    {
        _table = LifecycleTable.For(GetType());
        hasUpdate = _table.HasUpdate;
        hasGui = _table.HasGui;
    }

    /// <summary>Disabled behaviours get no Update/OnGUI; toggling runs OnEnable/OnDisable when the object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || destroyed) return;
            _enabled = value;
            var go = gameObject;
            if (!go.activeInHierarchy) return;
            if (value) go.Runtime.EnableComponent(this);
            else go.Runtime.SafeCall(this, static b => ((Behaviour)b).OnDisable());
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    internal override bool IsEnabledForLifecycle => _enabled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnGUI() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // Each runs the override and, for code written without "override", a method of the same name that hides it.
    internal override void RunAwake() { Awake(); _table.Awake?.Invoke(this); }
    internal override void RunOnEnable() { OnEnable(); _table.OnEnable?.Invoke(this); }
    internal override void RunOnDisable() { OnDisable(); _table.OnDisable?.Invoke(this); }
    internal override void RunOnDestroy() { OnDestroy(); _table.OnDestroy?.Invoke(this); }
    internal void RunStart() { Start(); _table.Start?.Invoke(this); }
    internal void RunUpdate() { Update(); _table.Update?.Invoke(this); }
    internal void RunGui() { OnGUI(); _table.OnGUI?.Invoke(this); }

    /// <summary>Starts a routine now; it runs until its first yield and resumes on later frames.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.Runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines() => gameObject.Runtime.Coroutines.StopAll(this);

    /// <summary>Calls a method of this behaviour after a delay in (scaled) seconds.</summary>
    public void Invoke(Action action, float delaySeconds) => StartCoroutine(DelayedCall(action, delaySeconds));

    private static IEnumerator DelayedCall(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    internal override void OnCloned()
    {
        started = false;
        startQueued = false;
    }
}

/// <summary>The base class of game components (same as <see cref="Behaviour"/>; the familiar name).</summary>
public abstract class MonoBehaviour : Behaviour
{
}
