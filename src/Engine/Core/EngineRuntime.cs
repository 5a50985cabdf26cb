using System.Diagnostics;
using System.Numerics;
using System.Runtime.ExceptionServices;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Tweens;
using QuietLantern.Engine.UI;

namespace QuietLantern.Engine.Core;

/// <summary>
/// One running game: the scene, clocks, input, routines, tweens and services. The backend (window or
/// headless host) calls <see cref="Frame"/> once per frame and draws what it returns.
/// The runtime is "current" on the thread that created it or last stepped it; the static facades
/// (<see cref="Time"/>, <see cref="Input"/>, <see cref="GameObject.Find"/>, …) use that one.
/// </summary>
public sealed partial class EngineRuntime
{
    [ThreadStatic] private static EngineRuntime? t_current;

    private readonly List<GameObject> _roots = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _updateList = new();
    private readonly DrawList _drawList = new();
    private readonly DrawListBuilder _drawBuilder;
    private int _screenWidth = 720, _screenHeight = 1280;
    private int _targetFrameRate = -1;
    internal bool layoutDirty = true;
    private int _hierarchyVersion;

    public EngineRuntime(ITextMeasurer textMeasurer, EngineServices services, IHostWindow? window = null)
    {
        TextMeasurer = textMeasurer;
        Services = services;
        Window = window;
        Coroutines = new CoroutineScheduler(this);
        Tweens = new TweenRunner(this);
        Events = new EventSystem(this);
        Scenes = new SceneRegistry(this);
        Resources = new ResourceRegistry(this);
        _drawBuilder = new DrawListBuilder(this);
        Time.UseRealtime(() => (float)services.Clock.RealtimeSinceStartup);
        if (window is not null) { _screenWidth = window.Width; _screenHeight = window.Height; }
        MakeCurrent();
    }

    public static EngineRuntime Current => t_current
        ?? throw new InvalidOperationException("no engine runtime on this thread: create an EngineRuntime (or a HeadlessHost) first");

    public static EngineRuntime? CurrentOrNull => t_current;

    public void MakeCurrent() => t_current = this;

    public ITextMeasurer TextMeasurer { get; }
    public EngineServices Services { get; }
    public IHostWindow? Window { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public EventSystem Events { get; }
    public CoroutineScheduler Coroutines { get; }
    public TweenRunner Tweens { get; }
    public SceneRegistry Scenes { get; }
    public ResourceRegistry Resources { get; }

    /// <summary>The canvas reference size in units (portrait 720 × 1280).</summary>
    public Vector2 ReferenceResolution { get; } = new(720, 1280);

    /// <summary>
    /// Window pixels per canvas unit: the largest scale at which the whole reference rectangle fits
    /// (min of width/720 and height/1280). The canvas then spans the whole window, so one axis is exactly
    /// the reference size and the other is longer (the "expand" rule).
    /// </summary>
    public float CanvasScale => Math.Max(1e-4f, Math.Min(_screenWidth / ReferenceResolution.X, _screenHeight / ReferenceResolution.Y));

    /// <summary>The size of every canvas in units.</summary>
    public Vector2 CanvasSize => new(_screenWidth / CanvasScale, _screenHeight / CanvasScale);

    public int ScreenWidth => _screenWidth;
    public int ScreenHeight => _screenHeight;

    /// <summary>Sets the window size when there is no host window (tests); a host window's size wins otherwise.</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _screenWidth && height == _screenHeight) return;
        _screenWidth = width;
        _screenHeight = height;
        layoutDirty = true;
        _canvasSizeChanged = true;
    }

    private bool _canvasSizeChanged = true;

