namespace QuietLantern.Server.Accounts;

/// <summary>
/// Counts attempts per key in fixed windows; once a key has used its allowance the rest of its window is
/// refused. Kept in memory: right for one instance (the embedded server).
/// </summary>
public sealed class AttemptLimiter(int allowance, TimeSpan window, TimeProvider time) : IAttemptLimiter
{
    private const int PruneAbove = 50_000;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public int Allowance { get; } = Math.Max(1, allowance);

    public bool TryTake(string key)
    {
        var now = time.GetUtcNow();
        lock (_gate)
        {
            if (_entries.Count > PruneAbove) Prune(now);
            var e = _entries.TryGetValue(key, out var found) && now - found.Start < window ? found : new Entry(now, 0);
            if (e.Count >= Allowance) return false;
            _entries[key] = e with { Count = e.Count + 1 };
            return true;
        }
    }

    public ValueTask<bool> TryTakeAsync(string key, CancellationToken ct) => ValueTask.FromResult(TryTake(key));

    public ValueTask GiveBackAsync(string key, CancellationToken ct)
    {
        GiveBack(key);
        return ValueTask.CompletedTask;
    }

    /// <summary>Gives back an attempt that turned out not to count (a successful check).</summary>
    public void GiveBack(string key)
    {
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var e) && e.Count > 0) _entries[key] = e with { Count = e.Count - 1 };
        }
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, e) in _entries.ToList())
            if (now - e.Start >= window) _entries.Remove(key);
    }

    private readonly record struct Entry(DateTimeOffset Start, int Count);
}
