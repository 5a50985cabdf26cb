using System.Data.Common;
using Microsoft.Data.Sqlite;
using QuietLantern.Server.Leaderboard;

namespace QuietLantern.Server.Storage;

/// <summary>One database file in write-ahead-log mode; readers run in parallel, writers one at a time.</summary>
internal sealed class SqliteGameStore : SqlGameStore
{
    // Checkpoints copy the log back into the database and wait for the disk; a request that happens to
    // trigger one pays for all of it. So a background task checkpoints often, and the automatic
    // checkpoint stays only as a bound on the log's size should the background fall behind.
    private const int AutoCheckpointPages = 4_096;
    /// <summary>
    /// The write-ahead log is cut back to this size whenever it starts over, and a log that readers kept
    /// from starting over is truncated by the background once they let go: it never stays large.
    /// </summary>
    internal const long WalLimitBytes = 16L << 20;
    // Reads go through a shared memory map rather than a small page cache per connection.
    private const long MapBytes = 1L << 30;
    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromMilliseconds(250);

    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);

    private readonly CancellationTokenSource _stop = new();
    private Task _checkpoints = Task.CompletedTask;
    private SqliteConnection? _writerConnection;
    // Readers kept open with their prepared statements; each is used by one read at a time.
    private const int MaxKeptReaders = 32;
    private readonly KeptReaders<SqliteConnection> _readers = new(MaxKeptReaders);
    private readonly WriteBatches _batches;
    private int _disposed;

    public SqliteGameStore(string connectionString) : base(SqlDialect.Sqlite)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString) { Pooling = true, DefaultTimeout = 30 };
        _connectionString = builder.ToString();
        DatabasePath = builder.DataSource;
        _batches = new WriteBatches(_writer, () => _writerConnection, WriteEnded);
    }

    public static SqliteGameStore InDirectory(string dataDirectory) =>
        new(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDirectory, "quietlantern.db") }.ToString());

    public string DatabasePath { get; }

    protected override DbConnection? WriterConnection => _writerConnection;

    // This process is the file's only writer, so it can tell when a copy of the counts is still current.
    private readonly RankBucketCache _bucketCache = new();
    private protected override RankBucketCache? BucketCache => _bucketCache;

    // Until the kept writer connection is open (migration), writes open their own, one at a time.
    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) =>
        _writerConnection is null ? base.WriteAsync(work, ct) : _batches.WriteAsync(work, ct);

    protected override async ValueTask<(DbConnection Connection, Func<ValueTask> Return)> LeaseReaderAsync(CancellationToken ct)
    {
        if (!_readers.TryTake(out var connection))
        {
            connection = (SqliteConnection)await OpenAsync(ct);
            StatementCache.Attach(connection);
        }
        ValueTask GiveBack()
        {
            if (Volatile.Read(ref _disposed) == 0 && connection.State == System.Data.ConnectionState.Open && _readers.TryKeep(connection))
                return ValueTask.CompletedTask;
            StatementCache.Detach(connection);
            return connection.DisposeAsync();
        }
        return (connection, GiveBack);
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        await using var pragma = connection.CreateCommand();
        pragma.CommandText = $"PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA wal_autocheckpoint = {AutoCheckpointPages}; PRAGMA journal_size_limit = {WalLimitBytes}; PRAGMA mmap_size = {MapBytes};";
        await pragma.ExecuteNonQueryAsync(ct);
        return connection;
    }

    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct)
    {
        await _writer.WaitAsync(ct);
        return new Release(_writer);
    }

    protected override ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken ct) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: true));

    protected override bool IsUniqueViolation(DbException e) =>
        e is SqliteException { SqliteErrorCode: 19 }; // SQLITE_CONSTRAINT

    public override async Task MigrateAsync(CancellationToken ct = default)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(DatabasePath));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        // SQLite gives its log and shared-memory files the database file's mode.
        OwnerOnly.File(DatabasePath);
        foreach (var companion in new[] { DatabasePath + "-wal", DatabasePath + "-shm" })
            if (System.IO.File.Exists(companion)) OwnerOnly.File(companion);
        await using (var connection = new SqliteConnection(_connectionString))
        {
            await connection.OpenAsync(ct);
            await using var wal = connection.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            await wal.ExecuteNonQueryAsync(ct);
        }
        await base.MigrateAsync(ct);
        if (_writerConnection is null)
        {
            // Taken under the writer lock so that no write is using the previous state.
            using var writer = await EnterWriteAsync(ct);
            var connection = (SqliteConnection)await OpenAsync(ct);
            StatementCache.Attach(connection);
            _writerConnection = connection;
        }
        if (_checkpoints.IsCompleted) _checkpoints = CheckpointLoopAsync(_stop.Token);
    }

    private async Task CheckpointLoopAsync(CancellationToken ct)
    {
        try
        {
            await using var connection = new SqliteConnection(_connectionString);
            await connection.OpenAsync(ct);
            await using var checkpoint = connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
            // Truncating waits for readers while holding writers back: only briefly, and only for a log grown past the limit.
            await using var truncate = connection.CreateCommand();
            truncate.CommandText = "PRAGMA busy_timeout = 50; PRAGMA wal_checkpoint(TRUNCATE); PRAGMA busy_timeout = 30000;";
            var log = new FileInfo(DatabasePath + "-wal");
            using var timer = new PeriodicTimer(CheckpointEvery);
            while (await timer.WaitForNextTickAsync(ct))
            {
                try
                {
                    log.Refresh();
                    await (log.Exists && log.Length > WalLimitBytes ? truncate : checkpoint).ExecuteNonQueryAsync(ct);
                }
                catch (SqliteException) { } // busy now; the next tick tries again
            }
        }
        catch (OperationCanceledException) { }
        catch (SqliteException) { }
    }

    public override async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        await _stop.CancelAsync();
        await _checkpoints;
        _stop.Dispose();
        await _writer.WaitAsync();
        if (_writerConnection is { } connection)
        {
            StatementCache.Detach(connection);
            await connection.DisposeAsync();
            _writerConnection = null;
        }
        while (_readers.TryTake(out var reader))
        {
            StatementCache.Detach(reader);
            await reader.DisposeAsync();
        }
        SqliteConnection.ClearAllPools();
        _writer.Dispose();
    }

    private sealed class Release(SemaphoreSlim semaphore) : IDisposable
    {
        private int _done;
        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) semaphore.Release();
        }
    }
}
