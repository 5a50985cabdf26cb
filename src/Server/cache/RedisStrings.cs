/*
 * Adapts RedisLink to the session cache's string operations, passing each through TryAsync so that
 * a Redis failure comes back as a false flag.
 */
using StackExchange.Redis;

namespace QuietLantern.Server.Cache;

internal sealed class RedisStrings(RedisLink link) : ISessionStrings
{
    public event Action? Restored
    {
        add => link.Restored += value;
        remove => link.Restored -= value;
    }

    public async Task<(bool Ok, string?[] Values)> GetAsync(string[] keys)
    {
        var (ok, values) = await link.TryAsync(db => db.StringGetAsync(keys.Select(k => (RedisKey)k).ToArray()));
        // Values keep the order of the keys, with null at a missing key's index.
        return ok && values is not null ? (true, values.Select(v => v.IsNull ? null : v.ToString()).ToArray()) : (false, []);
    }

    public async Task<bool> SetAsync(string key, string value, TimeSpan timeToLive) =>
        (await link.TryAsync(db => db.StringSetAsync(key, value, timeToLive))).Ok;

    /// <summary>
    /// True means Redis answered, even if the key was already absent, so RedisSessions can drop an
    /// owed removal.
    /// </summary>
    public async Task<bool> DeleteAsync(string key) => (await link.TryAsync(db => db.KeyDeleteAsync(key))).Ok;

    public async Task<(bool Ok, long Value)> IncrementAsync(string key)
    {
        var (ok, value) = await link.TryAsync(db => db.StringIncrementAsync(key));
        return (ok, value);
    }
}
