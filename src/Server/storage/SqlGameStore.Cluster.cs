using QuietLantern.Server.Accounts;
using static QuietLantern.Server.Storage.Sql;

namespace QuietLantern.Server.Storage;

/// <summary>What several instances need from the store of record: reachability, rank entries to copy, shared attempt counters.</summary>
internal abstract partial class SqlGameStore
{
    public Task PingAsync(CancellationToken ct = default) =>
        ReadAsync(c => ScalarLongAsync(c, null, "SELECT 1", ct), ct);

    public Task<RankEntry?> GetRankEntryAsync(long id, CancellationToken ct = default) =>
        ReadAsync<RankEntry?>(async c =>
        {
            await using var command = Command(c, null, "SELECT id, rank_key, reached_at, rank_version FROM accounts WHERE id = @id", ("@id", id));
            await using var r = await command.ExecuteReaderAsync(ct);
            return await r.ReadAsync(ct) ? ReadEntry(r) : null;
        }, ct);

    /// <summary>
    /// Pages by id: pass the last id received as afterId to get the next page. A page shorter than
    /// count is the last.
    /// </summary>
    public Task<IReadOnlyList<RankEntry>> GetRankEntriesAsync(long afterId, int count, CancellationToken ct = default) =>
        ReadAsync<IReadOnlyList<RankEntry>>(async c =>
        {
            // Accounts that were ever ranked: a copy may still hold a withdrawn one.
            await using var command = Command(c, null,
                "SELECT id, rank_key, reached_at, rank_version FROM accounts WHERE id > @after AND (rank_key IS NOT NULL OR rank_version > 0) ORDER BY id LIMIT @n",
                ("@after", afterId), ("@n", (long)count));
            await using var r = await command.ExecuteReaderAsync(ct);
            var list = new List<RankEntry>(count);
            while (await r.ReadAsync(ct)) list.Add(ReadEntry(r));
            return list;
        }, ct);

    /// <summary>
    /// The key needs its own null test, since L would turn NULL into 0 and make an unranked account
    /// look ranked.
    /// </summary>
    private static RankEntry ReadEntry(System.Data.Common.DbDataReader r) =>
        new(L(r, 0), r.IsDBNull(1) ? null : L(r, 1), L(r, 2), L(r, 3));

    public Task<bool> TryTakeAttemptAsync(string key, AttemptPolicy policy, long now, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            // Now and then the counters nobody has used for the forget time are dropped, so a flood of names
            // does not stay in the table.
            if (Random.Shared.Next(256) == 0)
                await ExecuteAsync(c, tx, "DELETE FROM attempt_counts WHERE window_start <= @old", ct, ("@old", now - policy.ForgetAfterMs));
            // The row is made first so that the read below locks it (PostgreSQL) while the rule is applied.
            await ExecuteAsync(c, tx,
                "INSERT INTO attempt_counts (counter_key, window_start, n) VALUES (@k, @now, 0) ON CONFLICT (counter_key) DO NOTHING",
                ct, ("@k", key), ("@now", now));
            long taken, last;
            await using (var command = Command(c, tx, "SELECT n, window_start FROM attempt_counts WHERE counter_key = @k" + Dialect.ForUpdate, ("@k", key)))
            await using (var r = await command.ExecuteReaderAsync(ct))
            {
                if (!await r.ReadAsync(ct)) return false;
                (taken, last) = (L(r, 0), L(r, 1));
            }
            if (!policy.Allows(taken, last, now)) return false;
            // window_start holds the time of the last attempt taken.
            await ExecuteAsync(c, tx, "UPDATE attempt_counts SET n = @n, window_start = @now WHERE counter_key = @k",
                ct, ("@n", policy.Current(taken, last, now) + 1), ("@now", now), ("@k", key));
            return true;
        }, ct);

    public Task GiveBackAttemptAsync(string key, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            await ExecuteAsync(c, tx, "UPDATE attempt_counts SET n = n - 1 WHERE counter_key = @k AND n > 0", ct, ("@k", key));
            return await ExecuteAsync(c, tx, "DELETE FROM attempt_counts WHERE counter_key = @k AND n <= 0", ct, ("@k", key));
        }, ct);

    public Task ForgetAttemptAsync(string key, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "DELETE FROM attempt_counts WHERE counter_key = @k", ct, ("@k", key)), ct);
}
