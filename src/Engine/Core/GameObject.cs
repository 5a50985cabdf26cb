/*
 * Keeps one scene node's components and active state, and searches the tree around it.
 * Construction puts the transform first in the list; components added later are attached, listed
 * and, if the object is active, woken at once, while cloned ones are only attached and listed. A
 * node's own switch is separate from its cached state in the hierarchy, which also depends on its
 * ancestors. SetActive flips the switch and leaves the walk over the subtree to the runtime.
 * Searches pass over components marked destroyed, since removal sets that mark before the
 * component leaves the list.
 */
namespace QuietLantern.Engine.Core;

/// <summary>
/// A named node of the scene: active flag, a <see cref="RectTransform"/> (parent, ordered children, layout)
/// and components. New objects are active roots of the current scene; parent them with
/// <c>transform.SetParent(parent)</c>.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Index 0 is the transform, added by the constructor, so code that copies or walks this list
    /// by index meets it first.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private string _name;
    /// <summary>
    /// SetActive reads this flag on the parent instead of climbing the ancestors, so it has to be
    /// kept current throughout the tree.
    /// </summary>
    internal bool activeInHierarchyCached;
    internal bool destroyed;
    internal bool destroyQueued;

    public GameObject(string name = "GameObject") : this(EngineRuntime.Current, name) { }

    /// <summary>Creates an object with the given components already added (in order).</summary>
    public GameObject(string name, params Type[] components) : this(EngineRuntime.Current, name)
    {
        // The object is already active here, so each component is woken before the next one
        // exists: given A and B, A cannot find B while it awakes.
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(EngineRuntime runtime, string name, bool register = true)
    {
        Runtime = runtime;
        _name = name;
        transform = new RectTransform();
        transform.Attach(this);
        transform.awoken = true;
        _components.Add(transform);
        activeInHierarchyCached = true;
        if (register) runtime.AddRoot(this);
    }

    public EngineRuntime Runtime { get; }
    public RectTransform transform { get; }
    public override string name { get => _name; set => _name = value ?? ""; }
    public override bool IsDestroyed => destroyed;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyCached && !destroyed;
    /// <summary>Set by DontDestroyOnLoad on a root.</summary>
    internal bool KeepOnLoad { get; set; }
    public GameObject gameObject => this;
    internal int ComponentCount => _components.Count;
    internal Component ComponentAt(int i) => _components[i];
    internal int IndexOfComponent(Component c) => _components.IndexOf(c);

    /// <summary>
    /// Under an inactive parent only the switch is stored, and no lifecycle work runs. Example:
    /// switching a child on below a hidden panel changes activeSelf to true while activeInHierarchy
    /// stays false.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        // Told even when the parent is inactive, so that its layout group is marked dirty and
        // arranges its children again.
        transform.parentRect?.ChildrenChanged();
        var parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchyCached;
        if (!parentActive) return;
        if (value) Runtime.ActivateTree(this);
        else Runtime.DeactivateTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        // An object has exactly one transform, made with it, so asking for another hands back the
        // existing one.
        if (type == typeof(RectTransform) || type == typeof(Transform)) return transform;
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// The component is attached and listed before it is woken, so its own startup code can already
    /// reach the object and find itself through GetComponent.
    /// </summary>
    private Component AddComponentInstance(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        if (activeInHierarchy) Runtime.AwakeAndEnable(c);
        return c;
    }

    /// <summary>
    /// Does not wake the component even on an active object: its fields may still point into the
    /// source tree until the cloner has remapped them.
    /// </summary>
    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components) if (c is T t && !c.destroyed) result.Add(t);
        return result.ToArray();
    }

    /// <summary>Adds this object's components of type T to a caller's list (no allocation).</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        // Appends without clearing, which CollectInChildren relies on to gather a whole subtree
        // into one list.
        foreach (var c in _components) if (c is T t && !c.destroyed) into.Add(t);
    }

    /// <summary>
    /// Searches depth-first, this object before its children. Without includeInactive an inactive
    /// object ends the search of its branch, so even its own components are not returned.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(list);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and ignores active state, unlike the searches through children.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Finds an active object: a plain name depth-first in scene order; "A/B/C" as the first object A
    /// (depth-first) with that child path; "/A/B" with A a root. Null when none.
    /// </summary>
    public static GameObject? Find(string nameOrPath) => EngineRuntime.Current.Find(nameOrPath, includeInactive: false);

    internal void DestroyNow() => Runtime.DestroyObjectNow(this);

    /// <summary>
    /// The order matters: OnDisable runs while the component can still be found, then the mark
    /// hides it from searches and turns repeated calls into no-ops, and OnDestroy runs only if it
    /// was ever awoken. Its coroutines are stopped after both callbacks, so any started there end
    /// too.
    /// </summary>
    internal void RemoveComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (activeInHierarchy && c is Behaviour { enabled: true } b) Runtime.SafeCall(b, static x => x.RunOnDisable());
        c.destroyed = true;
        if (c.awoken) Runtime.SafeCall(c, static x => x.RunOnDestroy());
        if (c is Behaviour beh) Runtime.Coroutines.StopAll(beh);
        _components.Remove(c);
    }

    internal List<Component> Components => _components;

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;
}
