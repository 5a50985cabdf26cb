using QuietLantern.Server.Accounts;
using QuietLantern.Server.Storage;
using StackExchange.Redis;

namespace QuietLantern.Server.Cache;

/// <summary>
/// Attempt limits that every instance shares, so a brute force spread over instances meets one limit:
/// a counter in Redis per key (a hash of the count and the last attempt's time, expiring once the key has
/// been quiet for the policy's forget time), or, while Redis is away, one in the store. Both follow
/// <see cref="AttemptPolicy"/>.
/// </summary>
internal sealed class SharedAttemptLimiter(RedisLink link, IGameStore store, string purpose, AttemptPolicy policy, TimeProvider time)
    : IAttemptLimiter
{
    // ARGV: allowance, first delay, longest delay, forget after, now (milliseconds).
    private const string TakeScript =
        "local n = tonumber(redis.call('HGET', KEYS[1], 'n') or '0') " +
        "local l = tonumber(redis.call('HGET', KEYS[1], 'l') or '0') " +
        "local now = tonumber(ARGV[5]) " +
        "if now - l >= tonumber(ARGV[4]) or now < l then n = 0 end " +
        "local a = tonumber(ARGV[1]) " +
        "if n >= a then " +
        "  local d = math.min(tonumber(ARGV[3]), tonumber(ARGV[2]) * 2 ^ math.min(n - a, 40)) " +
        "  if now - l < d then return 0 end " +
        "end " +
        "redis.call('HSET', KEYS[1], 'n', n + 1, 'l', now) " +
        "redis.call('PEXPIRE', KEYS[1], ARGV[4]) " +
        "return 1";

    private const string GiveBackScript =
        "local n = tonumber(redis.call('HGET', KEYS[1], 'n') or '0') " +
        "if n > 1 then redis.call('HINCRBY', KEYS[1], 'n', -1) elseif n == 1 then redis.call('DEL', KEYS[1]) end return 0";

    public AttemptPolicy Policy => policy;

    private string StoreKey(string key) => purpose + ":" + key;
    private RedisKey CacheKey(string key) => "ql:tries:" + purpose + ":" + key;

    public async ValueTask<bool> TryTakeAsync(string key, CancellationToken ct)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var (ok, taken) = await link.TryAsync(async db =>
            (long)await db.ScriptEvaluateAsync(TakeScript, [CacheKey(key)],
                [policy.Allowance, policy.FirstDelayMs, policy.MaxDelayMs, policy.ForgetAfterMs, now]) == 1);
        if (ok) return taken;
        return await store.TryTakeAttemptAsync(StoreKey(key), policy, now, ct);
    }

    public async ValueTask GiveBackAsync(string key, CancellationToken ct)
    {
        var (ok, _) = await link.TryAsync(db => db.ScriptEvaluateAsync(GiveBackScript, [CacheKey(key)]));
        if (!ok) await store.GiveBackAttemptAsync(StoreKey(key), ct);
    }

    public async ValueTask ForgetAsync(string key, CancellationToken ct)
    {
        var (ok, _) = await link.TryAsync(db => db.KeyDeleteAsync(CacheKey(key)));
        if (!ok) await store.ForgetAttemptAsync(StoreKey(key), ct);
    }
}
