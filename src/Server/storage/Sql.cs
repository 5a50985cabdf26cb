using System.Data.Common;

namespace QuietLantern.Server.Storage;

/// <summary>Plain ADO.NET with named parameters only, shared by every part of the stores.</summary>
internal static class Sql
{
    internal static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        // Parameters are added below in either case, so a command from the cache has to arrive
        // without any.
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

    internal static async Task<long> ScalarLongAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] ps)
    {
        await using var command = Command(c, tx, sql, ps);
        var value = await command.ExecuteScalarAsync(ct);
        // No row and SQL NULL both give 0; SetLoginAsync reads that as a name without an owner.
        return value is null or DBNull ? 0 : Convert.ToInt64(value);
    }

    internal static async Task<int> ExecuteAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] ps)
    {
        await using var command = Command(c, tx, sql, ps);
        return await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Runs the statements in order: in one round trip where the engine takes batches (a server across
    /// the network), one by one where every statement is a call in process anyway (SQLite).
    /// </summary>
    internal static async Task ExecuteAllAsync(DbConnection c, DbTransaction tx, IReadOnlyList<Statement> statements, CancellationToken ct)
    {
        if (!c.CanCreateBatch || statements.Count == 1)
        {
            foreach (var s in statements) await ExecuteAsync(c, tx, s.Sql, ct, s.Parameters);
            return;
        }
        await using var batch = c.CreateBatch();
        batch.Transaction = tx;
        foreach (var s in statements)
        {
            var command = batch.CreateBatchCommand();
            command.CommandText = s.Sql;
            foreach (var (name, value) in s.Parameters)
            {
                var p = command.CreateParameter();
                p.ParameterName = name;
                p.Value = value ?? DBNull.Value;
                command.Parameters.Add(p);
            }
            batch.BatchCommands.Add(command);
        }
        await batch.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Convert accepts whatever integer width the provider returns. NULL becomes 0 here and "" in
    /// S, so use N where NULL must stay distinct, as for key hashes.
    /// </summary>
    internal static long L(DbDataReader r, int i) => r.IsDBNull(i) ? 0 : Convert.ToInt64(r.GetValue(i));
    internal static string S(DbDataReader r, int i) => r.IsDBNull(i) ? "" : r.GetString(i);
    internal static string? N(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);
}

/// <summary>One SQL statement and its named parameters, to be run with others.</summary>
internal sealed record Statement(string Sql, params (string Name, object? Value)[] Parameters);
