using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Accounts;

/// <summary>Sessions held where every instance sees them; best effort, the store keeps the truth.</summary>
public interface ISessionCache
{
    /// <summary>The cached session, or null when it is not cached or the cache cannot be reached.</summary>
    Task<SessionRecord?> FindAsync(string tokenHash);

    Task PutAsync(string tokenHash, SessionRecord session, long now);

    Task RemoveAsync(string tokenHash);
}
