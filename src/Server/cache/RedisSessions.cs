using System.Collections.Concurrent;
using QuietLantern.Server.Accounts;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Cache;

/// <summary>
/// Sessions shared by every instance, each kept until its expiry; a miss (or Redis away) falls back to the
/// store. An ended session whose copy could not be removed (Redis away just then) must not keep working
/// there: the instance keeps the digests it could not remove and, once Redis answers, removes them and
/// moves the shared epoch on. Every copy carries the epoch it was cached in, and a copy from any other
/// epoch (an earlier one, or a later one from before Redis came back empty) counts as a miss, so every instance checks it against the store once and caches it anew. An
/// instance moves the epoch on when it starts as well: one that stopped with removals still owed leaves
/// no copy trusted, and so does one that finds Redis back after losing it: another instance may owe
/// removals it cannot make yet.
/// </summary>
internal sealed class RedisSessions : ISessionCache
{
    private const string EpochKey = "ql:session-epoch";
    // Past this many owed removals the epoch alone covers them: every older copy is checked anyway.
    private const int MaxOwed = 100_000;
    private readonly ISessionStrings _redis;
    private readonly ConcurrentDictionary<string, byte> _owed = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim _settling = new(1, 1);
    private long _epoch;
    // Bumped on every call that failed (and at start); the epoch moves on only once it is seen settled.
    private int _unsettled = 1;

    public RedisSessions(ISessionStrings redis)
    {
        _redis = redis;
        _redis.Restored += () => _ = SettleAsync();
    }

    private static string Key(string hash) => "ql:session:" + hash;

    public async Task<SessionRecord?> FindAsync(string tokenHash)
    {
        if (Volatile.Read(ref _unsettled) != 0 && !await SettleAsync()) return null;
        var (ok, values) = await _redis.GetAsync([Key(tokenHash), EpochKey]);
        if (!ok)
        {
            Interlocked.Increment(ref _unsettled);
            return null;
        }
        var epoch = long.TryParse(values[1], out var e) ? e : 0;
        // As read, not the highest seen: Redis may have come back empty. An older value written late only
        // makes a copy checked once more.
        Volatile.Write(ref _epoch, epoch);
        var parts = values[0]?.Split(':');
        return parts is { Length: 3 } && long.TryParse(parts[0], out var account) && long.TryParse(parts[1], out var expires)
               && long.TryParse(parts[2], out var cachedIn) && cachedIn == epoch
            ? new SessionRecord(account, expires)
            : null;
    }

    public async Task RemoveAsync(string tokenHash)
    {
        if (await _redis.DeleteAsync(Key(tokenHash))) return;
        if (_owed.Count < MaxOwed) _owed.TryAdd(tokenHash, 0);
        Interlocked.Increment(ref _unsettled);
    }

    public async Task PutAsync(string tokenHash, SessionRecord session, long now)
    {
        var left = session.ExpiresAt - now;
        if (left <= 0) return;
        if (!await _redis.SetAsync(Key(tokenHash), $"{session.AccountId}:{session.ExpiresAt}:{Volatile.Read(ref _epoch)}", TimeSpan.FromMilliseconds(left)))
            Interlocked.Increment(ref _unsettled);
    }

    /// <summary>Removes the copies still owed and moves the epoch on; false while Redis is away (or another call is at it).</summary>
    private async Task<bool> SettleAsync()
    {
        if (!await _settling.WaitAsync(0)) return false;
        try
        {
            var seen = Volatile.Read(ref _unsettled);
            if (seen == 0) return true;
            foreach (var hash in _owed.Keys)
            {
                if (!await _redis.DeleteAsync(Key(hash))) return false;
                _owed.TryRemove(hash, out _);
            }
            var (ok, epoch) = await _redis.IncrementAsync(EpochKey);
            if (!ok) return false;
            Volatile.Write(ref _epoch, epoch);
            // A removal that failed meanwhile leaves it unsettled for the next call.
            return Interlocked.CompareExchange(ref _unsettled, 0, seen) == seen;
        }
        finally
        {
            _settling.Release();
        }
    }
}
