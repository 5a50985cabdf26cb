namespace QuietLantern.Engine.Core;

/// <summary>
/// Base of everything that lives in the scene (objects and their components). Holds the familiar
/// static helpers so that a component can write <c>Destroy(gameObject)</c> or <c>Instantiate(template)</c>.
/// </summary>
public abstract class EngineObject
{
    public abstract string name { get; set; }

    /// <summary>True once the object (or its component) was destroyed; a destroyed object is never active.</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>Destroys an object or a component after the current frame step (the familiar deferred destroy).</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case GameObject go: go.Runtime.QueueDestroy(go); break;
            case Component c when c is not Transform: c.gameObject.Runtime.QueueDestroy(c); break;
        }
    }

    /// <summary>Destroys at once: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c when c is not Transform: c.gameObject.RemoveComponentNow(c); break;
        }
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.KeepOnLoad = true;
    }

    /// <summary>Deep copy of an object tree (components, field references into the tree remapped).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
        => ObjectCloner.Clone(original, parent);

    /// <summary>Copies the whole object of a component and returns the same component on the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.gameObject, parent);
        var index = original.gameObject.IndexOfComponent(original);
        return (T)copy.ComponentAt(index);
    }

    /// <summary>Runs a template function registered in the resources ("Window/…") and parents the result.</summary>
    public static GameObject? Instantiate(string templatePath, Transform? parent = null)
    {
        var go = EngineRuntime.Current.Resources.InstantiateTemplate(templatePath);
        if (go is not null && parent is not null) go.transform.SetParent(parent);
        return go;
    }

    /// <summary>The first component of type T in the scene (depth-first, scene order), or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in EngineRuntime.Current.GetRootGameObjects())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
