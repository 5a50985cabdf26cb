/*
 * Supplies the PostgreSQL side of SqlGameStore: connections from one shared data source, snapshot
 * isolation, the reading of error codes and a lock around migration. The data source lives until
 * DisposeAsync.
 */
using System.Data.Common;
using Npgsql;
using static QuietLantern.Server.Storage.Sql;

namespace QuietLantern.Server.Storage;

/// <summary>PostgreSQL for more than one server instance: row locks instead of a single writer.</summary>
internal sealed class PostgresGameStore : SqlGameStore
{
    private readonly NpgsqlDataSource _dataSource;

    public PostgresGameStore(string connectionString) : base(SqlDialect.Postgres)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Zero is the driver's default and leaves automatic preparation off; another value in the
        // connection string is kept.
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 64;
        _dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct) => await _dataSource.OpenConnectionAsync(ct);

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

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
