using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.MonoGame.Graphics;

/// <summary>
/// Orders a frame's draw commands so that those sharing a texture and a clip run together, without
/// changing the picture: a command moves ahead of others only when it overlaps none of them, so whatever
/// it covers, or is covered by, is still drawn in the original order.
/// </summary>
internal sealed class BatchPlanner
{
    private readonly record struct Batch(object? Key, ScreenRect? Clip);

    private readonly List<Batch> _batches = new();
    private readonly List<ScreenRect> _bounds = new();
    private readonly List<int> _batchOf = new();
    private readonly List<List<int>> _members = new();
    private readonly List<int> _order = new();

    /// <summary>Batches the last <see cref="Plan"/> made: the fewest draw calls the frame can take.</summary>
    public int BatchCount => _batches.Count;

    public void Begin()
    {
        _batches.Clear();
        _bounds.Clear();
        _batchOf.Clear();
        foreach (var m in _members) m.Clear();
        _order.Clear();
    }

    /// <summary>Adds the next command in drawing order: what it draws with, its clip and the area it may touch.</summary>
    public void Add(object? key, ScreenRect? clip, ScreenRect bounds)
    {
        if (clip is { } c) bounds = bounds.Intersect(c);
        var index = _bounds.Count;
        // The latest batch holding something this command overlaps: it must be drawn in that batch or after it.
        var after = 0;
        for (var i = 0; i < index; i++)
            if (_batchOf[i] >= after && Overlap(_bounds[i], bounds)) after = _batchOf[i];
        var batch = -1;
        for (var b = after; b < _batches.Count; b++)
            if (Equals(_batches[b].Key, key) && _batches[b].Clip == clip) { batch = b; break; }
        if (batch < 0)
        {
            batch = _batches.Count;
            _batches.Add(new Batch(key, clip));
            if (_members.Count <= batch) _members.Add(new List<int>());
        }
        _bounds.Add(bounds);
        _batchOf.Add(batch);
        _members[batch].Add(index);
    }

    /// <summary>The commands' indices in the order to draw them.</summary>
    public IReadOnlyList<int> Plan()
    {
        _order.Clear();
        for (var b = 0; b < _batches.Count; b++) _order.AddRange(_members[b]);
        return _order;
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
