/*
 * Builds, runs and reads the stores' SQL. Command joins text, transaction and parameters;
 * ScalarLongAsync and ExecuteAsync run one such command and dispose it, and the short readers
 * fetch a column by position.
 */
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
    /// Convert accepts whatever integer width the provider returns. NULL becomes 0 here and "" in
    /// S, so use N where NULL must stay distinct, as for key hashes.
    /// </summary>
    internal static long L(DbDataReader r, int i) => r.IsDBNull(i) ? 0 : Convert.ToInt64(r.GetValue(i));
    internal static string S(DbDataReader r, int i) => r.IsDBNull(i) ? "" : r.GetString(i);
    internal static string? N(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);
}
