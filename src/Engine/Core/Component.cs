namespace QuietLantern.Engine.Core;

/// <summary>A part attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    internal bool destroyed;
    internal bool awoken;
    internal bool enableNotified;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public RectTransform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public override bool IsDestroyed => destroyed;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        OnAttached();
    }

    internal bool attached => _gameObject is not null;

    /// <summary>Called once the component has its object (also for a copy made by Instantiate).</summary>
    internal virtual void OnAttached() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>The <typeparamref name="T"/> on the first descendant named <paramref name="name"/> (depth-first, inactive too), or null.</summary>
    public T? Child<T>(string name) where T : class => transform.FindDeep(name)?.GetComponent<T>();

    /// <summary>Lifecycle entry points the runtime calls; <see cref="Behaviour"/> exposes them as overridable methods.</summary>
    internal virtual void RunAwake() { }
    internal virtual void RunOnEnable() { }
    internal virtual void RunOnDisable() { }
    internal virtual void RunOnDestroy() { }
    internal virtual bool IsEnabledForLifecycle => true;

    /// <summary>Called on a fresh copy made by Instantiate, before it awakes: drop caches shared with the original.</summary>
    internal virtual void OnCloned() { }

    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c.destroyed = false;
        c.awoken = false;
        c.enableNotified = false;
        return c;
    }
}
