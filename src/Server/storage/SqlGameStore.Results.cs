/*
 * Records level results together with the account totals and rank data derived from them, and
 * answers the leaderboard's questions from that data. A result locks its account, is merged with
 * the earlier best for that level, and is written in one transaction with the new totals, rank key
 * and bucket counts, so these agree at every commit. Finding the player at an index goes the other
 * way: counts give a bucket and an offset into it, then one query over that key range fetches the
 * row. Where the store keeps counts in memory, a generation number tells whether they still
 * matched when the row was read. Code that changes rank keys must call RankCountsChanging before
 * its commit.
 */
using System.Data.Common;
using QuietLantern.Server.Leaderboard;
using static QuietLantern.Server.Storage.Sql;

namespace QuietLantern.Server.Storage;

/// <summary>Level results, the standing they make and the rank read from the count tree.</summary>
internal abstract partial class SqlGameStore
{
    // ---- levels ---------------------------------------------------------------------------------------

    public Task<IReadOnlyList<LevelResult>> GetLevelResultsAsync(long id, int fromLevel, int toLevel, CancellationToken ct = default) =>
        ReadAsync<IReadOnlyList<LevelResult>>(async c =>
        {
            await using var command = Command(c, null,
                "SELECT level, stars, best_time_ms FROM level_results WHERE account_id = @id AND level >= @a AND level <= @b ORDER BY level",
                ("@id", id), ("@a", (long)fromLevel), ("@b", (long)toLevel));
            await using var r = await command.ExecuteReaderAsync(ct);
            var list = new List<LevelResult>();
            while (await r.ReadAsync(ct)) list.Add(new LevelResult((int)L(r, 0), (int)L(r, 1), L(r, 2)));
            return list;
        }, ct);

    /// <summary>
    /// Pages count from 0 and levels from 1, hence the level - 1: with a page size of 20, level 20
    /// gives 19 / 20 = 0 and level 21 gives 20 / 20 = 1. Both operands are integers, so the
    /// division drops the remainder. A page without results has no entry in the map, so a caller
    /// must read a missing key as zero.
    /// </summary>
    public Task<IReadOnlyDictionary<int, int>> GetSolvedCountsByPageAsync(long id, int pageSize, CancellationToken ct = default) =>
        ReadAsync<IReadOnlyDictionary<int, int>>(async c =>
        {
            await using var command = Command(c, null,
                "SELECT (level - 1) / @size AS page, COUNT(*) FROM level_results WHERE account_id = @id GROUP BY (level - 1) / @size",
                ("@id", id), ("@size", (long)pageSize));
            await using var r = await command.ExecuteReaderAsync(ct);
            var map = new Dictionary<int, int>();
            while (await r.ReadAsync(ct)) map[(int)L(r, 0)] = (int)L(r, 1);
            return map;
        }, ct);

    public Task<int> GetLowestOpenUnsolvedLevelAsync(long id, CancellationToken ct = default) =>
        ReadAsync(async c =>
        {
            // Level 1 needs its own check, because the query below only looks at levels that
            // follow a solved one. With no results it would have no row to take a minimum of, and
            // with only level 2 solved it would answer 3.
            var firstSolved = await ScalarLongAsync(c, null, "SELECT COUNT(*) FROM level_results WHERE account_id = @id AND level = 1", ct, ("@id", id));
            if (firstSolved == 0) return 1;
            // Each solved level whose successor is unsolved offers that successor, and the
            // smallest wins: with 1, 2 and 4 solved the candidates are 3 and 5, so the answer is
            // 3.
            var next = await ScalarLongAsync(c, null,
                "SELECT MIN(r.level + 1) FROM level_results r WHERE r.account_id = @id AND NOT EXISTS " +
                "(SELECT 1 FROM level_results s WHERE s.account_id = @id AND s.level = r.level + 1)", ct, ("@id", id));
            return (int)next;
        }, ct);

    public async Task<PlayerScore> RecordResultAsync(long id, int level, int stars, long timeMs, long now, CancellationToken ct = default) =>
        (await RecordResultWithAccountAsync(id, level, stars, timeMs, now, ct)).Score;

