using System.Data.Common;
using Npgsql;
using QuietLantern.Server.Leaderboard;
using static QuietLantern.Server.Storage.Sql;

namespace QuietLantern.Server.Storage;

/// <summary>PostgreSQL for more than one server instance: row locks instead of a single writer.</summary>
internal sealed class PostgresGameStore : SqlGameStore
{
    // Often enough that readers add only a short journal; one fold at a time over every instance.
    private static readonly TimeSpan FoldEvery = TimeSpan.FromMilliseconds(200);
    // Every fold leaves the journal's rows dead; readers scan the journal, so it is vacuumed far more
    // often than autovacuum's minute would.
    private const int FoldsPerVacuum = 10;
    internal const long FoldLock = 727141;

    private readonly NpgsqlDataSource _dataSource;
    private readonly CancellationTokenSource _stop = new();
    private Task _folding = Task.CompletedTask;

    public PostgresGameStore(string connectionString) : base(SqlDialect.Postgres)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 64;
        // Nothing here leaves state on a connection (locks are the transaction's, no temporary tables, no
        // listening, no session settings), so a connection handed back needs no reset: the reset is seven
        // statements more for the database on the next use of every pooled connection.
        // (The typed builder claims every keyword it knows; the plain one holds what the setting gave.)
        var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        if (!given.ContainsKey("No Reset On Close") && !given.ContainsKey("NoResetOnClose")) builder.NoResetOnClose = true;
        _dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct) => await _dataSource.OpenConnectionAsync(ct);

    protected override async Task WriteStatementAsync(Func<DbConnection, DbTransaction?, Task> work, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await work(connection, null);
    }

    /// <summary>
    /// Under PostgreSQL's default level each statement sees its own snapshot; repeatable read gives
    /// the whole transaction one.
    /// </summary>
    protected override ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken ct) =>
        connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, ct);

    /// <summary>
    /// Both codes abort the transaction, so a retry has to run all of it again.
    /// </summary>
    protected override bool IsTransient(DbException e) =>
        e is PostgresException { SqlState: PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure };

    protected override bool IsUniqueViolation(DbException e) =>
        e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    /// <summary>
    /// Instances that start together take turns here. The lock ends with the transaction, and the
    /// number must be the same in every instance.
    /// </summary>
    protected override async Task BeforeMigrateAsync(DbConnection c, DbTransaction tx, CancellationToken ct) =>
        await ExecuteAsync(c, tx, "SELECT pg_advisory_xact_lock(727140)", ct);

    public override async Task MigrateAsync(CancellationToken ct = default)
    {
        await base.MigrateAsync(ct);
        if (_folding.IsCompleted && !_stop.IsCancellationRequested) _folding = FoldLoopAsync(_stop.Token);
    }

    /// <summary>Folds the journaled rank count changes into the count rows; false when another instance is folding.</summary>
    internal Task<bool> FoldRankCountsAsync(CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            if (await ScalarLongAsync(c, tx, $"SELECT CASE WHEN pg_try_advisory_xact_lock({FoldLock}) THEN 1 ELSE 0 END", ct) == 0) return false;
            await RankCounts.FoldAsync(c, tx, ct);
            return true;
        }, ct);

    /// <summary>Gives the space of folded journal rows back; skipped while another instance vacuums it.</summary>
    internal Task VacuumRankJournalAsync(CancellationToken ct = default) =>
        ReadAsync(c => ExecuteAsync(c, null, "VACUUM (SKIP_LOCKED) rank_count_changes", ct), ct);

    private async Task FoldLoopAsync(CancellationToken ct)
    {
        using var timer = new PeriodicTimer(FoldEvery);
        var ticks = 0;
        try
        {
            while (await timer.WaitForNextTickAsync(ct))
            {
                // Unreachable now: the changes wait in the journal, and readers count them there.
                try
                {
                    if (await FoldRankCountsAsync(ct) && ++ticks % FoldsPerVacuum == 0) await VacuumRankJournalAsync(ct);
                }
                catch (DbException) { }
                catch (TimeoutException) { }
            }
        }
        catch (OperationCanceledException) { }
    }

    // COPY is one stream for every row: a million seeded players in seconds rather than minutes.
    protected override async Task InsertSeedsAsync(DbConnection c, DbTransaction tx, IReadOnlyList<SeedPlayer> players, long now, CancellationToken ct)
    {
        await using var copy = await ((NpgsqlConnection)c).BeginBinaryImportAsync(
            "COPY accounts (nickname, os, created_at, login_at, privacy_policy, total_stars, total_time_ms, highest_level, solved_count, reached_at, rank_key) FROM STDIN (FORMAT BINARY)", ct);
        foreach (var p in players)
        {
            await copy.StartRowAsync(ct);
            await copy.WriteAsync(p.NickName, ct);
            await copy.WriteAsync("Android", ct);
            await copy.WriteAsync(now, ct);
            await copy.WriteAsync(now, ct);
            await copy.WriteAsync(1L, ct);
            await copy.WriteAsync((long)p.Score.TotalStars, ct);
            await copy.WriteAsync(p.Score.TotalTimeMs, ct);
            await copy.WriteAsync((long)p.Score.HighestLevel, ct);
            await copy.WriteAsync((long)p.Score.SolvedCount, ct);
            await copy.WriteAsync(p.Score.ReachedAt, ct);
            if (RankCounts.KeyOf(1, p.Score) is { } key) await copy.WriteAsync(key, ct);
            else await copy.WriteNullAsync(ct);
        }
        await copy.CompleteAsync(ct);
    }

    public override async ValueTask DisposeAsync()
    {
        if (_stop.IsCancellationRequested) return;
        await _stop.CancelAsync();
        await _folding;
        _stop.Dispose();
        await _dataSource.DisposeAsync();
    }
}
