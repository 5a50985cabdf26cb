using QuietLantern.Server.Accounts;

namespace QuietLantern.Server.Storage;

/// <summary>
/// Everything the server keeps. Every operation is one transaction; values reach the database only as
/// parameters. Implementations: SQLite (embedded default) and PostgreSQL (several server instances).
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    string Kind { get; }

    /// <summary>Creates or upgrades the schema; safe to call on every start.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    Task<AccountRecord?> GetAccountAsync(long id, CancellationToken ct = default);
    Task<AccountRecord?> FindAccountByDeviceAsync(string deviceHash, CancellationToken ct = default);
    Task<AccountRecord?> FindAccountByLoginNameAsync(string loginName, CancellationToken ct = default);

    /// <summary>The device's account, created when the device is new (concurrent first logins get one account).</summary>
    Task<AccountRecord> GetOrCreateDeviceAccountAsync(string deviceHash, NewAccount init, CancellationToken ct = default);

    Task RecordLoginAsync(long id, string os, long now, CancellationToken ct = default);

    /// <summary>Binds a login name and key hash; false when the name belongs to another account.</summary>
    Task<bool> SetLoginAsync(long id, string loginName, string keyHash, CancellationToken ct = default);

    Task SetRecoveryKeyAsync(long id, string keyHash, long expiresAt, CancellationToken ct = default);

    /// <summary>Makes the pending recovery key the login key, if it is still the one given; true when it was.</summary>
    Task<bool> PromoteRecoveryKeyAsync(long id, string recoveryKeyHash, CancellationToken ct = default);

    Task UpdateProfileAsync(long id, string nickName, int imageType, string imageUrl, CancellationToken ct = default);

    Task SetPrivacyPolicyAsync(long id, int privacyPolicy, CancellationToken ct = default);

    /// <summary>Spends one hint when there is one.</summary>
    Task<HintChange> TryUseHintAsync(long id, CancellationToken ct = default);

    /// <summary>Adds <paramref name="grant"/> hints unless <paramref name="limit"/> grants were made in the current window.</summary>
    Task<HintChange> GrantFreeHintsAsync(long id, int grant, int limit, long windowMs, long now, CancellationToken ct = default);

    Task CreateSessionAsync(string tokenHash, long accountId, long expiresAt, long now, CancellationToken ct = default);
    Task<SessionRecord?> FindSessionAsync(string tokenHash, CancellationToken ct = default);
    Task ExtendSessionAsync(string tokenHash, long expiresAt, CancellationToken ct = default);
    Task<int> DeleteExpiredSessionsAsync(long now, CancellationToken ct = default);

    /// <summary>
    /// Drops the account's sessions beyond its <paramref name="keep"/> most recently used ones, of those only the
    /// idle ones (expiring before <paramref name="idleExpiresBefore"/>); the digests of those dropped.
    /// </summary>
    Task<IReadOnlyList<string>> PruneSessionsAsync(long accountId, int keep, long idleExpiresBefore, CancellationToken ct = default);

    /// <summary>Ends every session of the account but the one given (none when it is empty); the digests of those ended.</summary>
    Task<IReadOnlyList<string>> DeleteOtherSessionsAsync(long accountId, string keepTokenHash, CancellationToken ct = default);

    /// <summary>
    /// Keys the device digests stored before the server had a secret, once; throws when the database was keyed
    /// with another secret than the one whose <paramref name="check"/> is given. The number of rows keyed.
    /// </summary>
    Task<int> KeyDeviceDigestsAsync(Func<string, string> rekey, string check, CancellationToken ct = default);

    /// <summary>Whether the device has logged in to the account with its e-mail login before.</summary>
    Task<bool> IsKnownDeviceAsync(long accountId, string deviceHash, CancellationToken ct = default);

    Task RememberDeviceAsync(long accountId, string deviceHash, CancellationToken ct = default);

    /// <summary>Solved levels of the account in [fromLevel, toLevel].</summary>
    Task<IReadOnlyList<LevelResult>> GetLevelResultsAsync(long id, int fromLevel, int toLevel, CancellationToken ct = default);

    /// <summary>Solved levels per page (page = (level - 1) / pageSize).</summary>
    Task<IReadOnlyDictionary<int, int>> GetSolvedCountsByPageAsync(long id, int pageSize, CancellationToken ct = default);

    /// <summary>The lowest level that is open (level 1, or one after a solved level) and not solved.</summary>
    Task<int> GetLowestOpenUnsolvedLevelAsync(long id, CancellationToken ct = default);

    /// <summary>Keeps the level's best stars and best time and updates the player's standing and rank.</summary>
    Task<PlayerScore> RecordResultAsync(long id, int level, int stars, long timeMs, long now, CancellationToken ct = default);

    /// <summary>
    /// <see cref="RecordResultAsync"/>, the account's rank entry after it, for a copy of the ranking kept
    /// elsewhere (a store that can tell gives null when the result changed nothing), and the account as the
    /// result left it (a store that read it to write gives that, with no read more).
    /// </summary>
    async Task<(PlayerScore Score, RankEntry? Rank, AccountRecord? Account)> RecordResultWithAccountAsync(long id, int level, int stars, long timeMs, long now,
        CancellationToken ct = default)
    {
        var score = await RecordResultAsync(id, level, stars, timeMs, now, ct);
        return (score, await GetRankEntryAsync(id, ct), await GetAccountAsync(id, ct));
    }

    /// <summary>Records the result and gives the player's standing after it, as <see cref="GetStandingAsync"/> would.</summary>
    async Task<Standing?> RecordResultWithStandingAsync(long id, int level, int stars, long timeMs, long now, CancellationToken ct = default)
    {
        await RecordResultAsync(id, level, stars, timeMs, now, ct);
        return await GetStandingAsync(id, ct);
    }

    /// <summary>Remembers that the level's text was handed to the account now (the latest hand-out wins).</summary>
    Task RecordServedLevelAsync(long id, int level, int tiles, long now, CancellationToken ct = default);

    /// <summary>The last hand-out of the level to the account; null when it was never handed to it.</summary>
    Task<ServedLevel?> GetServedLevelAsync(long id, int level, CancellationToken ct = default);

    Task<long> CountRankedAsync(CancellationToken ct = default);

    /// <summary>The 0-based rank index of the account, or -1 when it is not ranked.</summary>
    Task<long> GetRankIndexAsync(long id, CancellationToken ct = default);

    /// <summary>The account, its rank index and the leaderboard size from one snapshot; null for no such account.</summary>
    Task<Standing?> GetStandingAsync(long id, CancellationToken ct = default);

    Task<RankedPlayer?> GetRankedAtAsync(long index, CancellationToken ct = default);

    Task SaveImageAsync(string name, long accountId, byte[] content, long now, CancellationToken ct = default);
    Task<byte[]?> GetImageAsync(string name, CancellationToken ct = default);

    /// <summary>Drops every stored picture of the account (it has none any more).</summary>
    Task DeleteImagesAsync(long accountId, CancellationToken ct = default);

    /// <summary>Throws when the store cannot be reached.</summary>
    Task PingAsync(CancellationToken ct = default);

    /// <summary>The account's rank key, when it reached it and the version of that standing; null for no such account.</summary>
    Task<RankEntry?> GetRankEntryAsync(long id, CancellationToken ct = default);

    /// <summary>Accounts that are or ever were ranked, by id after <paramref name="afterId"/>, at most <paramref name="count"/>.</summary>
    Task<IReadOnlyList<RankEntry>> GetRankEntriesAsync(long afterId, int count, CancellationToken ct = default);

    /// <summary>Takes one attempt of a counter shared by every instance; false (nothing taken) while the policy makes it wait.</summary>
    Task<bool> TryTakeAttemptAsync(string key, AttemptPolicy policy, long now, CancellationToken ct = default);

    /// <summary>Gives one attempt back; a counter left at nothing is dropped.</summary>
    Task GiveBackAttemptAsync(string key, CancellationToken ct = default);

    Task ForgetAttemptAsync(string key, CancellationToken ct = default);

    /// <summary>Inserts consenting players with standings in bulk and brings the rank counts up to date.</summary>
    Task BulkInsertRankedPlayersAsync(IReadOnlyList<SeedPlayer> players, long now, CancellationToken ct = default);
}
