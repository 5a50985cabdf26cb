using System.Numerics;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.Core;

/// <summary>
/// Where an object sits, in canvas units with y up, relative to its parent's rectangle:
/// anchors are fractions of the parent's rect, offsets are the distances of this rect's corners from
/// the anchor points, the pivot is the fraction of this rect that anchoredPosition places and that
/// scale shrinks towards. Values are stored as anchoredPosition + sizeDelta (offsets are derived).
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector3 _localScale = Vector3.One;
    internal bool layoutDirty = true;

    /// <summary>Every object makes its own; reach it through <c>gameObject.transform</c>.</summary>
    internal RectTransform() { }

    // Results of the layout pass (canvas units): the lower-left corner of the rect after all scales,
    // the accumulated scale, and the unscaled size.
    internal Vector2 worldOrigin;
    internal Vector2 worldScale = Vector2.One;
    internal Vector2 size;
    /// <summary>Bumped whenever the layout pass moves or resizes this rect; graphics compare it to rebuild caches.</summary>
    internal int layoutVersion;
    /// <summary>The layout group that places this rect's children, if any.</summary>
    internal UI.GridLayoutGroup? layoutGroup;

    /// <summary>
    /// Raised after a layout pass in which this rect's computed size changed (a window resize reaches
    /// every stretched descendant). Handlers may move or resize rects: the pass runs again for them.
    /// </summary>
    public event Action<RectTransform>? sizeChanged;

    internal void RaiseSizeChanged() => sizeChanged?.Invoke(this);

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; MarkLayoutDirty(); } } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; MarkLayoutDirty(); } } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; MarkLayoutDirty(); } } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; MarkLayoutDirty(); } } }
    public Vector2 pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; MarkLayoutDirty(); } } }
    public Vector3 localScale { get => _localScale; set { if (_localScale != value) { _localScale = value; MarkLayoutDirty(); } } }

    /// <summary>Lower-left corner relative to the lower-left anchor point.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = offsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            MarkLayoutDirty();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor point.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = offsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            MarkLayoutDirty();
        }
    }

    /// <summary>The pivot's position relative to the parent's pivot (canvas units, before the parent's scale).</summary>
    public Vector3 localPosition
    {
        get
        {
            EnsureLayout();
            return new Vector3(LocalPivotInParent() - ParentPivotPoint(), 0);
        }
        set
        {
            EnsureLayout();
            var delta = new Vector2(value.X, value.Y) - (LocalPivotInParent() - ParentPivotPoint());
            anchoredPosition += delta;
        }
    }

    /// <summary>The pivot's position on the canvas (canvas units, y up); setting it moves anchoredPosition.</summary>
    public Vector2 position
    {
        get
        {
            EnsureLayout();
            return worldOrigin + size * _pivot * worldScale;
        }
        set
        {
            EnsureLayout();
            var current = worldOrigin + size * _pivot * worldScale;
            var parentScale = parentRect?.worldScale ?? Vector2.One;
            if (parentScale.X == 0 || parentScale.Y == 0) return;
            anchoredPosition += (value - current) / parentScale;
        }
    }

    /// <summary>This rect in its own space: (−pivot·size, size), like the familiar <c>rect</c>.</summary>
    public Rect rect
    {
        get
        {
            EnsureLayout();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rect on the canvas after every scale (canvas units, y up).</summary>
    public Rect worldRect
    {
        get
        {
            EnsureLayout();
            return new Rect(worldOrigin.X, worldOrigin.Y, size.X * worldScale.X, size.Y * worldScale.Y);
        }
    }

    /// <summary>The rect in window pixels (top-left origin, y down), as it is drawn.</summary>
    public ScreenRect screenRect
    {
        get
        {
            EnsureLayout();
            return gameObject.Runtime.ToScreen(worldOrigin, size * worldScale);
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float value)
    {
        EnsureLayout();
        var parentSize = parentRect?.size ?? Vector2.Zero;
        var s = _sizeDelta;
        if (axis == Axis.Horizontal) s.X = value - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else s.Y = value - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = s;
    }

    /// <summary>Anchors (0,0)-(1,1) with zero offsets: fills the parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = Vector2.Zero;
        offsetMax = Vector2.Zero;
    }

    public void MarkLayoutDirty()
    {
        layoutDirty = true;
        var go = gameObject;
        go.Runtime.layoutDirty = true;
    }

    private void EnsureLayout()
    {
        var go = gameObject;
        var rt = go.Runtime;
        if (rt.layoutDirty) rt.Layout();
        if (!go.activeInHierarchyCached) LayoutInactive();
    }

    // The frame's layout pass skips switched-off branches to stay cheap, and no dirty flag reaches
    // them when an ancestor moves, so a hidden rect is derived afresh from its parent chain on every read.
    private void LayoutInactive()
    {
        var p = parentRect;
        if (p is null)
        {
            if (gameObject.GetComponent<UI.Canvas>() is not null) SetRootLayout(gameObject.Runtime.CanvasSize);
            else ComputeLayout(Vector2.Zero, Vector2.One, Vector2.Zero);
            return;
        }
        if (!p.gameObject.activeInHierarchyCached) p.LayoutInactive();
        p.layoutGroup?.ArrangeIfDirty();
        ComputeLayout(p.worldOrigin, p.worldScale, p.size);
    }

    private Vector2 LocalPivotInParent()
    {
        var parentSize = parentRect?.size ?? Vector2.Zero;
        var anchorRef = parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
        return anchorRef + _anchoredPosition;
    }

    private Vector2 ParentPivotPoint() => parentRect is null ? Vector2.Zero : parentRect.size * parentRect._pivot;

    /// <summary>Recomputes this rect from the parent's results (the parent is already laid out).</summary>
    internal void ComputeLayout(Vector2 parentOrigin, Vector2 parentScale, Vector2 parentSize)
    {
        var aMin = parentSize * _anchorMin;
        var aMax = parentSize * _anchorMax;
        var newSize = aMax - aMin + _sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        var scale = new Vector2(_localScale.X, _localScale.Y);
        var newScale = parentScale * scale;
        var newOrigin = parentOrigin + parentScale * (pivotPos - _pivot * newSize * scale);
        if (newSize != size || newScale != worldScale || newOrigin != worldOrigin)
        {
            if (newSize != size) SizeChanging();
            size = newSize;
            worldScale = newScale;
            worldOrigin = newOrigin;
            layoutVersion++;
        }
        layoutDirty = false;
    }

    /// <summary>Sets the computed rect directly (the canvas root is sized by the window, not by its parent).</summary>
    internal void SetRootLayout(Vector2 newSize)
    {
        if (newSize != size || worldScale != Vector2.One || worldOrigin != Vector2.Zero)
        {
            if (newSize != size) SizeChanging();
            size = newSize;
            worldScale = Vector2.One;
            worldOrigin = Vector2.Zero;
            layoutVersion++;
        }
        layoutDirty = false;
    }

    private void SizeChanging()
    {
        layoutGroup?.SetDirty();
        if (sizeChanged is not null) gameObject.Runtime.QueueSizeChanged(this);
    }

    /// <summary>The children of this rect changed (added, removed, reordered, switched on or off).</summary>
    internal void ChildrenChanged() => layoutGroup?.SetDirty();

    internal override void OnCloned()
    {
        layoutDirty = true;
        layoutVersion = 0;
        layoutGroup = null;
        sizeChanged = null;
    }
}

public enum Axis { Horizontal, Vertical }
