using System.Data.Common;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace QuietLantern.Server.Storage;

/// <summary>
/// Prepared commands kept across uses on long-lived SQLite connections (the writer, kept readers): preparing a
/// statement costs about as much as running these small ones. A connection with a cache is used by one
/// operation at a time (the writer under its lock, a reader while leased), so the cache needs no lock.
/// </summary>
internal sealed class StatementCache
{
    private const int MaxStatements = 128;
    private static readonly ConditionalWeakTable<DbConnection, StatementCache> Caches = new();
    private readonly Dictionary<string, KeptCommand> _commands = new(StringComparer.Ordinal);

    public static void Attach(DbConnection connection) => Caches.AddOrUpdate(connection, new StatementCache());

    public static void Detach(DbConnection connection)
    {
        if (!Caches.TryGetValue(connection, out var cache)) return;
        Caches.Remove(connection);
        foreach (var command in cache._commands.Values) command.Release();
        cache._commands.Clear();
    }

    /// <summary>A kept command for the SQL on a connection with a cache, with its parameters cleared; null elsewhere.</summary>
    public static DbCommand? Get(DbConnection connection, string sql)
    {
        if (!Caches.TryGetValue(connection, out var cache)) return null;
        if (!cache._commands.TryGetValue(sql, out var command))
        {
            if (cache._commands.Count >= MaxStatements) return null;
            command = new KeptCommand { Connection = (SqliteConnection)connection, CommandText = sql };
            cache._commands.Add(sql, command);
        }
        command.Parameters.Clear();
        return command;
    }

    /// <summary>Callers dispose commands when done; a kept one stays prepared until its cache lets it go.</summary>
    private sealed class KeptCommand : SqliteCommand
    {
        private bool _released;

        public void Release()
        {
            _released = true;
            Dispose();
        }

        protected override void Dispose(bool disposing)
        {
            if (_released) base.Dispose(disposing);
        }
    }
}
