using System.Data.Common;
using System.Text;
using QuietLantern.Server.Storage;
using static QuietLantern.Server.Storage.Sql;

namespace QuietLantern.Server.Leaderboard;

/// <summary>
/// The rank-count tree in the "rank_counts" table (see <see cref="RankKey"/>): level 0 holds the grand
/// total, levels 1 to 3 the players per bucket of the key's high bits. Every call runs inside the
/// caller's connection and transaction. Where the dialect journals the counts, a move appends its
/// changes to "rank_count_changes" instead, reads add the changes not yet folded in, and
/// <see cref="FoldAsync"/> moves them into the count rows.
/// </summary>
internal static class RankCounts
{
    /// <summary>The player's key, or null while unranked (no consent, or nothing solved yet).</summary>
    public static long? KeyOf(int privacyPolicy, PlayerScore score) =>
        privacyPolicy == 1 && score.SolvedCount > 0 ? RankKey.Of(score.TotalStars, score.TotalTimeMs) : null;

    /// <summary>Moves one player between buckets.</summary>
    public static Task MoveAsync(SqlDialect d, DbConnection c, DbTransaction tx, long? oldKey, long? newKey, CancellationToken ct) =>
        ExecuteAllAsync(c, tx, MoveStatements(d, oldKey, newKey), ct);

    /// <summary>What moves one player between buckets; rows are touched in key order so that concurrent moves cannot deadlock.</summary>
    public static List<Statement> MoveStatements(SqlDialect d, long? oldKey, long? newKey)
    {
        var statements = new List<Statement>();
        if (oldKey == newKey) return statements;
        var deltas = new SortedDictionary<(int Level, long Bucket), long>();
        void Add(long? key, long delta)
        {
            if (key is not { } k) return;
            for (var level = 0; level < RankKey.Levels; level++)
            {
                var at = (level, RankKey.Bucket(k, level));
                deltas[at] = deltas.GetValueOrDefault(at) + delta;
            }
        }
        Add(oldKey, -1);
        Add(newKey, +1);
        var changes = deltas.Where(x => x.Value != 0).ToList();
        if (changes.Count == 0) return statements;

        var values = new StringBuilder();
        var ps = new List<(string, object?)>();
        for (var i = 0; i < changes.Count; i++)
        {
            if (i > 0) values.Append(", ");
            values.Append($"(@l{i}, @b{i}, @d{i})");
            ps.Add(($"@l{i}", (long)changes[i].Key.Level));
            ps.Add(($"@b{i}", changes[i].Key.Bucket));
            ps.Add(($"@d{i}", changes[i].Value));
        }
        if (d.JournalsRankCounts)
        {
            statements.Add(new Statement($"INSERT INTO rank_count_changes (lvl, bucket, d) VALUES {values}", ps.ToArray()));
            return statements;
        }
        statements.Add(new Statement(
            $"INSERT INTO rank_counts (lvl, bucket, n) VALUES {values} ON CONFLICT (lvl, bucket) DO UPDATE SET n = rank_counts.n + excluded.n",
            ps.ToArray()));
        if (oldKey is { } gone)
        {
            var where = new StringBuilder();
            var dps = new List<(string, object?)>();
            for (var level = 1; level < RankKey.Levels; level++)
            {
                if (level > 1) where.Append(" OR ");
                where.Append($"(lvl = @l{level} AND bucket = @b{level})");
                dps.Add(($"@l{level}", (long)level));
                dps.Add(($"@b{level}", RankKey.Bucket(gone, level)));
            }
            statements.Add(new Statement($"DELETE FROM rank_counts WHERE n <= 0 AND ({where})", dps.ToArray()));
        }
        return statements;
    }

    public static Task<long> TotalAsync(SqlDialect d, DbConnection c, DbTransaction? tx, CancellationToken ct) =>
        ScalarLongAsync(c, tx, $"SELECT COALESCE(SUM(n), 0) FROM {d.RankCountsSource} WHERE lvl = 0", ct);

    /// <summary>The 0-based rank index of the account, or -1 when it is not ranked.</summary>
    public static async Task<long> IndexOfAsync(SqlDialect d, DbConnection c, DbTransaction? tx, long id, CancellationToken ct)
    {
        long key, reached;
        await using (var command = Command(c, tx, "SELECT rank_key, reached_at FROM accounts WHERE id = @id", ("@id", id)))
        await using (var r = await command.ExecuteReaderAsync(ct))
        {
            if (!await r.ReadAsync(ct) || r.IsDBNull(0)) return -1L;
            key = L(r, 0);
            reached = L(r, 1);
        }
        var b1 = RankKey.Bucket(key, 1);
        var b2 = RankKey.Bucket(key, 2);
        var b3 = RankKey.Bucket(key, 3);
        var counts = d.RankCountsSource;
        return await ScalarLongAsync(c, tx,
            $"SELECT (SELECT COALESCE(SUM(n), 0) FROM {counts} WHERE lvl = 1 AND bucket < @b1)" +
            $" + (SELECT COALESCE(SUM(n), 0) FROM {counts} WHERE lvl = 2 AND bucket >= @s2 AND bucket < @b2)" +
            $" + (SELECT COALESCE(SUM(n), 0) FROM {counts} WHERE lvl = 3 AND bucket >= @s3 AND bucket < @b3)" +
            " + (SELECT COUNT(*) FROM accounts WHERE rank_key >= @s4 AND rank_key < @k)" +
            " + (SELECT COUNT(*) FROM accounts WHERE rank_key = @k AND (reached_at < @r OR (reached_at = @r AND id < @id)))",
            ct, ("@b1", b1), ("@s2", RankKey.BucketStart(key, 1) >> RankKey.LevelShifts[2]), ("@b2", b2),
            ("@s3", RankKey.BucketStart(key, 2) >> RankKey.LevelShifts[3]), ("@b3", b3),
            ("@s4", RankKey.BucketStart(key, 3)), ("@k", key), ("@r", reached), ("@id", id));
    }