    // The account row is locked from the first read on, so the version this write makes is the one read plus one.
    public Task<(PlayerScore Score, RankEntry? Rank, AccountRecord? Account)> RecordResultWithAccountAsync(long id, int level, int stars, long timeMs, long now,
        CancellationToken ct = default) =>
        WriteAsync<(PlayerScore, RankEntry?, AccountRecord?)>(async (c, tx) =>
        {
            // The work may run again after a transient error, so everything below is computed from
            // what this attempt reads under the lock.
            var (found, version, previous) = await LockForResultAsync(c, tx, id, level, ct);
            var account = found ?? throw new InvalidOperationException("no such account");
            var solvedBefore = previous is not null;
            var (oldStars, oldTime) = previous ?? (0, 0L);
            // Stars and time are kept as separate bests and may come from different attempts: 2
            // stars in 60000 ms followed by 3 stars in 70000 ms is stored as 3 stars in 60000 ms.
            var bestStars = Math.Max(oldStars, stars);
            // A first solve has 0 as its old time, which Math.Min would pick as the best, so the
            // new time is taken directly.
            var bestTime = solvedBefore ? Math.Min(oldTime, timeMs) : timeMs;
            var old = account.Score;
            // Nothing improved, so nothing is written: the rank version stays, and so does
            // reached_at, which orders players with equal keys. A null rank entry tells the caller
            // that the standing did not move.
            if (solvedBefore && bestStars == oldStars && bestTime == oldTime) return (old, null, account);

            // Totals move by the difference to the old best instead of being summed again. With 10
            // stars in total, going from 2 to 3 on a level gives 10 + 3 - 2 = 11; on a first solve
            // the old values are 0, so the whole result is added.
            var score = new PlayerScore(
                old.TotalStars + bestStars - oldStars,
                old.TotalTimeMs + bestTime - oldTime,
                Math.Max(old.HighestLevel, level),
                old.SolvedCount + (solvedBefore ? 0 : 1),
                now);
            // A key can be null, for an account that has no place in the ranking. Both keys use
            // the same privacy policy, so any difference between them comes from the score alone.
            var oldKey = RankCounts.KeyOf(account.PrivacyPolicy, old);
            var newKey = RankCounts.KeyOf(account.PrivacyPolicy, score);
            var writes = new List<Statement>
            {
                new("INSERT INTO level_results (account_id, level, stars, best_time_ms, updated_at) VALUES (@id, @l, @s, @t, @now) " +
                    "ON CONFLICT (account_id, level) DO UPDATE SET stars = excluded.stars, best_time_ms = excluded.best_time_ms, updated_at = excluded.updated_at",
                    ("@id", id), ("@l", (long)level), ("@s", (long)bestStars), ("@t", bestTime), ("@now", now)),
                new("UPDATE accounts SET total_stars = @s, total_time_ms = @t, highest_level = @h, solved_count = @n, reached_at = @r, rank_key = @k, rank_version = rank_version + 1 WHERE id = @id",
                    ("@s", (long)score.TotalStars), ("@t", score.TotalTimeMs), ("@h", (long)score.HighestLevel), ("@n", (long)score.SolvedCount),
                    ("@r", score.ReachedAt), ("@k", newKey), ("@id", id)),
            };
            // Needed only when the key changes, since the counts depend on the key and not on
            // reached_at. It has to come before the commit, so that a reader comparing generations
            // cannot miss the change.
            if (oldKey != newKey) RankCountsChanging();
            // The count changes join the same list and transaction as the new rank_key; committed
            // apart, the counts would point to the wrong rows.
            writes.AddRange(RankCounts.MoveStatements(Dialect, oldKey, newKey));
            await ExecuteAllAsync(c, tx, writes, ct);
            // The row lock keeps other writers from raising rank_version in between, so version +
            // 1 equals what the UPDATE stored.
            return (score, new RankEntry(id, newKey, score.ReachedAt, version + 1), account with { Score = score });
        }, ct);

