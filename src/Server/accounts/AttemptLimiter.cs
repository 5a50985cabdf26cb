namespace QuietLantern.Server.Accounts;

/// <summary>
/// Counts attempts per key (a login name or an address) in fixed windows; once a key has used its
/// allowance the rest of its window is refused. An attempt is taken before the check it guards, so
/// parallel requests cannot all slip in under the limit. Kept in memory: each instance limits on its own.
/// </summary>
public sealed class AttemptLimiter(int allowance, TimeSpan window, TimeProvider time)
{
    private const int PruneAbove = 50_000;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public int Allowance { get; } = Math.Max(1, allowance);

    /// <summary>Takes one attempt for the key; false (and nothing taken) when its allowance is used up.</summary>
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
