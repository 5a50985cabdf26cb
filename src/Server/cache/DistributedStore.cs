/*
 * Wraps one game store and keeps a second copy of the ranking in step with it. Writes that can
 * move a player go to the inner store first and then to the mirror, so the mirror never runs ahead
 * of committed data. Rank reads load the account from the inner store, ask the mirror for the
 * place, and fall back to the inner store when the mirror answers null. Everything that leaves the
 * ranking alone is forwarded unchanged in the one-line methods at the end. A new method that
 * changes a standing must update the mirror too, or rank reads will drift from the stored scores.
 */
using QuietLantern.Server.Accounts;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Cache;

/// <summary>
/// The store of several instances: PostgreSQL for everything, the rank read from its copy in Redis
/// while that copy can answer, and every change of a standing copied there after it is committed.
/// </summary>
internal sealed class DistributedStore(IGameStore inner, RankMirror mirror) : IGameStore
{
    /// <summary>
    /// Built from the inner store's own name, so a change of inner store shows up here by itself.
    /// </summary>
    public string Kind => inner.Kind + "+redis";

    /// <summary>
    /// Goes through this class's own method rather than the inner store's method of the same name,
    /// which would record the result without copying the new rank to the mirror.
    /// </summary>
    public async Task<PlayerScore> RecordResultAsync(long id, int level, int stars, long timeMs, long now, CancellationToken ct = default) =>
        (await RecordResultWithAccountAsync(id, level, stars, timeMs, now, ct)).Score;

    public async Task<(PlayerScore Score, RankEntry? Rank, AccountRecord? Account)> RecordResultWithAccountAsync(long id, int level, int stars, long timeMs, long now,
        CancellationToken ct = default)
    {
        // The write comes first and throws on failure, so a result that was not stored is never
        // copied.
        var recorded = await inner.RecordResultWithAccountAsync(id, level, stars, timeMs, now, ct);
        // A null Rank leaves nothing to copy. The copy takes no cancellation token, so a caller
        // giving up after the write does not cancel it through ct.
        if (recorded.Rank is { } entry) await mirror.CopyAsync(entry);
        return recorded;
    }

    // The standing from the account the write left, with no read of it again.
    public async Task<Standing?> RecordResultWithStandingAsync(long id, int level, int stars, long timeMs, long now, CancellationToken ct = default)
    {
        // By the time this returns, the new entry has already been handed to the mirror, so the
        // standing asked for below is looked up after the copy, not before it.
        var (_, _, account) = await RecordResultWithAccountAsync(id, level, stars, timeMs, now, ct);
        // No account means no standing; TitleCommands turns this null into a 401.
        if (account is null) return null;
        return await mirror.StandingAsync(account) is { } standing
            ? new Standing(account, standing.Total, standing.Index)
            : await inner.GetStandingAsync(id, ct);
    }

    /// <summary>
    /// The inner call returns no rank entry, so the mirror gets only the id to sync from. Syncing
    /// before the write could pick up the state from before the change.
    /// </summary>
    public async Task SetPrivacyPolicyAsync(long id, int privacyPolicy, CancellationToken ct = default)
    {
        await inner.SetPrivacyPolicyAsync(id, privacyPolicy, ct);
        await mirror.SyncAsync(id, ct);
    }

    /// <summary>
    /// Only null sends the count to the inner store. A mirror total of 0 is a real answer and is
    /// returned as it is.
    /// </summary>
    public async Task<long> CountRankedAsync(CancellationToken ct = default) =>
        await mirror.TotalAsync() ?? await inner.CountRankedAsync(ct);

    /// <summary>
    /// Gives -1 for an account that does not exist, where GetStandingAsync gives null. The account
    /// is loaded first because the mirror finds a place from the account, not from the id alone.
    /// </summary>
    public async Task<long> GetRankIndexAsync(long id, CancellationToken ct = default)
    {
        var account = await inner.GetAccountAsync(id, ct);
        if (account is null) return -1;
        return await mirror.StandingAsync(account) is { } standing ? standing.Index : await inner.GetRankIndexAsync(id, ct);
    }

