using System.Data.Common;
using QuietLantern.Server.Leaderboard;
using static QuietLantern.Server.Storage.Sql;

namespace QuietLantern.Server.Storage;

/// <summary>
/// The storage logic shared by both back ends: plain ADO.NET with named parameters only. Subclasses open
/// connections, serialise writers where the engine needs it and name their own errors. This part holds
/// the transactions and the schema; the other parts hold one area each (accounts, sessions, results and
/// rank, images).
/// </summary>
internal abstract partial class SqlGameStore : IGameStore
{
    protected SqlGameStore(SqlDialect dialect) => Dialect = dialect;

    internal SqlDialect Dialect { get; }

    public string Kind => Dialect.Name;

    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>A connection kept open for all writes (SQLite, whose writers take turns anyway); null to open one per write.</summary>
    protected virtual DbConnection? WriterConnection => null;

    /// <summary>Held around every write transaction; SQLite has one writer at a time.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>The finest rank counts kept in memory, where this process is the database's only writer; null to read them each time.</summary>
    private protected virtual RankBucketCache? BucketCache => null;

    /// <summary>Called inside a write transaction, before its commit, that may move players between count buckets.</summary>
    protected void RankCountsChanging() => BucketCache?.BeginChange();

    /// <summary>Called by the writer after each write transaction, committed or not, while it still holds the write lock.</summary>
    protected void WriteEnded() => BucketCache?.EndChange();

    /// <summary>An error after which the whole transaction may simply run again (deadlock, serialisation).</summary>
    protected virtual bool IsTransient(DbException e) => false;

    protected abstract bool IsUniqueViolation(DbException e);

    public abstract ValueTask DisposeAsync();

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

    /// <summary>A write of one statement, atomic by itself: where the database has writers of its own, it runs
    /// without a transaction around it (one round trip, not three).</summary>
    protected virtual Task WriteStatementAsync(Func<DbConnection, DbTransaction?, Task> work, CancellationToken ct) =>
        WriteAsync(async (c, tx) => { await work(c, tx); return true; }, ct);

    protected virtual async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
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
            finally
            {
                WriteEnded();
            }
        }
    }

    // ---- schema ---------------------------------------------------------------------------------------

    public virtual async Task MigrateAsync(CancellationToken ct = default)
    {
        await WriteAsync(async (c, tx) =>
        {
            await BeforeMigrateAsync(c, tx, ct);
            RankCountsChanging();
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
}