    public int TargetFrameRate
    {
        get => Window?.TargetFrameRate ?? _targetFrameRate;
        set { _targetFrameRate = value; if (Window is not null) Window.TargetFrameRate = value; }
    }

    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        Window?.Quit();
    }

    /// <summary>
    /// Asked when the window is to close (its close button): a handler that answers false keeps the window
    /// open and leads the way out itself, ending in <see cref="Quit"/>.
    /// </summary>
    public event Func<bool>? WantsToQuit;

    /// <summary>The window's close was asked for: true when nothing holds it back, and the runtime quits.</summary>
    public bool RequestClose()
    {
        if (QuitRequested) return true;
        MakeCurrent();
        var held = false;
        foreach (var handler in WantsToQuit?.GetInvocationList().Cast<Func<bool>>() ?? [])
        {
            try { held |= !handler(); }
            catch (Exception e) { ReportException(null, e); }
        }
        if (held) return false;
        Quit();
        return true;
    }

    /// <summary>Called with every exception a component throws (after it is logged).</summary>
    public Action<Exception>? ExceptionHandler { get; set; }

    /// <summary>Rethrow component exceptions instead of logging them and going on (tests).</summary>
    public bool RethrowExceptions { get; set; }

    internal IReadOnlyList<GameObject> Roots => _roots;
    internal int HierarchyVersion => _hierarchyVersion;

    /// <summary>Scene roots in order (the last draws on top).</summary>
    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots;

    public void Log(string line) => Services.Log.Log(line);

    /// <summary>
    /// One frame: input → events → Start/Update → coroutines and tweens → layout → draw list → end-of-frame
    /// routines → pending scene load. The returned list is reused by the next call.
    /// </summary>
    public DrawList Frame(float deltaTime, InputFrame input)
    {
        MakeCurrent();
        if (Window is not null) SetScreenSize(Window.Width, Window.Height);
        Time.Advance(deltaTime);
        if (layoutDirty) Layout();
        var canvasPos = ScreenToCanvas(input.PointerX, input.PointerY);
        Input.BeginFrame(input, canvasPos);
        Events.Process(input, canvasPos);
        PollServices();
        var t0 = Stopwatch.GetTimestamp();
        RunStarts();
        RunUpdates();
        ProcessDestroyQueue();
        Coroutines.Step();
        Tweens.Step();
        ProcessDestroyQueue();
        var t1 = Stopwatch.GetTimestamp();
        if (layoutDirty) Layout();
        var t2 = Stopwatch.GetTimestamp();
        _drawList.Clear();
        _drawBuilder.Build(_drawList);
        RunGui();
        var t3 = Stopwatch.GetTimestamp();
        LastTimings = new FrameTimings(t1 - t0, t2 - t1, t3 - t2);
        Coroutines.StepEndOfFrame();
        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        return _drawList;
    }

    /// <summary>How long the last frame's update (with routines and tweens), layout and draw-list phases took.</summary>
    public FrameTimings LastTimings { get; private set; }

    /// <summary>The list built by the last frame.</summary>
    public DrawList LastDrawList => _drawList;

    public Vector2 ScreenToCanvas(float x, float y)
    {
        var s = CanvasScale;
        return new Vector2(x / s, (_screenHeight - y) / s);
    }

    internal ScreenRect ToScreen(Vector2 origin, Vector2 scaledSize)
    {
        var s = CanvasScale;
        var w = scaledSize.X * s;
        var h = scaledSize.Y * s;
        var x = origin.X * s;
        var y = _screenHeight - origin.Y * s - h;
        if (w < 0) { x += w; w = -w; }
        if (h < 0) { y += h; h = -h; }
        return new ScreenRect(x, y, w, h);
    }

    // ---- layout ----

    /// <summary>Lays out every dirty rect of the active tree (cheap when nothing changed).</summary>
    public void Layout()
    {
        // Size handlers may move rects again; a bounded number of passes keeps a handler that always
        // resizes something from stalling the frame.
        if (_raisingSizeChanged)
        {
            // A handler read a rect that another handler had moved: lay out now, and leave the events the
            // pass queues to the loop that is raising them.
            RunLayoutPass();
            return;
        }
        for (var pass = 0; pass < MaxLayoutPasses; pass++)
        {
            RunLayoutPass();
            if (_sizeChangedQueue.Count > 0) RaiseSizeChanged();
            if (!layoutDirty && _sizeChangedQueue.Count == 0) return;
        }
    }

    private void RunLayoutPass()
    {
        _inLayoutPass = true;
        try { LayoutPass(); }
        finally { _inLayoutPass = false; }
    }

    private const int MaxLayoutPasses = 4;
    private readonly List<RectTransform> _sizeChangedQueue = new();
    private readonly List<RectTransform> _sizeChangedRaising = new();
    private bool _inLayoutPass;
    private bool _raisingSizeChanged;

    internal void QueueSizeChanged(RectTransform rect)
    {
        if (_sizeChangedQueue.Contains(rect)) return;
        _sizeChangedQueue.Add(rect);
        // A rect read while switched off is laid out outside a pass: the next pass raises its event.
        if (!_inLayoutPass) layoutDirty = true;
    }

    private void RaiseSizeChanged()
    {
        _sizeChangedRaising.AddRange(_sizeChangedQueue);
        _sizeChangedQueue.Clear();
        _raisingSizeChanged = true;
        try
        {
            foreach (var rect in _sizeChangedRaising)
            {
                if (rect.gameObject.destroyed) continue;
                try { rect.RaiseSizeChanged(); }
                catch (Exception e) { ReportException(rect, e); }
            }
        }
        finally
        {
            _raisingSizeChanged = false;
            _sizeChangedRaising.Clear();
        }
    }

    private void LayoutPass()
    {
        layoutDirty = false;
        var canvasChanged = _canvasSizeChanged;
        _canvasSizeChanged = false;
        var canvasSize = CanvasSize;
        for (var i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (!root.activeInHierarchy) continue;
            var t = root.transform;
            var before = t.layoutVersion;
            if (root.GetComponent<Canvas>() is not null) t.SetRootLayout(canvasSize);
            else if (t.layoutDirty || canvasChanged) t.ComputeLayout(Vector2.Zero, Vector2.One, Vector2.Zero);
            LayoutChildren(t, t.layoutVersion != before || canvasChanged);
        }
    }

    private static void LayoutChildren(RectTransform parent, bool force)
    {
        parent.layoutGroup?.ArrangeIfDirty();
        var children = parent.children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.gameObject.activeInHierarchyCached) continue;
            var changed = false;
            if (force || c.layoutDirty)
            {
                var before = c.layoutVersion;
                c.ComputeLayout(parent.worldOrigin, parent.worldScale, parent.size);
                changed = c.layoutVersion != before;
            }
            LayoutChildren(c, changed);
        }
    }

    // ---- roots and lookup ----

    internal void AddRoot(GameObject go) { _roots.Add(go); _hierarchyVersion++; }
    internal void RemoveRoot(GameObject go) { _roots.Remove(go); _hierarchyVersion++; }
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);
    internal void HierarchyChanged() => _hierarchyVersion++;

    internal void SetRootIndex(GameObject go, int index)
    {
        var current = _roots.IndexOf(go);
        if (current < 0) return;
        index = Math.Clamp(index, 0, _roots.Count - 1);
        if (index == current) return;
        _roots.RemoveAt(current);
        _roots.Insert(index, go);
        _hierarchyVersion++;
    }

    /// <summary>
    /// A plain name: depth-first over the scene in root and sibling order. "A/B/C": the first object
    /// named A (depth-first) that has the child path B/C; with a leading "/", A must be a root.
    /// </summary>
    public GameObject? Find(string nameOrPath, bool includeInactive)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        var rooted = nameOrPath[0] == '/';
        var path = rooted ? nameOrPath[1..] : nameOrPath;
        var slash = path.IndexOf('/');
        if (slash < 0)
        {
            foreach (var root in _roots)
            {
                var found = FindDeep(root, path, includeInactive, null);
                if (found is not null) return found;
            }
            return null;
        }
        var head = path[..slash];
        var rest = path[(slash + 1)..];
        foreach (var root in _roots)
        {
            var found = rooted
                ? (root.name == head && (includeInactive || root.activeInHierarchy) ? Tail(root, rest, includeInactive) : null)
                : FindDeep(root, head, includeInactive, go => Tail(go, rest, includeInactive));
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? Tail(GameObject start, string rest, bool includeInactive)
    {
        var t = start.transform.Find(rest);
        return t is not null && (includeInactive || t.gameObject.activeInHierarchy) ? t.gameObject : null;
    }

    private static GameObject? FindDeep(GameObject go, string name, bool includeInactive, Func<GameObject, GameObject?>? then)
    {
        if (!includeInactive && !go.activeInHierarchy) return null;
        if (go.name == name)
        {
            var result = then is null ? go : then(go);
            if (result is not null) return result;
        }
        foreach (var c in go.transform.children)
        {
            var found = FindDeep(c.gameObject, name, includeInactive, then);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- errors ----

    internal void SafeCall<T>(T target, Action<T> call) where T : Component
    {
        try { call(target); }
        catch (Exception e) { ReportException(target, e); }
    }

    /// <summary>Service callbacks run game code: a throw is reported like a component's and the frame goes on.</summary>
    private void PollServices()
    {
        try { Services.Speech.Poll(); }
        catch (Exception e) { ReportException(null, e); }
        try { Services.Ads.Poll(); }
        catch (Exception e) { ReportException(null, e); }
    }

    internal bool SafeEval(Component owner, Func<bool> f, bool fallback)
    {
        try { return f(); }
        catch (Exception e) { ReportException(owner, e); return fallback; }
    }

    internal void ReportException(Component? source, Exception e)
    {
        var where = source is null || source.IsDestroyed ? "" : $" in {source.GetType().Name} on {source.gameObject.name}";
        Log($"Exception{where}: {e.GetType().Name}: {e.Message}");
        ExceptionHandler?.Invoke(e);
        if (RethrowExceptions) ExceptionDispatchInfo.Capture(e).Throw();
    }
}

/// <summary>Phase durations of one frame in <see cref="Stopwatch"/> ticks.</summary>
public readonly record struct FrameTimings(long UpdateTicks, long LayoutTicks, long DrawTicks)
{
    public double UpdateMs => UpdateTicks * 1000.0 / Stopwatch.Frequency;
    public double LayoutMs => LayoutTicks * 1000.0 / Stopwatch.Frequency;
    public double DrawMs => DrawTicks * 1000.0 / Stopwatch.Frequency;
}