    /// <summary>
    /// The key range of the smallest bucket that holds the index-th player, and how many players of that
    /// bucket come before it; null when the leaderboard is shorter.
    /// </summary>
    public static async Task<(long Lo, long Hi, long Skip)?> FindAsync(SqlDialect d, DbConnection c, DbTransaction? tx, long index, CancellationToken ct)
    {
        if (index < 0) return null;
        var remaining = index;
        // Descend the count levels: at each, find the bucket that holds the index-th player.
        long lo = 0, hi = long.MaxValue; // key range of the current bucket
        // Journaled, a bucket may have a count row and changes besides, which arrive next to each other
        // in bucket order and are added up here: summing in the query would read the whole range before
        // the first row, where the rows in order stop at the bucket sought. The sums stay the same whether
        // or not a fold commits between two levels' reads.
        var perBucket = d.JournalsRankCounts
            ? "SELECT bucket, n FROM rank_counts WHERE lvl = @l AND bucket >= @a AND bucket <= @b UNION ALL " +
              "SELECT bucket, d FROM rank_count_changes WHERE lvl = @l AND bucket >= @a AND bucket <= @b ORDER BY bucket"
            : "SELECT bucket, n FROM rank_counts WHERE lvl = @l AND bucket >= @a AND bucket <= @b ORDER BY bucket";
        for (var level = 1; level < RankKey.Levels; level++)
        {
            var shift = RankKey.LevelShifts[level];
            long? found = null, bucket = null;
            long n = 0;
            await using (var command = Command(c, tx, perBucket, ("@l", (long)level), ("@a", lo >> shift), ("@b", hi >> shift)))
            await using (var r = await command.ExecuteReaderAsync(ct))
            {
                while (await r.ReadAsync(ct))
                {
                    var next = L(r, 0);
                    if (bucket is { } done && next != done)
                    {
                        if (remaining < n) { found = done; break; }
                        remaining -= n;
                        n = 0;
                    }
                    bucket = next;
                    n += L(r, 1);
                }
            }
            if (found is null && bucket is { } last && remaining < n) found = last;
            if (found is not { } at) return null;
            lo = at << shift;
            hi = lo + ((1L << shift) - 1);
        }
        return (lo, hi, remaining);
    }

    /// <summary>Counts every level again from the players' keys.</summary>
    public static async Task RebuildAsync(SqlDialect d, DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        if (d.JournalsRankCounts)
        {
            // Writers that commit later append their changes after this count; earlier ones are in it.
            await ExecuteAsync(c, tx, "LOCK TABLE rank_count_changes IN EXCLUSIVE MODE", ct);
            await ExecuteAsync(c, tx, "DELETE FROM rank_count_changes", ct);
        }
        await ExecuteAsync(c, tx, "DELETE FROM rank_counts", ct);
        for (var level = 0; level < RankKey.Levels; level++)
        {
            var shift = RankKey.LevelShifts[level];
            await ExecuteAsync(c, tx,
                $"INSERT INTO rank_counts (lvl, bucket, n) SELECT {level}, rank_key >> {shift}, COUNT(*) FROM accounts WHERE rank_key IS NOT NULL GROUP BY rank_key >> {shift}",
                ct);
        }
    }

    /// <summary>
    /// Moves the journaled changes into the count rows in one statement (PostgreSQL), so that a reader
    /// sees them in one place or the other, never both; buckets left empty are deleted after. Only one
    /// fold runs at a time; the changes of writers committing meanwhile wait for the next.
    /// </summary>
    public static async Task FoldAsync(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        var emptied = new List<(long Level, long Bucket)>();
        await using (var command = Command(c, tx,
            "WITH moved AS (DELETE FROM rank_count_changes RETURNING lvl, bucket, d), " +
            "summed AS (SELECT lvl, bucket, SUM(d) AS d FROM moved GROUP BY lvl, bucket HAVING SUM(d) <> 0), " +
            "folded AS (INSERT INTO rank_counts (lvl, bucket, n) SELECT lvl, bucket, d FROM summed ORDER BY lvl, bucket " +
            "ON CONFLICT (lvl, bucket) DO UPDATE SET n = rank_counts.n + excluded.n RETURNING lvl, bucket, n) " +
            "SELECT lvl, bucket FROM folded WHERE n <= 0"))
        await using (var r = await command.ExecuteReaderAsync(ct))
        {
            while (await r.ReadAsync(ct)) emptied.Add((L(r, 0), L(r, 1)));
        }
        foreach (var (level, bucket) in emptied)
            await ExecuteAsync(c, tx, "DELETE FROM rank_counts WHERE lvl = @l AND bucket = @b AND n <= 0", ct, ("@l", level), ("@b", bucket));
    }
}
