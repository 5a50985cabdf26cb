/*
 * Creates, finds, extends and ends login sessions, with the token's hash as the key throughout.
 * Calls that end particular sessions of an account return the hashes they removed, so a caller can
 * tell which ones are gone.
 */
using System.Data.Common;
using static QuietLantern.Server.Storage.Sql;

namespace QuietLantern.Server.Storage;

/// <summary>Sessions, stored by the digest of their token.</summary>
internal abstract partial class SqlGameStore
{
    public Task CreateSessionAsync(string tokenHash, long accountId, long expiresAt, long now, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "INSERT INTO sessions (token_hash, account_id, created_at, expires_at) VALUES (@t, @a, @now, @e)",
            ct, ("@t", tokenHash), ("@a", accountId), ("@now", now), ("@e", expiresAt)), ct);

    /// <summary>
    /// Expiry is not checked here: a session past its time is still returned until it is deleted,
    /// and the caller has to compare ExpiresAt.
    /// </summary>
    public Task<SessionRecord?> FindSessionAsync(string tokenHash, CancellationToken ct = default) =>
        ReadAsync(async c =>
        {
            await using var command = Command(c, null, "SELECT account_id, expires_at FROM sessions WHERE token_hash = @t", ("@t", tokenHash));
            await using var r = await command.ExecuteReaderAsync(ct);
            return await r.ReadAsync(ct) ? new SessionRecord(L(r, 0), L(r, 1)) : null;
        }, ct);

    /// <summary>
    /// The expiry only moves forward: with 500 stored, a late call with 400 matches no row and
    /// changes nothing. An unknown hash is ignored the same way.
    /// </summary>
    public Task ExtendSessionAsync(string tokenHash, long expiresAt, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "UPDATE sessions SET expires_at = @e WHERE token_hash = @t AND expires_at < @e",
            ct, ("@e", expiresAt), ("@t", tokenHash)), ct);

    /// <summary>
    /// A session goes only if it is both beyond the first keep, latest expiry first, and expires
    /// before the limit. With keep 2, a limit of 50 and expiries 90, 80, 70 and 40, only the 40 is
    /// deleted.
    /// </summary>
    public Task<IReadOnlyList<string>> PruneSessionsAsync(long accountId, int keep, long idleExpiresBefore, CancellationToken ct = default) =>
        WriteAsync<IReadOnlyList<string>>(async (c, tx) =>
        {
            var sessions = new List<(string Hash, long ExpiresAt)>();
            // The list is read to its end and the reader closed before the deletes run on the same
            // connection.
            await using (var command = Command(c, tx,
                             "SELECT token_hash, expires_at FROM sessions WHERE account_id = @a ORDER BY expires_at DESC, created_at DESC, token_hash DESC", ("@a", accountId)))
            await using (var r = await command.ExecuteReaderAsync(ct))
                while (await r.ReadAsync(ct)) sessions.Add((r.GetString(0), L(r, 1)));
            var dropped = sessions.Skip(keep).Where(s => s.ExpiresAt < idleExpiresBefore).Select(s => s.Hash).ToList();
            foreach (var hash in dropped) await ExecuteAsync(c, tx, "DELETE FROM sessions WHERE token_hash = @t", ct, ("@t", hash));
            return dropped;
        }, ct);

    /// <summary>
    /// A session expiring exactly at now counts as expired.
    /// </summary>
    public Task<int> DeleteExpiredSessionsAsync(long now, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "DELETE FROM sessions WHERE expires_at <= @now", ct, ("@now", now)), ct);

    public Task<IReadOnlyList<string>> DeleteOtherSessionsAsync(long accountId, string keepTokenHash, CancellationToken ct = default) =>
        WriteAsync<IReadOnlyList<string>>(async (c, tx) =>
        {
            // RETURNING lets the delete itself name its rows, so the list matches what was removed
            // without a separate read.
            await using var command = Command(c, tx, "DELETE FROM sessions WHERE account_id = @a AND token_hash <> @keep RETURNING token_hash",
                ("@a", accountId), ("@keep", keepTokenHash));
            await using var r = await command.ExecuteReaderAsync(ct);
            var ended = new List<string>();
            while (await r.ReadAsync(ct)) ended.Add(r.GetString(0));
            return ended;
        }, ct);
}
