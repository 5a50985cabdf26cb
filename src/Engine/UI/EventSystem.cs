/*
 * Turns one InputFrame at a time into pointer, scroll, selection and key callbacks on components.
 * Process raycasts first, updates the hover chain, then runs Press, Move and Release, and finally
 * delivers the wheel and the keyboard input. GetHandler climbs from the hit object to find who
 * handles an event, and Execute calls the matching components there. Press records the objects
 * that Move and Release later act on, so these fields must stay consistent until the release.
 * ObjectDeactivated and Reset clear them when the objects go away.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

/// <summary>
/// Routes the pointer to the topmost raycast target (last sibling first, children above parents,
/// clipped by masks, skipped under CanvasGroups that do not block) and bubbles each event up to the
/// nearest object that handles it. A press that turns into a drag (beyond <see cref="DragThresholdPixels"/>)
/// of another handler is cancelled as a click. Typed text and keys go to the selected object.
/// </summary>
public sealed class EventSystem
{
    private readonly EngineRuntime _runtime;
    /// <summary>
    /// One instance is reused for all events, so a handler that needs a value later must copy it
    /// rather than keep the object.
    /// </summary>
    private readonly PointerEventData _data = new();
    /// <summary>
    /// The hovered object followed by its ancestors, as of the last hover change; UpdateHover
    /// compares the new chain with it.
    /// </summary>
    private readonly List<GameObject> _hoverChain = new();
    private readonly List<GameObject> _newChain = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<IEventSystemHandler> _handlers = new();
    private bool _held;
    private bool _dragging;
    /// <summary>
    /// The click handler found at press time. It can differ from pointerPress, for example when a
    /// child handles the press and its parent handles the click.
    /// </summary>
    private GameObject? _clickCandidate;
    private GameObject? _selected;
    private Vector2 _lastPos;

    internal EventSystem(EngineRuntime runtime) => _runtime = runtime;

    public float DragThresholdPixels { get; set; } = 10;

    /// <summary>The focused object (an input field while editing), or null.</summary>
    public GameObject? currentSelectedGameObject => _selected;

    /// <summary>The object under the pointer at the last frame (its hit graphic's object).</summary>
    public GameObject? hovered { get; private set; }

    public void SetSelectedGameObject(GameObject? go)
    {
        if (go == _selected) return;
        var old = _selected;
        // The field changes before the callbacks run, so they already see the new selection, and
        // selecting the same object again from inside them returns at once.
        _selected = go;
        if (old is not null) Execute<IDeselectHandler>(old, static (h, _) => h.OnDeselect());
        if (go is not null) Execute<ISelectHandler>(go, static (h, _) => h.OnSelect());
    }

    /// <summary>
    /// Forgets all pointer and selection state without sending exit, up, end-drag or deselect
    /// events.
    /// </summary>
    internal void Reset()
    {
        _held = false;
        _dragging = false;
        _clickCandidate = null;
        _selected = null;
        hovered = null;
        _hoverChain.Clear();
        _data.pointerPress = null;
        _data.pointerDrag = null;
    }

    /// <summary>
    /// Drops references into the deactivated subtree so that later frames do not act on them. The
    /// selection goes through SetSelectedGameObject, while press, drag and click are forgotten
    /// without a callback.
    /// </summary>
    internal void ObjectDeactivated(GameObject go)
    {
        if (_selected is not null && _selected.transform.IsChildOf(go.transform)) SetSelectedGameObject(null);
        if (_data.pointerPress is not null && _data.pointerPress.transform.IsChildOf(go.transform)) _data.pointerPress = null;
        if (_data.pointerDrag is not null && _data.pointerDrag.transform.IsChildOf(go.transform)) { _data.pointerDrag = null; _dragging = false; }
        if (_clickCandidate is not null && _clickCandidate.transform.IsChildOf(go.transform)) _clickCandidate = null;
    }

    internal void Process(InputFrame input, Vector2 pos)
    {
        // A held or just released pointer still counts when it is outside the window, so a drag
        // can be followed and finished there.
        var pointerActive = input.PointerInside || input.PointerHeld || input.PointerPressed || input.PointerReleased;
        var hit = pointerActive ? Raycast(input.PointerX, input.PointerY) : null;
        _data.delta = pos - _lastPos;
        _lastPos = pos;
        _data.position = pos;
        _data.pointerCurrentRaycast = hit;
        UpdateHover(hit);

        // A frame can hold both a press and a release. If the pointer was already held, the
        // release ends the earlier press and must come first; otherwise the press comes first, so
        // a quick tap within one frame still clicks.
        if (_held && input.PointerReleased)
        {
            Release(hit);
            if (input.PointerPressed) Press(hit, pos);
        }
        else
        {
            if (input.PointerPressed) Press(hit, pos);
            if (_held) Move(input);
            if (input.PointerReleased) Release(hit);
        }

        if (input.WheelDelta != 0 && hit is not null)
        {
            _data.scrollDelta = input.WheelDelta;
            var target = GetHandler<IScrollHandler>(hit);
            if (target is not null) Execute<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
            // Cleared again because the data object is shared, and later events must not carry the
            // wheel movement.
            _data.scrollDelta = 0;
        }

        if (_selected is not null && (input.KeysDown.Count > 0 || input.TextInput.Length > 0))
        {
            var target = GetHandler<ITextInputHandler>(_selected);
            if (target is not null)
            {
                foreach (var k in input.KeysDown)
                {
                    _handlers.Clear();
                    // Handlers are collected anew for each key because the previous key may have
                    // enabled or disabled components. The array copy keeps the loop valid if the
                    // shared list changes during a callback.
                    CollectHandlers(target, _handlers, typeof(ITextInputHandler));
                    foreach (ITextInputHandler h in _handlers.ToArray()) Safe(h, x => ((ITextInputHandler)x).OnKey(k));
                }
                if (input.TextInput.Length > 0)
                {
                    var text = _runtime.Input.inputString;
                    _handlers.Clear();
                    CollectHandlers(target, _handlers, typeof(ITextInputHandler));
                    foreach (ITextInputHandler h in _handlers.ToArray()) Safe(h, x => ((ITextInputHandler)x).OnTextInput(text));
                }
            }
        }
    }

    private void Press(GameObject? hit, Vector2 pos)
    {
        _held = true;
        _dragging = false;
        _data.pressPosition = pos;
        _data.dragging = false;
        _data.eligibleForClick = true;
        // Movement up to the press is not part of a drag, so a Move in the same frame sends no
        // OnDrag.
        _data.delta = Vector2.Zero;
        GameObject? pressed = null;
        if (hit is not null)
        {
            pressed = GetHandler<IPointerDownHandler>(hit);
            if (pressed is not null) Execute<IPointerDownHandler>(pressed, static (h, d) => h.OnPointerDown(d));
            // Without a press handler, the click handler stands as the pressed object, so it still
            // receives OnPointerUp if it handles that.
            pressed ??= GetHandler<IPointerClickHandler>(hit);
        }
        _data.pointerPress = pressed;
        _clickCandidate = hit is null ? null : GetHandler<IPointerClickHandler>(hit);
        _data.pointerDrag = hit is null ? null : GetHandler<IDragHandler>(hit);
        // Pressing where nothing handles selection gives null, which deselects the current object.
        var select = hit is null ? null : GetHandler<ISelectHandler>(hit);
        if (select != _selected) SetSelectedGameObject(select);
    }

    private void Move(InputFrame input)
    {
        var drag = _data.pointerDrag;
        if (drag is null) return;
        if (!_dragging)
        {
            // The threshold is in pixels, so canvas units are scaled first: at scale 2 a move of 4
            // units is 8 pixels and no drag yet, while 5 units reach the default 10 and start one.
            var moved = (_data.position - _data.pressPosition) * _runtime.CanvasScale;
            if (moved.Length() < DragThresholdPixels) return;
            _dragging = true;
            _data.dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            // A pressed object other than the dragged one gets its OnPointerUp now and is
            // forgotten, so Release does not send a second. If both are the same object,
            // OnPointerUp waits for the release.
            if (_data.pointerPress is not null && _data.pointerPress != drag)
            {
                Execute<IPointerUpHandler>(_data.pointerPress, static (h, d) => h.OnPointerUp(d));
                _data.pointerPress = null;
            }
            // Any started drag rules out the click, also when one object handles both.
            _data.eligibleForClick = false;
            _clickCandidate = null;
        }
        // The frame that crosses the threshold sends OnBeginDrag and then OnDrag, provided the
        // pointer moved in it.
        if (_data.delta != Vector2.Zero) Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    private void Release(GameObject? hit)
    {
        _held = false;
        if (_data.pointerPress is not null) Execute<IPointerUpHandler>(_data.pointerPress, static (h, d) => h.OnPointerUp(d));
        // A click needs the release to resolve to the same handler as the press. Pressing one
        // child of a button and releasing over another still counts, since both climb to the
        // button.
        var clickNow = hit is null ? null : GetHandler<IPointerClickHandler>(hit);
        if (_clickCandidate is not null && _clickCandidate == clickNow && _data.eligibleForClick)
            Execute<IPointerClickHandler>(clickNow, static (h, d) => h.OnPointerClick(d));
        if (_dragging && _data.pointerDrag is not null)
            Execute<IEndDragHandler>(_data.pointerDrag, static (h, d) => h.OnEndDrag(d));
        _dragging = false;
        _data.dragging = false;
        _data.pointerPress = null;
        _data.pointerDrag = null;
        _clickCandidate = null;
    }

    private void UpdateHover(GameObject? hit)
    {
        if (hit == hovered) return;
        hovered = hit;
        _newChain.Clear();
        for (var t = hit?.transform; t is not null; t = t.parentRect) _newChain.Add(t.gameObject);
        // Only the difference between the chains is notified: moving from A/B to A/C exits B and
        // enters C, while A hears nothing. ExecuteOn is used instead of Execute so that a
        // deactivated object still gets its exit.
        foreach (var old in _hoverChain)
            if (!_newChain.Contains(old) && !old.IsDestroyed) ExecuteOn<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
        foreach (var now in _newChain)
            if (!_hoverChain.Contains(now)) ExecuteOn<IPointerEnterHandler>(now, static (h, d) => h.OnPointerEnter(d));
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    /// <summary>The topmost object whose raycast-target graphic contains the window point, or null.</summary>
    public GameObject? Raycast(float x, float y)
    {
        // Hit tests read screen rects, so pending layout changes must be applied first.
        if (_runtime.layoutDirty) _runtime.Layout();
        DrawListBuilder.CollectCanvases(_runtime, _canvases);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var found = RaycastNode(_canvases[i].gameObject, x, y);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Searches in the reverse of drawing order: last child first, and the object itself only after
    /// its children. Without a mask, a child outside its parent's rect can still be hit, which is
    /// why inside is checked for the object only after the loop.
    /// </summary>
    private static GameObject? RaycastNode(GameObject go, float x, float y)
    {
        if (!go.activeInHierarchyCached) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is { enabled: true, blocksRaycasts: false }) return null;
        var mask = go.GetComponent<Mask>();
        var inside = go.transform.screenRect.Contains(x, y);
        if (mask is { enabled: true } && !inside) return null;
        var children = go.transform.children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var found = RaycastNode(children[i].gameObject, x, y);
            if (found is not null) return found;
        }
        if (!inside) return null;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { enabled: true, raycastTarget: true }) return go;
        return null;
    }

    /// <summary>The nearest object from <paramref name="go"/> up that has an enabled component handling T.</summary>
    public static GameObject? GetHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        for (var t = go.transform; t is not null; t = t.parentRect)
        {
            var comps = t.gameObject.Components;
            // A component that is not a Behaviour has no enabled flag and counts as enabled.
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is not Behaviour { enabled: false } && !comps[i].destroyed) return t.gameObject;
        }
        return null;
    }

    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (!go.activeInHierarchy) return;
        ExecuteOn(go, call);
    }

    /// <summary>
    /// Calls every enabled component of this one object that implements T, without climbing
    /// further. Each call has its own catch, so one failing handler does not stop the others.
    /// </summary>
    private void ExecuteOn<T>(GameObject go, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is Behaviour { enabled: false }) continue;
            try { call(h, _data); }
            catch (Exception e) { _runtime.ReportException(comps[i], e); }
        }
    }

    private static void CollectHandlers(GameObject go, List<IEventSystemHandler> into, Type type)
    {
        foreach (var c in go.Components)
            if (type.IsInstanceOfType(c) && c is not Behaviour { enabled: false }) into.Add((IEventSystemHandler)c);
    }

    /// <summary>
    /// Gives key and text callbacks the same protection as ExecuteOn, whose delegates can carry
    /// only the pointer data.
    /// </summary>
    private void Safe(IEventSystemHandler h, Action<IEventSystemHandler> call)
    {
        try { call(h); }
        catch (Exception e) { _runtime.ReportException(h as Component, e); }
    }
}
