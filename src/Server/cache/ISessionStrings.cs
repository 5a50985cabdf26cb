namespace QuietLantern.Server.Cache;

/// <summary>The few Redis string operations the shared sessions use; each reports failure (Redis away) instead of throwing.</summary>
internal interface ISessionStrings
{
    /// <summary>The values of the keys, null for a missing one; (false, empty) when Redis is away.</summary>
    Task<(bool Ok, string?[] Values)> GetAsync(string[] keys);

    Task<bool> SetAsync(string key, string value, TimeSpan timeToLive);

    Task<bool> DeleteAsync(string key);

    /// <summary>The counter after adding one; (false, 0) when Redis is away.</summary>
    Task<(bool Ok, long Value)> IncrementAsync(string key);

    /// <summary>Raised when Redis answers again after it was away.</summary>
    event Action? Restored;
}
