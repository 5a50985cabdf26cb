using System.Numerics;
using QuietLantern.Engine.Core;

namespace QuietLantern.Engine.UI;

/// <summary>What a <see cref="ListView"/> asks of the code that owns the data.</summary>
public interface IListViewDelegate
{
    int GetNumberOfCells(ListView list);
    /// <summary>Height (vertical list) or width (horizontal list) of the cell at a data index, in units.</summary>
    float GetCellViewSize(ListView list, int dataIndex);
    /// <summary>A cell showing the data index: usually <c>list.GetCellView(template)</c> then filled with the row.</summary>
    ListCellView GetCellView(ListView list, int dataIndex, int cellIndex);
}

/// <summary>A row of a <see cref="ListView"/>. Cells with the same <see cref="cellIdentifier"/> are recycled for each other.</summary>
public class ListCellView : MonoBehaviour
{
    private string? _identifier;

    /// <summary>The recycling identifier; the class name unless set.</summary>
    public string cellIdentifier { get => _identifier ?? GetType().Name; set => _identifier = value; }
    public int dataIndex { get; internal set; } = -1;
    public int cellIndex { get; internal set; } = -1;
    /// <summary>True while the cell is shown in the list (false while waiting in the recycle pool).</summary>
    public bool active { get; internal set; }

    /// <summary>Shows the cell's data again (called by <see cref="ListView.RefreshActiveCellViews"/>).</summary>
    public virtual void RefreshCellView() { }
}

public enum ListDirection { Vertical, Horizontal }

/// <summary>
/// A virtualised scrolling list: only the cells in view (plus a margin) exist; cells leaving the view go
/// to a pool under their recycling identifier and come back for other rows. It sits on an object with a
/// <see cref="ScrollRect"/> (added when missing) whose viewport masks the content; the content is sized to
/// the sum of the cell sizes, spacing and padding. Scroll positions are units from the start.
/// </summary>
public sealed class ListView : Behaviour
{
    private Dictionary<int, ListCellView> _active = new();
    private Dictionary<string, Stack<ListCellView>> _pool = new();
    private readonly List<int> _toRemove = new();
    private float[] _offsets = new float[1];
    private float[] _sizes = Array.Empty<float>();
    private int _count;
    private float _lastPosition = float.NaN;
    private float _lastViewSize = float.NaN;
    private ScrollRect? _scroll;

    public IListViewDelegate? Delegate { get; set; }
    public ListDirection scrollDirection { get; set; } = ListDirection.Vertical;
    public float spacing { get; set; }
    public float paddingStart { get; set; }
    public float paddingEnd { get; set; }
    /// <summary>Extra units beyond each edge of the view that still get cells (smoother scrolling).</summary>
    public float lookAhead { get; set; } = 50;
    /// <summary>How many cells were ever created (made, not recycled) — for checks that cells are reused.</summary>
    public int CreatedCellCount { get; private set; }

    public ScrollRect scrollRect => _scroll ??= GetComponent<ScrollRect>() ?? gameObject.AddComponent<ScrollRect>();

    public RectTransform container
    {
        get
        {
            var sr = scrollRect;
            if (sr.content is not null) return sr.content;
            var go = new GameObject("Container");
            go.transform.SetParent(sr.viewport);
            var t = go.transform;
            if (scrollDirection == ListDirection.Vertical)
            {
                t.anchorMin = new Vector2(0, 1); t.anchorMax = Vector2.One; t.pivot = new Vector2(0.5f, 1);
            }
            else
            {
                t.anchorMin = Vector2.Zero; t.anchorMax = new Vector2(0, 1); t.pivot = new Vector2(0, 0.5f);
            }
            t.sizeDelta = Vector2.Zero;
            t.anchoredPosition = Vector2.Zero;
            sr.content = t;
            return t;
        }
    }

    public int NumberOfCells => _count;
    public IEnumerable<ListCellView> ActiveCellViews => _active.Values;
    public int ActiveCellCount => _active.Count;

    /// <summary>Total length of the content in units.</summary>
    public float ScrollSize => Math.Max(0, ContentLength - ViewLength);

    /// <summary>Units from the start of the content to the start of the view.</summary>
    public float ScrollPosition
    {
        get
        {
            var c = container;
            return scrollDirection == ListDirection.Vertical ? c.anchoredPosition.Y : -c.anchoredPosition.X;
        }
        set
        {
            var c = container;
            value = Math.Clamp(value, 0, ScrollSize);
            scrollRect.StopMovement();
            c.anchoredPosition = scrollDirection == ListDirection.Vertical ? new Vector2(c.anchoredPosition.X, value) : new Vector2(-value, c.anchoredPosition.Y);
            UpdateVisible(force: false);
        }
    }

    /// <summary>0 at the start, 1 at the end.</summary>
    public float NormalizedScrollPosition
    {
        get => ScrollSize <= 0 ? 0 : Math.Clamp(ScrollPosition / ScrollSize, 0, 1);
        set => ScrollPosition = value * ScrollSize;
    }

    private float ContentLength => _offsets[_count] + paddingEnd;

    private float ViewLength
    {
        get
        {
            var r = scrollRect.viewport.rect;
            return scrollDirection == ListDirection.Vertical ? r.height : r.width;
        }
    }

    protected override void Awake()
    {
        var sr = scrollRect;
        sr.vertical = scrollDirection == ListDirection.Vertical;
        sr.horizontal = !sr.vertical;
        sr.onValueChanged.AddListener(_ => UpdateVisible(force: false));
    }

