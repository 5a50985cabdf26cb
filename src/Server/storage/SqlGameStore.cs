using System.Data.Common;
using System.Text;
using QuietLantern.Server.Leaderboard;

namespace QuietLantern.Server.Storage;

/// <summary>
/// The storage logic shared by both back ends: plain ADO.NET with named parameters only. Subclasses open
/// connections, serialise writers where the engine needs it and name their own errors.
/// </summary>
internal abstract class SqlGameStore : IGameStore
{
    private const string AccountColumns =
        "id, nickname, image_type, image_url, os, country, created_at, login_at, hints, remove_ad_flag, " +
        "remove_ad_time, remove_ad_day, privacy_policy, admin_flag, login_name, login_key_hash, recovery_key_hash, " +
        "recovery_expires_at, free_hint_count, free_hint_window_start, total_stars, total_time_ms, highest_level, " +
        "solved_count, reached_at";

    protected SqlGameStore(SqlDialect dialect) => Dialect = dialect;

    internal SqlDialect Dialect { get; }

    public string Kind => Dialect.Name;

    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>A connection kept open for all writes (SQLite, whose writers take turns anyway); null to open one per write.</summary>
    protected virtual DbConnection? WriterConnection => null;

    /// <summary>Held around every write transaction; SQLite has one writer at a time.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>An error after which the whole transaction may simply run again (deadlock, serialisation).</summary>
    protected virtual bool IsTransient(DbException e) => false;

    protected abstract bool IsUniqueViolation(DbException e);

    public abstract ValueTask DisposeAsync();

    // ---- plumbing -------------------------------------------------------------------------------------

