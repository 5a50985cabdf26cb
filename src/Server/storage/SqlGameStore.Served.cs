/*
 * Remembers, per account and level, the time a level was last handed out and its tile count, with
 * one upsert to write it and one lookup by the same key to read it.
 */
using static QuietLantern.Server.Storage.Sql;

namespace QuietLantern.Server.Storage;

/// <summary>When each level was last handed to each account, so that a result can be weighed against it.</summary>
internal abstract partial class SqlGameStore
{
    /// <summary>
    /// Serving a level again overwrites both values, so only the latest serving counts. It stays a
    /// single statement because WriteStatementAsync may run it without a transaction.
    /// </summary>
    public Task RecordServedLevelAsync(long id, int level, int tiles, long now, CancellationToken ct = default) =>
        WriteStatementAsync((c, tx) => ExecuteAsync(c, tx,
            "INSERT INTO served_levels (account_id, level, served_at, tiles) VALUES (@id, @l, @now, @t) " +
            "ON CONFLICT (account_id, level) DO UPDATE SET served_at = excluded.served_at, tiles = excluded.tiles",
            ct, ("@id", id), ("@l", (long)level), ("@now", now), ("@t", (long)tiles)), ct);

    public Task<ServedLevel?> GetServedLevelAsync(long id, int level, CancellationToken ct = default) =>
        ReadAsync<ServedLevel?>(async c =>
        {
            await using var command = Command(c, null, "SELECT served_at, tiles FROM served_levels WHERE account_id = @id AND level = @l",
                ("@id", id), ("@l", (long)level));
            await using var r = await command.ExecuteReaderAsync(ct);
            // Null means this level has no recorded serving for the account.
            return await r.ReadAsync(ct) ? new ServedLevel(L(r, 0), (int)L(r, 1)) : null;
        }, ct);
}
