using System.Diagnostics;
using System.Text;
using Microsoft.Extensions.Logging;
using QuietLantern.Server.Leaderboard;
using QuietLantern.Server.Storage;
using StackExchange.Redis;

namespace QuietLantern.Server.Cache;

/// <summary>
/// A copy of the rank order in Redis: one sorted-set member per ranked player, the fixed-width hex of
/// (rank key, reached at, account id), so that the set's own order is the leaderboard's order and a rank
/// is one ZRANK. A hash holds each player's current member and the store's version of it: an update
/// replaces the player's old member only when it is newer, so updates in any order, repeated updates
/// and a rebuild running beside live writes leave exactly one member per player. The store stays the
/// source of truth: the copy answers only while its "ready" mark is set (a complete rebuild was made),
/// and a player whose own member is missing is answered from the store and repaired.
/// </summary>
internal sealed class RankMirror
{
    private const string SetKey = "ql:rank", AtKey = "ql:rank:at", ReadyKey = "ql:rank:ready", LockKey = "ql:rank:rebuild";
    private const int Batch = 5000;
    private static readonly TimeSpan LockLifetime = TimeSpan.FromSeconds(60);

    private const string ApplyScript = """
        local applied = 0
        for i = 1, #ARGV, 3 do
          local id, version, member = ARGV[i], tonumber(ARGV[i + 1]), ARGV[i + 2]
          local current = redis.call('HGET', KEYS[2], id)
          local currentVersion, currentMember = -1, ''
          if current then
            local sep = string.find(current, '|', 1, true)
            currentVersion = tonumber(string.sub(current, 1, sep - 1))
            currentMember = string.sub(current, sep + 1)
          end
          if version > currentVersion then
            if currentMember ~= '' then redis.call('ZREM', KEYS[1], currentMember) end
            if member ~= '' then redis.call('ZADD', KEYS[1], 0, member) end
            redis.call('HSET', KEYS[2], id, version .. '|' .. member)
            applied = applied + 1
          end
        end
        return applied
        """;

    private const string StandingScript = """
        if redis.call('EXISTS', KEYS[2]) == 0 then return false end
        local index = -1
        if ARGV[1] ~= '' then index = redis.call('ZRANK', KEYS[1], ARGV[1]) or -2 end
        return {index, redis.call('ZCARD', KEYS[1])}
        """;

    private const string AtScript = """
        if redis.call('EXISTS', KEYS[2]) == 0 then return false end
        local found = redis.call('ZRANGE', KEYS[1], ARGV[1], ARGV[1])
        return found[1] or ''
        """;

    private readonly RedisLink _link;
    private readonly IGameStore _store;
    private readonly ILogger _log;
    private int _behind;     // a write of this instance did not reach Redis
    private int _rebuilding;
    private long _lastRebuildTry;

    public RankMirror(RedisLink link, IGameStore store, ILogger log)
    {
        _link = link;
        _store = store;
        _log = log;
        // Back after a loss: Redis may have restarted empty, or missed this instance's writes.
        link.Restored += () => RequestRebuild(force: Interlocked.Exchange(ref _behind, 0) == 1);
    }

    /// <summary>Whether the copy answers now: Redis is there and holds a complete copy.</summary>
    public async Task<bool> IsReadyAsync()
    {
        var (ok, ready) = await _link.TryAsync(db => db.KeyExistsAsync(ReadyKey));
        if (ok && !ready) NotReady();
        return ok && ready;
    }

    public static string Member(long key, long reachedAt, long id) => $"{key:x16}{reachedAt:x16}{id:x16}";

    public static long IdOf(string member) => Convert.ToInt64(member[32..], 16);

    private static string MemberOf(AccountRecord a) =>
        RankCounts.KeyOf(a.PrivacyPolicy, a.Score) is { } key ? Member(key, a.Score.ReachedAt, a.Id) : "";

    /// <summary>Copies the player's standing from the store; a copy that fails is made good by a rebuild once Redis is back.</summary>
    public async Task SyncAsync(long id, CancellationToken ct)
    {
        if (await _store.GetRankEntryAsync(id, ct) is not { } entry) return;
        await CopyAsync(entry);
    }

    /// <summary>Copies a standing the store has just committed; a copy that fails is made good by a rebuild once Redis is back.</summary>
    public async Task CopyAsync(RankEntry entry)
    {
        if (!await ApplyAsync([entry])) Interlocked.Exchange(ref _behind, 1);
    }