    protected static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = StatementCache.Get(connection, sql) ?? connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    protected static async Task<long> ScalarLongAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] ps)
    {
        await using var command = Command(c, tx, sql, ps);
        var value = await command.ExecuteScalarAsync(ct);
        return value is null or DBNull ? 0 : Convert.ToInt64(value);
    }

    protected static async Task<int> ExecuteAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] ps)
    {
        await using var command = Command(c, tx, sql, ps);
        return await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>A connection for one read and what gives it back; by default a pooled connection that is closed after.</summary>
    protected virtual async ValueTask<(DbConnection Connection, Func<ValueTask> Return)> LeaseReaderAsync(CancellationToken ct)
    {
        var connection = await OpenAsync(ct);
        return (connection, connection.DisposeAsync);
    }

    protected async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        var (connection, giveBack) = await LeaseReaderAsync(ct);
        try
        {
            return await work(connection);
        }
        finally
        {
            await giveBack();
        }
    }

    /// <summary>A read-only transaction over one consistent snapshot, taking no write lock.</summary>
    protected abstract ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken ct);

    protected Task<T> ReadSnapshotAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) =>
        ReadAsync(async connection =>
        {
            await using var tx = await BeginSnapshotAsync(connection, ct);
            var result = await work(connection, tx);
            await tx.CommitAsync(ct);
            return result;
        }, ct);

    protected async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            using var writer = await EnterWriteAsync(ct);
            var kept = WriterConnection;
            await using var opened = kept is null ? await OpenAsync(ct) : null;
            var connection = kept ?? opened!;
            await using var tx = await connection.BeginTransactionAsync(ct);
            try
            {
                var result = await work(connection, tx);
                await tx.CommitAsync(ct);
                return result;
            }
            catch (DbException e) when (attempt < 5 && IsTransient(e))
            {
                await tx.RollbackAsync(CancellationToken.None);
            }
        }
    }

    private static long L(DbDataReader r, int i) => r.IsDBNull(i) ? 0 : Convert.ToInt64(r.GetValue(i));
    private static string S(DbDataReader r, int i) => r.IsDBNull(i) ? "" : r.GetString(i);
    private static string? N(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    private static AccountRecord ReadAccount(DbDataReader r) => new(
        L(r, 0), S(r, 1), (int)L(r, 2), S(r, 3), S(r, 4), S(r, 5), L(r, 6), L(r, 7), (int)L(r, 8), (int)L(r, 9),
        L(r, 10), (int)L(r, 11), (int)L(r, 12), L(r, 13) != 0, N(r, 14), N(r, 15), N(r, 16), L(r, 17), (int)L(r, 18), L(r, 19),
        new PlayerScore((int)L(r, 20), L(r, 21), (int)L(r, 22), (int)L(r, 23), L(r, 24)));

    private static async Task<AccountRecord?> QueryAccountAsync(DbConnection c, DbTransaction? tx, string where, CancellationToken ct, params (string, object?)[] ps)
    {
        await using var command = Command(c, tx, $"SELECT {AccountColumns} FROM accounts WHERE {where}", ps);
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? ReadAccount(reader) : null;
    }

    private Task<AccountRecord?> LockAccountAsync(DbConnection c, DbTransaction tx, long id, CancellationToken ct) =>
        QueryAccountAsync(c, tx, "id = @id" + Dialect.ForUpdate, ct, ("@id", id));

    // ---- schema ---------------------------------------------------------------------------------------

    public virtual async Task MigrateAsync(CancellationToken ct = default)
    {
        await WriteAsync(async (c, tx) =>
        {
            await BeforeMigrateAsync(c, tx, ct);
            await ExecuteAsync(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)", ct);
            var version = await ScalarLongAsync(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct);
            var steps = Migrations.Steps(Dialect);
            for (var v = (int)version; v < steps.Count; v++)
            {
                foreach (var sql in steps[v])
                    if (!string.IsNullOrWhiteSpace(sql)) await ExecuteAsync(c, tx, sql, ct);
                await ExecuteAsync(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("@v", (long)(v + 1)));
            }
            return 0;
        }, ct);
    }

    /// <summary>Runs first inside the migration transaction (PostgreSQL takes a lock so that instances migrate one at a time).</summary>
    protected virtual Task BeforeMigrateAsync(DbConnection c, DbTransaction tx, CancellationToken ct) => Task.CompletedTask;

    // ---- accounts -------------------------------------------------------------------------------------

    public Task<AccountRecord?> GetAccountAsync(long id, CancellationToken ct = default) =>
        ReadAsync(c => QueryAccountAsync(c, null, "id = @id", ct, ("@id", id)), ct);

    public Task<AccountRecord?> FindAccountByDeviceAsync(string deviceHash, CancellationToken ct = default) =>
        ReadAsync(c => QueryAccountAsync(c, null, "id = (SELECT account_id FROM devices WHERE device_hash = @d)", ct, ("@d", deviceHash)), ct);

    public Task<AccountRecord?> FindAccountByLoginNameAsync(string loginName, CancellationToken ct = default) =>
        ReadAsync(c => QueryAccountAsync(c, null, "login_name = @n", ct, ("@n", loginName)), ct);

    public async Task<AccountRecord> GetOrCreateDeviceAccountAsync(string deviceHash, NewAccount init, CancellationToken ct = default)
    {
        for (var attempt = 0; ; attempt++)
        {
            var existing = await FindAccountByDeviceAsync(deviceHash, ct);
            if (existing is not null) return existing;
            try
            {
                return await WriteAsync(async (c, tx) =>
                {
                    var again = await QueryAccountAsync(c, tx, "id = (SELECT account_id FROM devices WHERE device_hash = @d)", ct, ("@d", deviceHash));
                    if (again is not null) return again;
                    var id = await ScalarLongAsync(c, tx,
                        "INSERT INTO accounts (nickname, os, country, created_at, login_at, hints) VALUES (@nick, @os, @country, @now, @now, @hints) RETURNING id",
                        ct, ("@nick", init.NickName), ("@os", init.OS), ("@country", init.Country), ("@now", init.Now), ("@hints", (long)init.Hints));
                    var bound = await ExecuteAsync(c, tx,
                        "INSERT INTO devices (device_hash, account_id) VALUES (@d, @id) ON CONFLICT (device_hash) DO NOTHING", ct, ("@d", deviceHash), ("@id", id));
                    // Another instance bound this device first: roll ours back and use theirs.
                    if (bound == 0) throw new DeviceRaceException();
                    return (await QueryAccountAsync(c, tx, "id = @id", ct, ("@id", id)))!;
                }, ct);
            }
            catch (DeviceRaceException) when (attempt < 5)
            {
            }
        }
    }

    private sealed class DeviceRaceException : Exception;

    public Task RecordLoginAsync(long id, string os, long now, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "UPDATE accounts SET os = @os, login_at = @now WHERE id = @id", ct, ("@os", os), ("@now", now), ("@id", id)), ct);

    public async Task<bool> SetLoginAsync(long id, string loginName, string keyHash, CancellationToken ct = default)
    {
        try
        {
            return await WriteAsync(async (c, tx) =>
            {
                var owner = await ScalarLongAsync(c, tx, "SELECT id FROM accounts WHERE login_name = @n", ct, ("@n", loginName));
                if (owner != 0 && owner != id) return false;
                var n = await ExecuteAsync(c, tx,
                    "UPDATE accounts SET login_name = @n, login_key_hash = @k, recovery_key_hash = NULL, recovery_expires_at = 0 WHERE id = @id",
                    ct, ("@n", loginName), ("@k", keyHash), ("@id", id));
                return n == 1;
            }, ct);
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return false;
        }
    }

    public Task SetRecoveryKeyAsync(long id, string keyHash, long expiresAt, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "UPDATE accounts SET recovery_key_hash = @k, recovery_expires_at = @e WHERE id = @id",
            ct, ("@k", keyHash), ("@e", expiresAt), ("@id", id)), ct);

    public Task<bool> PromoteRecoveryKeyAsync(long id, string recoveryKeyHash, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) => await ExecuteAsync(c, tx,
            "UPDATE accounts SET login_key_hash = recovery_key_hash, recovery_key_hash = NULL, recovery_expires_at = 0 WHERE id = @id AND recovery_key_hash = @k",
            ct, ("@id", id), ("@k", recoveryKeyHash)) == 1, ct);

    public Task UpdateProfileAsync(long id, string nickName, int imageType, string imageUrl, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "UPDATE accounts SET nickname = @n, image_type = @t, image_url = @u WHERE id = @id",
            ct, ("@n", nickName), ("@t", (long)imageType), ("@u", imageUrl), ("@id", id)), ct);

    public Task SetPrivacyPolicyAsync(long id, int privacyPolicy, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            var account = await LockAccountAsync(c, tx, id, ct);
            if (account is null) return 0;
            var oldKey = RankKeyOf(account.PrivacyPolicy, account.Score);
            var newKey = RankKeyOf(privacyPolicy, account.Score);
            await ExecuteAsync(c, tx, "UPDATE accounts SET privacy_policy = @p, rank_key = @k WHERE id = @id",
                ct, ("@p", (long)privacyPolicy), ("@k", newKey), ("@id", id));
            await AdjustRankCountsAsync(c, tx, oldKey, newKey, ct);
            return 0;
        }, ct);

    // ---- hints ----------------------------------------------------------------------------------------

    public Task<HintChange> TryUseHintAsync(long id, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            await using (var command = Command(c, tx, "UPDATE accounts SET hints = hints - 1 WHERE id = @id AND hints > 0 RETURNING hints", ("@id", id)))
            {
                var left = await command.ExecuteScalarAsync(ct);
                if (left is not null and not DBNull) return new HintChange(true, (int)Convert.ToInt64(left));
            }
            return new HintChange(false, (int)await ScalarLongAsync(c, tx, "SELECT hints FROM accounts WHERE id = @id", ct, ("@id", id)));
        }, ct);

    public Task<HintChange> GrantFreeHintsAsync(long id, int grant, int limit, long windowMs, long now, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            var account = await LockAccountAsync(c, tx, id, ct);
            if (account is null) return new HintChange(false, 0);
            var start = account.FreeHintWindowStart;
            var count = account.FreeHintCount;
            if (now - start >= windowMs || now < start) { start = now; count = 0; }
            if (count >= limit || grant <= 0)
            {
                await ExecuteAsync(c, tx, "UPDATE accounts SET free_hint_window_start = @s, free_hint_count = @n WHERE id = @id",
                    ct, ("@s", start), ("@n", (long)count), ("@id", id));
                return new HintChange(false, account.Hints);
            }
            var hints = (int)Math.Min(int.MaxValue, (long)account.Hints + grant);
            await ExecuteAsync(c, tx, "UPDATE accounts SET hints = @h, free_hint_window_start = @s, free_hint_count = @n WHERE id = @id",
                ct, ("@h", (long)hints), ("@s", start), ("@n", (long)count + 1), ("@id", id));
            return new HintChange(true, hints);
        }, ct);

    // ---- sessions -------------------------------------------------------------------------------------

    public Task CreateSessionAsync(string tokenHash, long accountId, long expiresAt, long now, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "INSERT INTO sessions (token_hash, account_id, created_at, expires_at) VALUES (@t, @a, @now, @e)",
            ct, ("@t", tokenHash), ("@a", accountId), ("@now", now), ("@e", expiresAt)), ct);

    public Task<SessionRecord?> FindSessionAsync(string tokenHash, CancellationToken ct = default) =>
        ReadAsync(async c =>
        {
            await using var command = Command(c, null, "SELECT account_id, expires_at FROM sessions WHERE token_hash = @t", ("@t", tokenHash));
            await using var r = await command.ExecuteReaderAsync(ct);
            return await r.ReadAsync(ct) ? new SessionRecord(L(r, 0), L(r, 1)) : null;
        }, ct);

    public Task ExtendSessionAsync(string tokenHash, long expiresAt, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "UPDATE sessions SET expires_at = @e WHERE token_hash = @t AND expires_at < @e",
            ct, ("@e", expiresAt), ("@t", tokenHash)), ct);

    public Task<int> DeleteExpiredSessionsAsync(long now, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "DELETE FROM sessions WHERE expires_at <= @now", ct, ("@now", now)), ct);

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
            var firstSolved = await ScalarLongAsync(c, null, "SELECT COUNT(*) FROM level_results WHERE account_id = @id AND level = 1", ct, ("@id", id));
            if (firstSolved == 0) return 1;
            var next = await ScalarLongAsync(c, null,
                "SELECT MIN(r.level + 1) FROM level_results r WHERE r.account_id = @id AND NOT EXISTS " +
                "(SELECT 1 FROM level_results s WHERE s.account_id = @id AND s.level = r.level + 1)", ct, ("@id", id));
            return (int)next;
        }, ct);

    public Task<PlayerScore> RecordResultAsync(long id, int level, int stars, long timeMs, long now, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            var account = await LockAccountAsync(c, tx, id, ct) ?? throw new InvalidOperationException("no such account");
            int oldStars = 0;
            long oldTime = 0;
            var solvedBefore = false;
            await using (var command = Command(c, tx, "SELECT stars, best_time_ms FROM level_results WHERE account_id = @id AND level = @l",
                             ("@id", id), ("@l", (long)level)))
            await using (var r = await command.ExecuteReaderAsync(ct))
            {
                if (await r.ReadAsync(ct)) { solvedBefore = true; oldStars = (int)L(r, 0); oldTime = L(r, 1); }
            }
            var bestStars = Math.Max(oldStars, stars);
            var bestTime = solvedBefore ? Math.Min(oldTime, timeMs) : timeMs;
            var old = account.Score;
            if (solvedBefore && bestStars == oldStars && bestTime == oldTime) return old;

            await ExecuteAsync(c, tx,
                "INSERT INTO level_results (account_id, level, stars, best_time_ms, updated_at) VALUES (@id, @l, @s, @t, @now) " +
                "ON CONFLICT (account_id, level) DO UPDATE SET stars = excluded.stars, best_time_ms = excluded.best_time_ms, updated_at = excluded.updated_at",
                ct, ("@id", id), ("@l", (long)level), ("@s", (long)bestStars), ("@t", bestTime), ("@now", now));

            var score = new PlayerScore(
                old.TotalStars + bestStars - oldStars,
                old.TotalTimeMs + bestTime - oldTime,
                Math.Max(old.HighestLevel, level),
                old.SolvedCount + (solvedBefore ? 0 : 1),
                now);
            var oldKey = RankKeyOf(account.PrivacyPolicy, old);
            var newKey = RankKeyOf(account.PrivacyPolicy, score);
            await ExecuteAsync(c, tx,
                "UPDATE accounts SET total_stars = @s, total_time_ms = @t, highest_level = @h, solved_count = @n, reached_at = @r, rank_key = @k WHERE id = @id",
                ct, ("@s", (long)score.TotalStars), ("@t", score.TotalTimeMs), ("@h", (long)score.HighestLevel), ("@n", (long)score.SolvedCount),
                ("@r", score.ReachedAt), ("@k", newKey), ("@id", id));
            await AdjustRankCountsAsync(c, tx, oldKey, newKey, ct);
            return score;
        }, ct);

    // ---- leaderboard ----------------------------------------------------------------------------------

    internal static long? RankKeyOf(int privacyPolicy, PlayerScore score) =>
        privacyPolicy == 1 && score.SolvedCount > 0 ? RankKey.Of(score.TotalStars, score.TotalTimeMs) : null;

    /// <summary>Moves one player between buckets; rows are touched in key order so that concurrent moves cannot deadlock.</summary>
    private static async Task AdjustRankCountsAsync(DbConnection c, DbTransaction tx, long? oldKey, long? newKey, CancellationToken ct)
    {
        if (oldKey == newKey) return;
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
        var changes = deltas.Where(d => d.Value != 0).ToList();
        if (changes.Count == 0) return;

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
        await ExecuteAsync(c, tx,
            $"INSERT INTO rank_counts (lvl, bucket, n) VALUES {values} ON CONFLICT (lvl, bucket) DO UPDATE SET n = rank_counts.n + excluded.n",
            ct, ps.ToArray());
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
            await ExecuteAsync(c, tx, $"DELETE FROM rank_counts WHERE n <= 0 AND ({where})", ct, dps.ToArray());
        }
    }

    public Task<long> CountRankedAsync(CancellationToken ct = default) =>
        ReadAsync(c => ScalarLongAsync(c, null, "SELECT COALESCE(SUM(n), 0) FROM rank_counts WHERE lvl = 0", ct), ct);

    public Task<long> GetRankIndexAsync(long id, CancellationToken ct = default) =>
        ReadAsync(c => RankIndexAsync(c, null, id, ct), ct);

    public Task<Standing?> GetStandingAsync(long id, CancellationToken ct = default) =>
        ReadSnapshotAsync(async (c, tx) =>
        {
            var account = await QueryAccountAsync(c, tx, "id = @id", ct, ("@id", id));
            if (account is null) return null;
            var total = await ScalarLongAsync(c, tx, "SELECT COALESCE(SUM(n), 0) FROM rank_counts WHERE lvl = 0", ct);
            return new Standing(account, total, await RankIndexAsync(c, tx, id, ct));
        }, ct);

    private static async Task<long> RankIndexAsync(DbConnection c, DbTransaction? tx, long id, CancellationToken ct)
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
        return await ScalarLongAsync(c, tx,
            "SELECT (SELECT COALESCE(SUM(n), 0) FROM rank_counts WHERE lvl = 1 AND bucket < @b1)" +
            " + (SELECT COALESCE(SUM(n), 0) FROM rank_counts WHERE lvl = 2 AND bucket >= @s2 AND bucket < @b2)" +
            " + (SELECT COALESCE(SUM(n), 0) FROM rank_counts WHERE lvl = 3 AND bucket >= @s3 AND bucket < @b3)" +
            " + (SELECT COUNT(*) FROM accounts WHERE rank_key >= @s4 AND rank_key < @k)" +
            " + (SELECT COUNT(*) FROM accounts WHERE rank_key = @k AND (reached_at < @r OR (reached_at = @r AND id < @id)))",
            ct, ("@b1", b1), ("@s2", RankKey.BucketStart(key, 1) >> RankKey.LevelShifts[2]), ("@b2", b2),
            ("@s3", RankKey.BucketStart(key, 2) >> RankKey.LevelShifts[3]), ("@b3", b3),
            ("@s4", RankKey.BucketStart(key, 3)), ("@k", key), ("@r", reached), ("@id", id));
    }

    public Task<RankedPlayer?> GetRankedAtAsync(long index, CancellationToken ct = default) =>
        ReadAsync<RankedPlayer?>(async c =>
        {
            if (index < 0) return null;
            var remaining = index;
            // Descend the count levels: at each, find the bucket that holds the index-th player.
            long lo = 0, hi = long.MaxValue; // key range of the current bucket
            for (var level = 1; level < RankKey.Levels; level++)
            {
                var shift = RankKey.LevelShifts[level];
                var found = false;
                await using var command = Command(c, null,
                    "SELECT bucket, n FROM rank_counts WHERE lvl = @l AND bucket >= @a AND bucket <= @b ORDER BY bucket",
                    ("@l", (long)level), ("@a", lo >> shift), ("@b", hi >> shift));
                await using var r = await command.ExecuteReaderAsync(ct);
                while (await r.ReadAsync(ct))
                {
                    var n = L(r, 1);
                    if (remaining < n)
                    {
                        var bucket = L(r, 0);
                        lo = bucket << shift;
                        hi = lo + ((1L << shift) - 1);
                        found = true;
                        break;
                    }
                    remaining -= n;
                }
                if (!found) return null;
            }
            var account = await QueryAccountAsync(c, null,
                "rank_key >= @lo AND rank_key <= @hi ORDER BY rank_key, reached_at, id LIMIT 1 OFFSET @skip",
                ct, ("@lo", lo), ("@hi", hi), ("@skip", remaining));
            return account is null ? null : new RankedPlayer(index, account);
        }, ct);

    // ---- images ---------------------------------------------------------------------------------------

    public Task SaveImageAsync(string name, long accountId, byte[] content, long now, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            await ExecuteAsync(c, tx, "INSERT INTO images (name, account_id, created_at, content) VALUES (@n, @a, @now, @c)",
                ct, ("@n", name), ("@a", accountId), ("@now", now), ("@c", content));
            // One picture per player: older ones are no longer referenced.
            return await ExecuteAsync(c, tx, "DELETE FROM images WHERE account_id = @a AND name <> @n", ct, ("@a", accountId), ("@n", name));
        }, ct);

    public Task<byte[]?> GetImageAsync(string name, CancellationToken ct = default) =>
        ReadAsync(async c =>
        {
            await using var command = Command(c, null, "SELECT content FROM images WHERE name = @n", ("@n", name));
            var value = await command.ExecuteScalarAsync(ct);
            return value as byte[];
        }, ct);

    // ---- bulk seeding ---------------------------------------------------------------------------------

    public Task BulkInsertRankedPlayersAsync(IReadOnlyList<SeedPlayer> players, long now, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            // In rank order the rank index grows at its end instead of splitting pages all over.
            players = players.OrderBy(p => RankKeyOf(1, p.Score) ?? long.MaxValue).ToList();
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
                    insert.Parameters["@k"].Value = (object?)RankKeyOf(1, p.Score) ?? DBNull.Value;
                    await insert.ExecuteNonQueryAsync(ct);
                }
            }
            await ExecuteAsync(c, tx, "DELETE FROM rank_counts", ct);
            for (var level = 0; level < RankKey.Levels; level++)
            {
                var shift = RankKey.LevelShifts[level];
                await ExecuteAsync(c, tx,
                    $"INSERT INTO rank_counts (lvl, bucket, n) SELECT {level}, rank_key >> {shift}, COUNT(*) FROM accounts WHERE rank_key IS NOT NULL GROUP BY rank_key >> {shift}",
                    ct);
            }
            return 0;
        }, ct);
}