    /// <summary>
    /// The account, locked for the rest of the transaction, its rank version and its result of the level;
    /// one round trip where the engine takes batches.
    /// </summary>
    private async Task<(AccountRecord? Account, long RankVersion, (int Stars, long TimeMs)? Result)> LockForResultAsync(
        DbConnection c, DbTransaction tx, long id, int level, CancellationToken ct)
    {
        const string ResultSql = "SELECT stars, best_time_ms FROM level_results WHERE account_id = @id AND level = @l";
        // rank_version comes right after the account columns and is read below by its position,
        // 25. Adding or removing a column in AccountColumns means changing that index in both
        // branches.
        var lockSql = $"SELECT {AccountColumns}, rank_version FROM accounts WHERE id = @id{Dialect.ForUpdate}";
        if (!c.CanCreateBatch)
        {
            // Without batches the two queries run one after the other. The inner using blocks
            // close the first reader before the second command starts on the same connection.
            AccountRecord? account = null;
            long version = 0;
            await using (var command = Command(c, tx, lockSql, ("@id", id)))
            await using (var r = await command.ExecuteReaderAsync(ct))
            {
                if (await r.ReadAsync(ct)) (account, version) = (ReadAccount(r), L(r, 25));
            }
            await using var results = Command(c, tx, ResultSql, ("@id", id), ("@l", (long)level));
            await using var rr = await results.ExecuteReaderAsync(ct);
            // No row means the level was not solved before, which the caller must be able to tell
            // from a stored result, hence null and not zeros.
            return (account, version, await rr.ReadAsync(ct) ? ((int)L(rr, 0), L(rr, 1)) : null);
        }
        await using var batch = c.CreateBatch();
        batch.Transaction = tx;
        foreach (var (sql, withLevel) in new[] { (lockSql, false), (ResultSql, true) })
        {
            var command = batch.CreateBatchCommand();
            command.CommandText = sql;
            var p = command.CreateParameter();
            p.ParameterName = "@id";
            p.Value = id;
            command.Parameters.Add(p);
            if (withLevel)
            {
                var l = command.CreateParameter();
                l.ParameterName = "@l";
                l.Value = (long)level;
                command.Parameters.Add(l);
            }
            batch.BatchCommands.Add(command);
        }
        await using var reader = await batch.ExecuteReaderAsync(ct);
        var locked = await reader.ReadAsync(ct) ? ReadAccount(reader) : null;
        // Read while the reader still stands on the account row; after NextResultAsync that row is
        // gone.
        var lockedVersion = locked is null ? 0 : L(reader, 25);
        await reader.NextResultAsync(ct);
        return (locked, lockedVersion, await reader.ReadAsync(ct) ? ((int)L(reader, 0), L(reader, 1)) : null);
    }

    // ---- leaderboard ----------------------------------------------------------------------------------

    public Task<long> CountRankedAsync(CancellationToken ct = default) =>
        ReadAsync(c => RankCounts.TotalAsync(Dialect, c, null, ct), ct);

    public Task<long> GetRankIndexAsync(long id, CancellationToken ct = default) =>
        ReadAsync(c => RankCounts.IndexOfAsync(Dialect, c, null, id, ct), ct);

    /// <summary>
    /// Account, total and index come from one snapshot, so a result recorded meanwhile cannot give
    /// an index that disagrees with the total or the score. An unknown id gives null.
    /// </summary>
    public Task<Standing?> GetStandingAsync(long id, CancellationToken ct = default) =>
        ReadSnapshotAsync(async (c, tx) =>
        {
            var account = await QueryAccountAsync(c, tx, "id = @id", ct, ("@id", id));
            if (account is null) return null;
            var total = await RankCounts.TotalAsync(Dialect, c, tx, ct);
            return new Standing(account, total, await RankCounts.IndexOfAsync(Dialect, c, tx, id, ct));
        }, ct);

    /// <summary>
    /// Picks one row inside a bucket's key range: lower keys come first, then the earlier
    /// reached_at, and id settles what is left so that the order is the same on each read. A skip
    /// of 3 returns the fourth row. The cached and the uncached path share this text and so agree
    /// on the order.
    /// </summary>
    private const string RankedAtWhere = "rank_key >= @lo AND rank_key <= @hi ORDER BY rank_key, reached_at, id LIMIT 1 OFFSET @skip";

    public async Task<RankedPlayer?> GetRankedAtAsync(long index, CancellationToken ct = default)
    {
        if (BucketCache is { } cache)
        {
            if (cache.Find(index) is { } hit)
            {
                // The cached counts hold no player at this index, so the database need not be
                // asked.
                if (!hit.Found) return null;
                // One statement reads one snapshot: if no change began since the find, it is the find's.
                var account = await ReadAsync(c => QueryAccountAsync(c, null, RankedAtWhere, ct, ("@lo", hit.Lo), ("@hi", hit.Hi), ("@skip", hit.Skip)), ct);
                // If the generation moved or the row is missing, the cached bucket may no longer
                // fit the data; the answer is dropped and the snapshot read below decides.
                if (account is not null && cache.Generation == hit.Generation) return new RankedPlayer(index, account);
            }
            else if (cache.TryStartLoad())
            {
                // The request that starts the load waits for it and then still takes its own
                // answer from the database; requests that find a load under way go straight there.
                await LoadBucketCacheAsync(cache, ct);
            }
        }
        return await ReadRankedAtAsync(index, ct);
    }

