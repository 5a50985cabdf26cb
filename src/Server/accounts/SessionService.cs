using System.Collections.Concurrent;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Accounts;

/// <summary>
/// Sessions are random bearer tokens; only their digests are stored. A session lives for the configured
/// lifetime after its last use: the stored expiry moves forward at most once a minute, and recently seen
/// sessions are answered from memory.
/// </summary>
public sealed class SessionService(IGameStore store, TimeProvider time, TimeSpan lifetime)
{
    private const int MaxTokenLength = 128;
    private const int MaxCached = 100_000;
    private static readonly TimeSpan ExtendEvery = TimeSpan.FromMinutes(1);
    private readonly ConcurrentDictionary<string, SessionRecord> _cache = new(StringComparer.Ordinal);

    public TimeSpan Lifetime { get; } = lifetime;

    public async Task<string> IssueAsync(long accountId, CancellationToken ct)
    {
        var token = Tokens.NewSessionToken();
        var hash = Tokens.Digest("session", token);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var expires = now + (long)Lifetime.TotalMilliseconds;
        await store.CreateSessionAsync(hash, accountId, expires, now, ct);
        Remember(hash, new SessionRecord(accountId, expires));
        return token;
    }

    /// <summary>The account the token acts for, or null when it is missing, unknown or expired.</summary>
    public async Task<long?> ValidateAsync(string? token, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength) return null;
        var hash = Tokens.Digest("session", token);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        if (!_cache.TryGetValue(hash, out var session) || session.ExpiresAt <= now)
        {
            session = await store.FindSessionAsync(hash, ct);
            if (session is null || session.ExpiresAt <= now)
            {
                _cache.TryRemove(hash, out _);
                return null;
            }
        }
        var lifetimeMs = (long)Lifetime.TotalMilliseconds;
        if (session.ExpiresAt - now < lifetimeMs - (long)ExtendEvery.TotalMilliseconds)
        {
            session = session with { ExpiresAt = now + lifetimeMs };
            await store.ExtendSessionAsync(hash, session.ExpiresAt, ct);
        }
        Remember(hash, session);
        return session.AccountId;
    }

    public Task<int> DeleteExpiredAsync(CancellationToken ct) =>
        store.DeleteExpiredSessionsAsync(time.GetUtcNow().ToUnixTimeMilliseconds(), ct);

    private void Remember(string hash, SessionRecord session)
    {
        if (_cache.Count >= MaxCached) _cache.Clear();
        _cache[hash] = session;
    }
}
