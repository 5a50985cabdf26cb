using QuietLantern.Server.Accounts;
using QuietLantern.Server.Storage;
using StackExchange.Redis;

namespace QuietLantern.Server.Cache;

/// <summary>
/// Attempt limits that every instance shares, so a brute force spread over instances meets one limit:
/// a counter in Redis per key and window, or, while Redis is away, one in the store.
/// </summary>
internal sealed class SharedAttemptLimiter(RedisLink link, IGameStore store, string purpose, int allowance, TimeSpan window, TimeProvider time)
    : IAttemptLimiter
{
    private const string TakeScript =
        "local n = redis.call('INCR', KEYS[1]) " +
        "if n == 1 then redis.call('PEXPIRE', KEYS[1], ARGV[2]) end " +
        "if n > tonumber(ARGV[1]) then redis.call('DECR', KEYS[1]) return 0 end " +
        "return 1";

    private const string GiveBackScript =
        "local n = tonumber(redis.call('GET', KEYS[1]) or '0') if n > 0 then redis.call('DECR', KEYS[1]) end return 0";

    private readonly int _allowance = Math.Max(1, allowance);
    private readonly long _windowMs = Math.Max(1L, (long)window.TotalMilliseconds);

    private string StoreKey(string key) => purpose + ":" + key;
    private RedisKey CacheKey(string key) => "ql:attempt:" + purpose + ":" + key;

    public async ValueTask<bool> TryTakeAsync(string key, CancellationToken ct)
    {
        var (ok, taken) = await link.TryAsync(async db =>
            (long)await db.ScriptEvaluateAsync(TakeScript, [CacheKey(key)], [_allowance, _windowMs]) == 1);
        if (ok) return taken;
        return await store.TryTakeAttemptAsync(StoreKey(key), _allowance, _windowMs, time.GetUtcNow().ToUnixTimeMilliseconds(), ct);
    }

    public async ValueTask GiveBackAsync(string key, CancellationToken ct)
    {
        var (ok, _) = await link.TryAsync(db => db.ScriptEvaluateAsync(GiveBackScript, [CacheKey(key)]));
        if (!ok) await store.GiveBackAttemptAsync(StoreKey(key), ct);
    }
}
