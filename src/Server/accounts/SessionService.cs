using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Accounts;

/// <summary>
/// Sessions are random bearer tokens; only their digests are stored. A session lives for the configured
/// lifetime after its last use: the stored expiry moves forward at most once a minute. Recently seen
/// sessions are answered from memory (one instance) or from a cache that every instance shares, so that
/// any instance answers any session. A login ends the account's sessions beyond its few most recently
/// used, of those the ones idle for an hour: a device that logs in at every start leaves no pile.
/// </summary>
public sealed class SessionService(IGameStore store, TimeProvider time, TimeSpan lifetime, ISessionCache? shared = null, int maxPerAccount = 8)
{
    private const int MaxTokenLength = 128;
    // A few hundred bytes a session. Each generation holds a busy day's players (100,000), so that they
    // settle in one instead of moving between the two on every use (that cost 15 % of read throughput).
    private const int MaxCached = 400_000;
    private static readonly TimeSpan ExtendEvery = TimeSpan.FromMinutes(1);
    // A session in use elsewhere right now (another window of the same account) is never the one ended.
    private static readonly TimeSpan PruneIdle = TimeSpan.FromHours(1);
    private readonly SessionMemory _cache = new(MaxCached);

    public TimeSpan Lifetime { get; } = lifetime;

    public async Task<string> IssueAsync(long accountId, CancellationToken ct)
    {
        var token = Tokens.NewSessionToken();
        var hash = Tokens.Digest("session", token);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var expires = now + (long)Lifetime.TotalMilliseconds;
        await store.CreateSessionAsync(hash, accountId, expires, now, ct);
        await RememberAsync(hash, new SessionRecord(accountId, expires), now);
        var idleExpiresBefore = expires - (long)PruneIdle.TotalMilliseconds;
        foreach (var dropped in await store.PruneSessionsAsync(accountId, Math.Max(1, maxPerAccount), idleExpiresBefore, ct))
        {
            _cache.Remove(dropped);
            if (shared is not null) await shared.RemoveAsync(dropped);
        }
        return token;
    }

    /// <summary>The account the token acts for, or null when it is missing, unknown or expired.</summary>
    public async Task<long?> ValidateAsync(string? token, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength) return null;
        var hash = Tokens.Digest("session", token);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var session = await RecallAsync(hash);
        var known = session is not null && session.ExpiresAt > now;
        if (!known)
        {
            session = await store.FindSessionAsync(hash, ct);
            if (session is null || session.ExpiresAt <= now)
            {
                _cache.Remove(hash);
                return null;
            }
        }
        var lifetimeMs = (long)Lifetime.TotalMilliseconds;
        if (session!.ExpiresAt - now < lifetimeMs - (long)ExtendEvery.TotalMilliseconds)
        {
            session = session with { ExpiresAt = now + lifetimeMs };
            await store.ExtendSessionAsync(hash, session.ExpiresAt, ct);
            known = false;
        }
        if (!known) await RememberAsync(hash, session, now);
        return session.AccountId;
    }

    /// <summary>
    /// Ends every session of the account but <paramref name="keepToken"/> (every one when it is empty), in the
    /// store and in the caches that could still answer for them.
    /// </summary>
    public async Task<int> EndOtherSessionsAsync(long accountId, string keepToken, CancellationToken ct)
    {
        var keep = string.IsNullOrEmpty(keepToken) ? "" : Tokens.Digest("session", keepToken);
        var ended = await store.DeleteOtherSessionsAsync(accountId, keep, ct);
        foreach (var hash in ended)
        {
            if (shared is not null) await shared.RemoveAsync(hash);
            _cache.Remove(hash);
        }
        return ended.Count;
    }

    public Task<int> DeleteExpiredAsync(CancellationToken ct) =>
        store.DeleteExpiredSessionsAsync(time.GetUtcNow().ToUnixTimeMilliseconds(), ct);

    private async Task<SessionRecord?> RecallAsync(string hash)
    {
        if (shared is not null) return await shared.FindAsync(hash);
        return _cache.TryGet(hash, out var session) ? session : null;
    }

    private async Task RememberAsync(string hash, SessionRecord session, long now)
    {
        if (shared is not null)
        {
            await shared.PutAsync(hash, session, now);
            return;
        }
        _cache.Set(hash, session);
    }
}
