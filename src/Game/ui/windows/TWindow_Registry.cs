using QuietLantern.Engine.Core;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.UI.Windows;

/// <summary>
/// The singleton windows of one running game. A window is the component of type T on the child of the
/// top-level "Canvas" that bears the window's object name; the reference is remembered once found, and
/// forgotten when its object is destroyed (a new scene finds the new one). A window the scene puts off
/// building waits in a slot: an empty, inactive placeholder that keeps its place among the canvas's
/// children until the window is first asked for.
/// </summary>
public static class TWindow_Registry
{
    public const string Canvas_Name = "Canvas";
    public const string Template_Folder = "Window/";

    private sealed class Store
    {
        public readonly Dictionary<Type, Component> Windows = new();
        public readonly Dictionary<string, Slot> Slots = new(StringComparer.Ordinal);
    }

    private sealed class Slot(GameObject placeholder, string[] names, Action<Transform> build)
    {
        public GameObject Placeholder { get; } = placeholder;
        public string[] Names { get; } = names;
        public Action<Transform> Build { get; } = build;
    }

    /// <summary>The top-level canvas object, or null when the scene has none.</summary>
    public static GameObject? Canvas()
    {
        var runtime = EngineRuntime.Current;
        foreach (var root in runtime.GetRootGameObjects())
            if (root.name == Canvas_Name && !root.IsDestroyed) return root;
        return null;
    }

    /// <summary>The remembered window, if it still exists; no look-up.</summary>
    public static T? Remembered<T>() where T : Component
    {
        var windows = Run_Local<Store>.Value.Windows;
        if (!windows.TryGetValue(typeof(T), out var c)) return null;
        if (c.IsDestroyed || c.gameObject.IsDestroyed)
        {
            windows.Remove(typeof(T));
            return null;
        }
        return (T)c;
    }

    /// <summary>Remembers a window (windows that register themselves when created).</summary>
    public static void Remember<T>(T window) where T : Component => Run_Local<Store>.Value.Windows[typeof(T)] = window;

    /// <summary>Forgets the window if it is the remembered one (called when it is destroyed).</summary>
    public static void Forget<T>(T window) where T : Component
    {
        var store = Run_Local<Store>.Value_Or_Null;
        if (store is not null && store.Windows.TryGetValue(typeof(T), out var c) && ReferenceEquals(c, window))
            store.Windows.Remove(typeof(T));
    }

    /// <summary>
    /// The remembered window, or the one found under the canvas by its object name (active or not),
    /// which is then remembered. Null when there is none.
    /// </summary>
    public static T? Find<T>(string objectName) where T : Component
    {
        var known = Remembered<T>();
        if (known is not null) return known;
        var canvas = Canvas();
        if (canvas is null) return null;
        var child = canvas.transform.Find(objectName) ?? canvas.transform.FindDeep(objectName);
        var window = child?.gameObject.GetComponent<T>();
        if (window is not null) Remember(window);
        return window;
    }

    /// <summary>
    /// <see cref="Find_Or_Build{T}"/>, and when there is no such window: builds the packaged template
    /// "Window/" + <paramref name="templateName"/>, parents it under the canvas at scale 1, names it
    /// <paramref name="objectName"/> and remembers it.
    /// </summary>
    public static T? Find_Or_Create<T>(string objectName, string templateName) where T : Component
    {
        var window = Find_Or_Build<T>(objectName);
        if (window is not null) return window;
        var canvas = Canvas();
        if (canvas is null)
        {
            Debug.Log($"{objectName}: no \"{Canvas_Name}\" to put the window under");
            return null;
        }
        var go = Resources.InstantiateTemplate(Template_Folder + templateName);
        if (go is null) return null;
        go.transform.SetParent(canvas.transform);
        go.transform.localScale = System.Numerics.Vector3.One;
        go.name = objectName;
        window = go.GetComponent<T>();
        if (window is null)
        {
            Debug.Log($"{Template_Folder}{templateName} has no {typeof(T).Name}");
            EngineObject.Destroy(go);
            return null;
        }
        Remember(window);
        return window;
    }

    /// <summary>
    /// Puts off building the windows <paramref name="objectNames"/> until one of them is asked for by
    /// <see cref="Find_Or_Build{T}"/>; <paramref name="build"/> then puts them all under the canvas, in the
    /// place the slot held.
    /// </summary>
    public static void Add_Slot(Transform canvas, Action<Transform> build, params string[] objectNames)
    {
        var placeholder = new GameObject("Slot of " + string.Join(", ", objectNames));
        placeholder.SetActive(false);
        placeholder.transform.SetParent(canvas);
        var slot = new Slot(placeholder, objectNames, build);
        var slots = Run_Local<Store>.Value.Slots;
        foreach (var name in objectNames) slots[name] = slot;
    }

    /// <summary><see cref="Find{T}"/>, and when there is no such window yet, builds it from its slot.</summary>
    public static T? Find_Or_Build<T>(string objectName) where T : Component
    {
        var window = Find<T>(objectName);
        if (window is not null) return window;
        return Build_Slot(objectName) ? Find<T>(objectName) : null;
    }

    /// <summary>True while a slot still holds the window back (it has not been built).</summary>
    public static bool Is_Waiting(string objectName) =>
        Run_Local<Store>.Value_Or_Null?.Slots.TryGetValue(objectName, out var slot) == true && !slot.Placeholder.IsDestroyed;

    /// <summary>Builds every window still waiting in a slot of this scene.</summary>
    public static void Build_All_Slots()
    {
        var slots = Run_Local<Store>.Value.Slots;
        while (slots.Count > 0) Build_Slot(slots.Keys.First());
    }

    private static bool Build_Slot(string objectName)
    {
        var slots = Run_Local<Store>.Value.Slots;
        if (!slots.TryGetValue(objectName, out var slot)) return false;
        foreach (var name in slot.Names) slots.Remove(name);
        var canvas = slot.Placeholder.transform.parent;
        if (slot.Placeholder.IsDestroyed || canvas is null) return false;
        var first = canvas.childCount;
        slot.Build(canvas);
        // What the builder appended moves, in its order, into the slot's place.
        var at = slot.Placeholder.transform.GetSiblingIndex();
        var made = new List<Transform>();
        for (var i = first; i < canvas.childCount; i++) made.Add(canvas.GetChild(i));
        for (var k = 0; k < made.Count; k++) made[k].SetSiblingIndex(at + 1 + k);
        EngineObject.DestroyImmediate(slot.Placeholder);
        return true;
    }

    /// <summary>True when the window exists and its object is active.</summary>
    public static bool Is_Active<T>(T? window) where T : Component =>
        window is not null && !window.IsDestroyed && window.gameObject.activeSelf;
}
