using QuietLantern.Server.Accounts;
using QuietLantern.Server.Storage;
using StackExchange.Redis;

namespace QuietLantern.Server.Cache;

/// <summary>Sessions shared by every instance, each kept until its expiry; a miss (or Redis away) falls back to the store.</summary>
internal sealed class RedisSessions(RedisLink link) : ISessionCache
{
    private static RedisKey Key(string hash) => "ql:session:" + hash;

    public async Task<SessionRecord?> FindAsync(string tokenHash)
    {
        var (ok, value) = await link.TryAsync(db => db.StringGetAsync(Key(tokenHash)));
        if (!ok || value.IsNullOrEmpty) return null;
        var parts = value.ToString().Split(':');
        return parts.Length == 2 && long.TryParse(parts[0], out var account) && long.TryParse(parts[1], out var expires)
            ? new SessionRecord(account, expires)
            : null;
    }

    public async Task RemoveAsync(string tokenHash) => await link.TryAsync(db => db.KeyDeleteAsync(Key(tokenHash)));

    public async Task PutAsync(string tokenHash, SessionRecord session, long now)
    {
        var left = session.ExpiresAt - now;
        if (left <= 0) return;
        await link.TryAsync(db => db.StringSetAsync(Key(tokenHash), $"{session.AccountId}:{session.ExpiresAt}", TimeSpan.FromMilliseconds(left)));
    }
}