    /// <summary>
    /// Joins the account from the inner store with the total and index from the mirror. On fallback
    /// the inner store supplies all three, so its index is not paired with the account read
    /// earlier.
    /// </summary>
    public async Task<Standing?> GetStandingAsync(long id, CancellationToken ct = default)
    {
        var account = await inner.GetAccountAsync(id, ct);
        if (account is null) return null;
        return await mirror.StandingAsync(account) is { } standing
            ? new Standing(account, standing.Total, standing.Index)
            : await inner.GetStandingAsync(id, ct);
    }

    public async Task<RankedPlayer?> GetRankedAtAsync(long index, CancellationToken ct = default)
    {
        // Neither store is asked about a negative index, so the -1 that GetRankIndexAsync gives
        // for a missing account finds no row here.
        if (index < 0) return null;
        var member = await mirror.AtAsync(index);
        // The mirror has three answers: an empty string means no row at that index and ends the
        // search, null means it cannot say, and anything else names a player. Testing for the
        // empty string first also keeps it away from IdOf.
        if (member == "") return null;
        // The member is checked against the account as stored now. If the mirror still lists
        // account 42 under a standing it has since left, Matches fails and the inner store decides
        // who holds the index; a deleted account takes the same path.
        if (member is not null && await inner.GetAccountAsync(RankMirror.IdOf(member), ct) is { } account && RankMirror.Matches(member, account))
            return new RankedPlayer(index, account);
        return await inner.GetRankedAtAsync(index, ct);
    }

    /// <summary>
    /// The insert returns no entries to copy one by one, so the whole mirror is rebuilt once the
    /// rows are in.
    /// </summary>
    public async Task BulkInsertRankedPlayersAsync(IReadOnlyList<SeedPlayer> players, long now, CancellationToken ct = default)
    {
        await inner.BulkInsertRankedPlayersAsync(players, now, ct);
        await mirror.RebuildAsync(force: true, ct);
    }