    /// <summary>The account's rank index (-1 unranked) and the leaderboard size; null when the copy cannot answer for it.</summary>
    public async Task<(long Index, long Total)?> StandingAsync(AccountRecord account)
    {
        var member = MemberOf(account);
        var (ok, result) = await _link.TryAsync(db => db.ScriptEvaluateAsync(StandingScript, [SetKey, ReadyKey], [member]));
        if (!ok) return null;
        if (result!.IsNull) { NotReady(); return null; }
        var values = (RedisResult[])result!;
        var index = (long)values[0];
        if (index == -2)
        {
            // The copy is behind the store for this player (an instance stopped between the two writes).
            _ = RepairAsync(account.Id);
            return null;
        }
        return (index, (long)values[1]);
    }

    public async Task<long?> TotalAsync()
    {
        var (ok, result) = await _link.TryAsync(db => db.ScriptEvaluateAsync(StandingScript, [SetKey, ReadyKey], [""]));
        if (!ok) return null;
        if (result!.IsNull) { NotReady(); return null; }
        return (long)((RedisResult[])result!)[1];
    }

    /// <summary>The member at the index: "" for past the end, null when the copy cannot answer.</summary>
    public async Task<string?> AtAsync(long index)
    {
        var (ok, result) = await _link.TryAsync(db => db.ScriptEvaluateAsync(AtScript, [SetKey, ReadyKey], [index]));
        if (!ok) return null;
        if (result!.IsNull) { NotReady(); return null; }
        return (string)result!;
    }

    public static bool Matches(string member, AccountRecord account) => member == MemberOf(account);

    public void RequestRebuild(bool force = false)
    {
        if (Interlocked.CompareExchange(ref _rebuilding, 1, 0) != 0) return;
        _ = Task.Run(async () =>
        {
            try { await RebuildAsync(force, CancellationToken.None); }
            catch (Exception e) { _log.LogWarning("rank rebuild failed: {Error}", e.Message); }
            finally { Volatile.Write(ref _rebuilding, 0); }
        });
    }

    /// <summary>Copies every standing from the store unless the copy is ready (or always, when forced); one instance at a time.</summary>
    public async Task RebuildAsync(bool force, CancellationToken ct)
    {
        Interlocked.Exchange(ref _lastRebuildTry, Environment.TickCount64);
        var owner = Guid.NewGuid().ToString("N");
        var (ok, ready) = await _link.TryAsync(db => db.KeyExistsAsync(ReadyKey));
        if (!ok) return;
        if (ready && !force) return;
        var (locked, mine) = await _link.TryAsync(db => db.StringSetAsync(LockKey, owner, LockLifetime, When.NotExists));
        if (!locked || !mine) return;
        if (force) await _link.TryAsync(db => db.KeyDeleteAsync(ReadyKey));
        var clock = Stopwatch.StartNew();
        long after = 0, copied = 0;
        while (true)
        {
            var page = await _store.GetRankEntriesAsync(after, Batch, ct);
            if (page.Count == 0) break;
            if (!await ApplyAsync(page)) return; // Redis went away again; its return starts over
            await _link.TryAsync(db => db.KeyExpireAsync(LockKey, LockLifetime));
            copied += page.Count;
            after = page[^1].Id;
        }
        await _link.TryAsync(db => db.StringSetAsync(ReadyKey, "1"));
        await _link.TryAsync(db => db.KeyDeleteAsync(LockKey));
        _log.LogInformation("rank copied to Redis from PostgreSQL: {Count} players in {Ms} ms", copied, clock.ElapsedMilliseconds);
    }

    private void NotReady()
    {
        // Another instance may be rebuilding; ask again at most once a second.
        if (Environment.TickCount64 - Interlocked.Read(ref _lastRebuildTry) > 1000) RequestRebuild();
    }

    private async Task RepairAsync(long id)
    {
        try { await SyncAsync(id, CancellationToken.None); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }

    private async Task<bool> ApplyAsync(IReadOnlyList<RankEntry> entries)
    {
        var args = new RedisValue[entries.Count * 3];
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            args[3 * i] = e.Id;
            args[3 * i + 1] = e.Version;
            args[3 * i + 2] = e.Key is { } key ? Member(key, e.ReachedAt, e.Id) : "";
        }
        var (ok, _) = await _link.TryAsync(db => db.ScriptEvaluateAsync(ApplyScript, [SetKey, AtKey], args));
        return ok;
    }
}