    private async Task LoadBucketCacheAsync(RankBucketCache cache, CancellationToken ct)
    {
        // Taken before the rows are read: a change that begins during the read then shows as a
        // different generation, and old counts are not taken for current ones.
        var generation = cache.Generation;
        List<(long, long)>? rows = null;
        try
        {
            rows = await ReadAsync(async c =>
            {
                var list = new List<(long, long)>();
                // Only the finest level is read, without empty buckets and in bucket order.
                await using var command = Command(c, null, "SELECT bucket, n FROM rank_counts WHERE lvl = @l AND n > 0 ORDER BY bucket",
                    ("@l", (long)(RankKey.Levels - 1)));
                await using var r = await command.ExecuteReaderAsync(ct);
                while (await r.ReadAsync(ct)) list.Add((L(r, 0), L(r, 1)));
                return list;
            }, ct);
        }
        finally
        {
            // Runs after a failed or cancelled read too, with rows still null, so that the load
            // begun by TryStartLoad is reported as ended in each case.
            cache.Loaded(generation, rows);
        }
    }

    // The counts and the row they point to are read from one snapshot: between two separate reads a
    // result moving a player past the bucket would leave the index pointing at nobody.
    private Task<RankedPlayer?> ReadRankedAtAsync(long index, CancellationToken ct) =>
        ReadSnapshotAsync<RankedPlayer?>(async (c, tx) =>
        {
            if (await RankCounts.FindAsync(Dialect, c, tx, index, ct) is not { } bucket) return null;
            var (lo, hi, skip) = bucket;
            var account = await QueryAccountAsync(c, tx, RankedAtWhere, ct, ("@lo", lo), ("@hi", hi), ("@skip", skip));
            return account is null ? null : new RankedPlayer(index, account);
        }, ct);

    // ---- bulk seeding ---------------------------------------------------------------------------------

    public Task BulkInsertRankedPlayersAsync(IReadOnlyList<SeedPlayer> players, long now, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            // In rank order the rank index grows at its end instead of splitting pages all over.
            players = players.OrderBy(p => RankCounts.KeyOf(1, p.Score) ?? long.MaxValue).ToList();
            // The rebuild replaces the counts as a whole, so the change is announced once, ahead
            // of both steps.
            RankCountsChanging();
            await InsertSeedsAsync(c, tx, players, now, ct);
            // The inserts leave the counts alone, so this must follow them in the same
            // transaction; it saves moving counts once per player.
            await RankCounts.RebuildAsync(Dialect, c, tx, ct);
            return 0;
        }, ct);

    /// <summary>
    /// An override must also store rank_key under privacy policy 1 and leave the counts to the
    /// caller's rebuild.
    /// </summary>
    protected virtual async Task InsertSeedsAsync(DbConnection c, DbTransaction tx, IReadOnlyList<SeedPlayer> players, long now, CancellationToken ct)
    {
        // One prepared statement, bound again per row: engines look parameters up by name, so a
        // statement with thousands of them costs more than it saves.
        await using (var insert = Command(c, tx,
            "INSERT INTO accounts (nickname, os, created_at, login_at, privacy_policy, total_stars, total_time_ms, highest_level, solved_count, reached_at, rank_key) " +
            "VALUES (@n, 'Android', @now, @now, 1, @s, @t, @h, @c, @r, @k)",
            ("@n", ""), ("@now", now), ("@s", 0L), ("@t", 0L), ("@h", 0L), ("@c", 0L), ("@r", 0L), ("@k", 0L)))
        {
            await insert.PrepareAsync(ct);
            foreach (var p in players)
            {
                insert.Parameters["@n"].Value = p.NickName;
                insert.Parameters["@s"].Value = (long)p.Score.TotalStars;
                insert.Parameters["@t"].Value = p.Score.TotalTimeMs;
                insert.Parameters["@h"].Value = (long)p.Score.HighestLevel;
                insert.Parameters["@c"].Value = (long)p.Score.SolvedCount;
                insert.Parameters["@r"].Value = p.Score.ReachedAt;
                // A seed without a rank key is stored with NULL, which ADO.NET expects as DBNull.
                insert.Parameters["@k"].Value = (object?)RankCounts.KeyOf(1, p.Score) ?? DBNull.Value;
                await insert.ExecuteNonQueryAsync(ct);
            }
        }
    }
}
