/*
 * Serves needs that span server instances. PingAsync shows that the database answers, the rank
 * entry methods hand out versioned standings for a copy of the ranking, and the attempt methods
 * keep counters in a table that all instances share. Taking an attempt rests on a single upsert,
 * so instances need no other coordination.
 */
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

    /// <summary>
    /// The returned row is the answer: one means taken, none means refused. With allowance 2 and a
    /// window of 1000 ms, calls at 5000 and 5100 store n = 1 and 2, and one at 5200 is refused. At
    /// 6000 the bound is 5000, the window counts as over, and n restarts at 1.
    /// </summary>
    public Task<bool> TryTakeAttemptAsync(string key, int allowance, long windowMs, long now, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            // One statement: a new window starts over, a full one is left alone and returns no row.
            await using var command = Command(c, tx,
                "INSERT INTO attempt_counts (counter_key, window_start, n) VALUES (@k, @now, 1) ON CONFLICT (counter_key) DO UPDATE SET " +
                "n = CASE WHEN attempt_counts.window_start <= @old THEN 1 ELSE attempt_counts.n + 1 END, " +
                "window_start = CASE WHEN attempt_counts.window_start <= @old THEN @now ELSE attempt_counts.window_start END " +
                "WHERE attempt_counts.window_start <= @old OR attempt_counts.n < @a RETURNING n",
                ("@k", key), ("@now", now), ("@old", now - windowMs), ("@a", (long)allowance));
            await using var r = await command.ExecuteReaderAsync(ct);
            return await r.ReadAsync(ct);
        }, ct);

    /// <summary>
    /// The guard keeps the count from going below zero; an unknown key changes nothing, and the
    /// window's start stays as it was.
    /// </summary>
    public Task GiveBackAttemptAsync(string key, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "UPDATE attempt_counts SET n = n - 1 WHERE counter_key = @k AND n > 0", ct, ("@k", key)), ct);
}
