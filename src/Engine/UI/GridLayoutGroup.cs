using System.Numerics;
using QuietLantern.Engine.Core;

namespace QuietLantern.Engine.UI;

/// <summary>Distances inward from a rect's edges, in the order left, bottom, right, top.</summary>
public readonly record struct Insets(float left, float bottom, float right, float top)
{
    public static Insets All(float inset) => new(inset, inset, inset, inset);
}

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

public enum GridConstraint
{
    /// <summary>As many columns as fit the width inside the padding (at least one).</summary>
    Flexible,
    /// <summary>Exactly <see cref="GridLayoutGroup.constraintCount"/> columns.</summary>
    FixedColumnCount,
}

/// <summary>
/// Places the active children of its object in a grid of equal cells, in sibling order, row by row from
/// the start corner. The block of cells is aligned inside the padding by <see cref="childAlignment"/>.
/// Children keep their pivots (they scale about them as before); their anchors, positions and sizes are
/// the group's. It lays out again before the next layout pass whenever a child is added, removed,
/// reordered or switched on or off, a setting changes, or its own rect changes size.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private Insets _padding;
    private GridCorner _startCorner;
    private GridConstraint _constraint;
    private int _constraintCount = 2;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private bool _dirty = true;
    private readonly List<RectTransform> _cells = new();

    public Vector2 cellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 spacing { get => _spacing; set => Set(ref _spacing, value); }
    public Insets padding { get => _padding; set => Set(ref _padding, value); }
    public GridCorner startCorner { get => _startCorner; set => Set(ref _startCorner, value); }
    public GridConstraint constraint { get => _constraint; set => Set(ref _constraint, value); }
    public int constraintCount { get => _constraintCount; set => Set(ref _constraintCount, Math.Max(1, value)); }
    public TextAnchor childAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    internal override void OnAttached()
    {
        transform.layoutGroup = this;
        _dirty = true;
        transform.MarkLayoutDirty();
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDestroy()
    {
        if (!gameObject.IsDestroyed && transform.layoutGroup == this) transform.layoutGroup = null;
    }

    /// <summary>Asks for a new arrangement before the next layout pass.</summary>
    public void SetDirty()
    {
        if (_dirty) return;
        _dirty = true;
        transform.MarkLayoutDirty();
    }

    /// <summary>Arranges the children now (the layout pass calls it when something changed).</summary>
    public void Arrange()
    {
        _dirty = false;
        _cells.Clear();
        foreach (var child in transform.children)
            if (child.gameObject.activeSelf && !child.gameObject.IsDestroyed) _cells.Add(child);
        if (_cells.Count == 0) return;

        var columns = Columns(transform.rect.size);
        var count = _cells.Count;
        var usedColumns = Math.Min(columns, count);
        var rows = (count + columns - 1) / columns;
        var block = new Vector2(
            usedColumns * _cellSize.X + (usedColumns - 1) * _spacing.X,
            rows * _cellSize.Y + (rows - 1) * _spacing.Y);
        var (alignX, alignY) = Alignment(_childAlignment);
        var inner = transform.rect.size - new Vector2(_padding.left + _padding.right, _padding.bottom + _padding.top);
        // Measured from the parent's top-left corner, y downwards.
        var left = _padding.left + (inner.X - block.X) * alignX;
        var top = _padding.top + (inner.Y - block.Y) * alignY;
        var fromRight = _startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = _startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (var i = 0; i < count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            if (fromRight) column = usedColumns - 1 - column;
            if (fromBottom) row = rows - 1 - row;
            var cell = _cells[i];
            var pivot = cell.pivot;
            cell.anchorMin = cell.anchorMax = new Vector2(0, 1);
            cell.sizeDelta = _cellSize;
            cell.anchoredPosition = new Vector2(
                left + column * (_cellSize.X + _spacing.X) + _cellSize.X * pivot.X,
                -(top + row * (_cellSize.Y + _spacing.Y) + _cellSize.Y * (1 - pivot.Y)));
        }
        _cells.Clear();
    }

    internal void ArrangeIfDirty()
    {
        if (_dirty && enabled && !destroyed) Arrange();
    }

    private int Columns(Vector2 size)
    {
        if (_constraint == GridConstraint.FixedColumnCount) return _constraintCount;
        var room = size.X - _padding.left - _padding.right + _spacing.X;
        var step = _cellSize.X + _spacing.X;
        return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor(room / step + 1e-4f));
    }

    private static (float X, float Y) Alignment(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0, 0),
        TextAnchor.UpperCenter => (0.5f, 0),
        TextAnchor.UpperRight => (1, 0),
        TextAnchor.MiddleLeft => (0, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1, 0.5f),
        TextAnchor.LowerLeft => (0, 1),
        TextAnchor.LowerCenter => (0.5f, 1),
        _ => (1, 1),
    };

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (attached) SetDirty();
    }
}