    public Task MigrateAsync(CancellationToken ct) => inner.MigrateAsync(ct);
    public Task<AccountRecord?> GetAccountAsync(long id, CancellationToken ct) => inner.GetAccountAsync(id, ct);
    public Task<AccountRecord?> FindAccountByDeviceAsync(string deviceHash, CancellationToken ct) => inner.FindAccountByDeviceAsync(deviceHash, ct);
    public Task<AccountRecord?> FindAccountByLoginNameAsync(string loginName, CancellationToken ct) => inner.FindAccountByLoginNameAsync(loginName, ct);
    public Task<AccountRecord> GetOrCreateDeviceAccountAsync(string deviceHash, NewAccount init, CancellationToken ct) => inner.GetOrCreateDeviceAccountAsync(deviceHash, init, ct);
    public Task RecordLoginAsync(long id, string os, long now, CancellationToken ct) => inner.RecordLoginAsync(id, os, now, ct);
    public Task<bool> SetLoginAsync(long id, string loginName, string keyHash, CancellationToken ct) => inner.SetLoginAsync(id, loginName, keyHash, ct);
    public Task SetRecoveryKeyAsync(long id, string keyHash, long expiresAt, CancellationToken ct) => inner.SetRecoveryKeyAsync(id, keyHash, expiresAt, ct);
    public Task<bool> PromoteRecoveryKeyAsync(long id, string recoveryKeyHash, CancellationToken ct) => inner.PromoteRecoveryKeyAsync(id, recoveryKeyHash, ct);
    /// <summary>
    /// Needs no mirror update to show a new nickname or picture: rank reads above take the account
    /// itself from the inner store.
    /// </summary>
    public Task UpdateProfileAsync(long id, string nickName, int imageType, string imageUrl, CancellationToken ct) => inner.UpdateProfileAsync(id, nickName, imageType, imageUrl, ct);
    public Task<HintChange> TryUseHintAsync(long id, CancellationToken ct) => inner.TryUseHintAsync(id, ct);
    public Task<HintChange> GrantFreeHintsAsync(long id, int grant, int limit, long windowMs, long now, CancellationToken ct) => inner.GrantFreeHintsAsync(id, grant, limit, windowMs, now, ct);
    public Task CreateSessionAsync(string tokenHash, long accountId, long expiresAt, long now, CancellationToken ct) => inner.CreateSessionAsync(tokenHash, accountId, expiresAt, now, ct);
    public Task<SessionRecord?> FindSessionAsync(string tokenHash, CancellationToken ct) => inner.FindSessionAsync(tokenHash, ct);
    public Task ExtendSessionAsync(string tokenHash, long expiresAt, CancellationToken ct) => inner.ExtendSessionAsync(tokenHash, expiresAt, ct);
    public Task<int> DeleteExpiredSessionsAsync(long now, CancellationToken ct) => inner.DeleteExpiredSessionsAsync(now, ct);
    public Task<IReadOnlyList<string>> DeleteOtherSessionsAsync(long accountId, string keepTokenHash, CancellationToken ct) => inner.DeleteOtherSessionsAsync(accountId, keepTokenHash, ct);
    public Task<int> KeyDeviceDigestsAsync(Func<string, string> rekey, string check, CancellationToken ct) => inner.KeyDeviceDigestsAsync(rekey, check, ct);
    public Task<bool> IsKnownDeviceAsync(long accountId, string deviceHash, CancellationToken ct) => inner.IsKnownDeviceAsync(accountId, deviceHash, ct);
    public Task RememberDeviceAsync(long accountId, string deviceHash, CancellationToken ct) => inner.RememberDeviceAsync(accountId, deviceHash, ct);
    public Task<IReadOnlyList<string>> PruneSessionsAsync(long accountId, int keep, long idleExpiresBefore, CancellationToken ct) => inner.PruneSessionsAsync(accountId, keep, idleExpiresBefore, ct);
    public Task<IReadOnlyList<LevelResult>> GetLevelResultsAsync(long id, int fromLevel, int toLevel, CancellationToken ct) => inner.GetLevelResultsAsync(id, fromLevel, toLevel, ct);
    public Task<int> GetLowestOpenUnsolvedLevelAsync(long id, CancellationToken ct) => inner.GetLowestOpenUnsolvedLevelAsync(id, ct);
    public Task RecordServedLevelAsync(long id, int level, int tiles, long now, CancellationToken ct) => inner.RecordServedLevelAsync(id, level, tiles, now, ct);
    public Task<ServedLevel?> GetServedLevelAsync(long id, int level, CancellationToken ct) => inner.GetServedLevelAsync(id, level, ct);
    public Task SaveImageAsync(string name, long accountId, byte[] content, long now, CancellationToken ct) => inner.SaveImageAsync(name, accountId, content, now, ct);
    public Task<byte[]?> GetImageAsync(string name, CancellationToken ct) => inner.GetImageAsync(name, ct);
    public Task DeleteImagesAsync(long accountId, CancellationToken ct) => inner.DeleteImagesAsync(accountId, ct);
    public Task PingAsync(CancellationToken ct) => inner.PingAsync(ct);
    /// <summary>
    /// Rank entries are read past the mirror, so they show the stored state even when the copy lags
    /// behind.
    /// </summary>
    public Task<RankEntry?> GetRankEntryAsync(long id, CancellationToken ct) => inner.GetRankEntryAsync(id, ct);
    public Task<IReadOnlyList<RankEntry>> GetRankEntriesAsync(long afterId, int count, CancellationToken ct) => inner.GetRankEntriesAsync(afterId, count, ct);
    public Task<bool> TryTakeAttemptAsync(string key, AttemptPolicy policy, long now, CancellationToken ct) => inner.TryTakeAttemptAsync(key, policy, now, ct);
    public Task GiveBackAttemptAsync(string key, CancellationToken ct) => inner.GiveBackAttemptAsync(key, ct);
    public Task ForgetAttemptAsync(string key, CancellationToken ct) => inner.ForgetAttemptAsync(key, ct);

    public Task<IReadOnlyDictionary<int, int>> GetSolvedCountsByPageAsync(long id, int pageSize, CancellationToken ct) => inner.GetSolvedCountsByPageAsync(id, pageSize, ct);

    /// <summary>
    /// Closes the inner store along with this one; the mirror passed to the constructor is not
    /// disposed here.
    /// </summary>
    public ValueTask DisposeAsync() => inner.DisposeAsync();
}