    /// <summary>
    /// Asks the delegate again for the number and sizes of cells, recycles every cell and shows the list
    /// at <paramref name="scrollPositionFactor"/> (0 = start, 1 = end).
    /// </summary>
    public void ReloadData(float scrollPositionFactor = 0)
    {
        var sr = scrollRect;
        sr.vertical = scrollDirection == ListDirection.Vertical;
        sr.horizontal = !sr.vertical;
        foreach (var cell in _active.Values) Recycle(cell);
        _active.Clear();
        _count = Delegate is null ? 0 : Math.Max(0, Delegate.GetNumberOfCells(this));
        if (_sizes.Length < _count) _sizes = new float[Math.Max(_count, _sizes.Length * 2)];
        if (_offsets.Length < _count + 1) _offsets = new float[Math.Max(_count + 1, _offsets.Length * 2)];
        var pos = paddingStart;
        for (var i = 0; i < _count; i++)
        {
            _offsets[i] = pos;
            var s = Math.Max(0, Delegate!.GetCellViewSize(this, i));
            _sizes[i] = s;
            pos += s + (i < _count - 1 ? spacing : 0);
        }
        _offsets[_count] = pos;
        var c = container;
        c.sizeDelta = scrollDirection == ListDirection.Vertical ? new Vector2(c.sizeDelta.X, ContentLength) : new Vector2(ContentLength, c.sizeDelta.Y);
        sr.StopMovement();
        var target = Math.Clamp(scrollPositionFactor, 0, 1) * ScrollSize;
        c.anchoredPosition = scrollDirection == ListDirection.Vertical ? new Vector2(c.anchoredPosition.X, target) : new Vector2(-target, c.anchoredPosition.Y);
        UpdateVisible(force: true);
    }

    /// <summary>Calls RefreshCellView on every visible cell.</summary>
    public void RefreshActiveCellViews()
    {
        foreach (var cell in _active.Values) cell.RefreshCellView();
    }

    /// <summary>Scrolls so that the data index starts the view.</summary>
    public void JumpToDataIndex(int dataIndex)
    {
        if (_count == 0) return;
        ScrollPosition = _offsets[Math.Clamp(dataIndex, 0, _count - 1)];
    }

    /// <summary>A recycled cell with the template's identifier, or a new copy of the template (under the list).</summary>
    public ListCellView GetCellView(ListCellView template)
    {
        var id = template.cellIdentifier;
        if (_pool.TryGetValue(id, out var stack) && stack.Count > 0)
        {
            var cell = stack.Pop();
            cell.transform.SetParent(container);
            cell.gameObject.SetActive(true);
            return cell;
        }
        var copy = EngineObject.Instantiate(template, container);
        copy.cellIdentifier = id;
        copy.gameObject.SetActive(true);
        CreatedCellCount++;
        return copy;
    }

    /// <summary>The visible cell of a data index, or null.</summary>
    public ListCellView? GetCellViewAtDataIndex(int dataIndex) => _active.GetValueOrDefault(dataIndex);

    protected override void Update() => UpdateVisible(force: false);

    private void UpdateVisible(bool force)
    {
        if (Delegate is null) return;
        var position = ScrollPosition;
        var view = ViewLength;
        if (!force && position == _lastPosition && view == _lastViewSize) return;
        _lastPosition = position;
        _lastViewSize = view;
        var first = _count == 0 ? 0 : FindIndex(position - lookAhead);
        var last = _count == 0 ? -1 : FindIndex(position + view + lookAhead);
        _toRemove.Clear();
        foreach (var (index, cell) in _active)
            if (index < first || index > last) _toRemove.Add(index);
        foreach (var index in _toRemove)
        {
            Recycle(_active[index]);
            _active.Remove(index);
        }
        for (var i = first; i <= last; i++)
        {
            if (_active.ContainsKey(i)) continue;
            var cell = Delegate.GetCellView(this, i, i);
            cell.dataIndex = i;
            cell.cellIndex = i;
            cell.active = true;
            Place(cell, i);
            _active[i] = cell;
        }
    }

    private void Place(ListCellView cell, int i)
    {
        var t = cell.transform;
        if (t.parent != container) t.SetParent(container);
        if (scrollDirection == ListDirection.Vertical)
        {
            t.anchorMin = new Vector2(0, 1); t.anchorMax = Vector2.One; t.pivot = new Vector2(0.5f, 1);
            t.sizeDelta = new Vector2(0, _sizes[i]);
            t.anchoredPosition = new Vector2(0, -_offsets[i]);
        }
        else
        {
            t.anchorMin = Vector2.Zero; t.anchorMax = new Vector2(0, 1); t.pivot = new Vector2(0, 0.5f);
            t.sizeDelta = new Vector2(_sizes[i], 0);
            t.anchoredPosition = new Vector2(_offsets[i], 0);
        }
    }

    private void Recycle(ListCellView cell)
    {
        cell.active = false;
        cell.dataIndex = -1;
        if (cell.IsDestroyed) return;
        cell.gameObject.SetActive(false);
        if (!_pool.TryGetValue(cell.cellIdentifier, out var stack)) _pool[cell.cellIdentifier] = stack = new Stack<ListCellView>();
        stack.Push(cell);
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        // The copy starts empty: its cells come from its own ReloadData.
        _active = new Dictionary<int, ListCellView>();
        _pool = new Dictionary<string, Stack<ListCellView>>();
        _offsets = new float[1];
        _sizes = Array.Empty<float>();
        _count = 0;
        _lastPosition = _lastViewSize = float.NaN;
        CreatedCellCount = 0;
    }

    /// <summary>The last index whose start is at or before the position (binary search over the offsets).</summary>
    private int FindIndex(float position)
    {
        int lo = 0, hi = _count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_offsets[mid] <= position) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}
