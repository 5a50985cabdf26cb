using System.Collections.Concurrent;

namespace QuietLantern.Server.Accounts;

/// <summary>
/// Counts attempts per key (a login name or an address) in fixed windows; once a key has used its
/// allowance the rest of its window is refused. Kept in memory: each server instance limits on its own.
/// </summary>
public sealed class AttemptLimiter(int allowance, TimeSpan window, TimeProvider time)
{
    private const int PruneAbove = 50_000;
    private readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public int Allowance { get; } = Math.Max(1, allowance);

    /// <summary>True while the key still has attempts left in its window.</summary>
    public bool IsAllowed(string key)
    {
        var now = time.GetUtcNow();
        return !_entries.TryGetValue(key, out var e) || now - e.Start >= window || e.Count < Allowance;
    }

    /// <summary>Counts one attempt against the key.</summary>
    public void Count(string key)
    {
        var now = time.GetUtcNow();
        _entries.AddOrUpdate(key, _ => new Entry(now, 1), (_, e) => now - e.Start >= window ? new Entry(now, 1) : e with { Count = e.Count + 1 });
        if (_entries.Count > PruneAbove) Prune(now);
    }

    public void Reset(string key) => _entries.TryRemove(key, out _);

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, e) in _entries)
            if (now - e.Start >= window) _entries.TryRemove(key, out _);
    }

    private readonly record struct Entry(DateTimeOffset Start, int Count);
}
