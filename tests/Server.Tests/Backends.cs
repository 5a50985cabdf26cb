/*
 * Lets one storage theory run on two databases. Each attribute supplies a single row with the
 * backend's name, which the test hands to TestStore.CreateAsync. That opens and migrates a store
 * in a place of its own and keeps the matching cleanup, which DisposeAsync runs once the store is
 * closed.
 */
using System.Reflection;
using Npgsql;
using QuietLantern.Server.Storage;
using Xunit.Sdk;

namespace QuietLantern.Server.Tests;

/// <summary>Runs a storage theory on SQLite.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnSqliteAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["sqlite"]];
}

/// <summary>Runs a storage theory on PostgreSQL from QL_TEST_POSTGRES; reported as skipped when it is not set.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnPostgresAttribute : DataAttribute
{
    /// <summary>
    /// Skip is set while the attribute is constructed, so without the variable the PostgreSQL row
    /// is reported as skipped and the SQLite row still runs.
    /// </summary>
    public OnPostgresAttribute()
    {
        if (string.IsNullOrWhiteSpace(TestStore.PostgresConnectionString))
            Skip = "QL_TEST_POSTGRES is not set (./test starts a PostgreSQL and sets it)";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["postgres"]];
}

/// <summary>A fresh, migrated store: a temporary SQLite file, or a schema of its own in the test PostgreSQL.</summary>
internal sealed class TestStore : IAsyncDisposable
{
    public static string? PostgresConnectionString => Environment.GetEnvironmentVariable("QL_TEST_POSTGRES");

    private readonly Func<Task> _cleanup;

    private TestStore(IGameStore store, string kind, string? connectionString, string directory, Func<Task> cleanup)
    {
        Store = store;
        Kind = kind;
        ConnectionString = connectionString;
        Directory = directory;
        _cleanup = cleanup;
    }

    /// <summary>
    /// ReopenAsync replaces this object, so read it from the TestStore again after a reopen; a
    /// reference kept from before points to a disposed store.
    /// </summary>
    public IGameStore Store { get; private set; }
    public string Kind { get; }
    public string? ConnectionString { get; }
    public string Directory { get; }

    /// <summary>Points a server at this store.</summary>
    public void Serve(GameServerOptions options)
    {
        options.Storage = Kind;
        options.StorageConnectionString = ConnectionString;
    }

    public static async Task<TestStore> CreateAsync(string kind)
    {
        var directory = Path.Combine(Path.GetTempPath(), "ql-store-tests", Guid.NewGuid().ToString("N"));
        // The full name is needed because the Directory property hides the System.IO class of that
        // name here.
        System.IO.Directory.CreateDirectory(directory);
        if (kind == "sqlite")
        {
            var store = GameStores.Open("sqlite", null, directory);
            await store.MigrateAsync();
            return new TestStore(store, kind, null, directory, () =>
            {
                try { System.IO.Directory.Delete(directory, true); } catch (IOException) { }
                return Task.CompletedTask;
            });
        }
        var admin = PostgresConnectionString ?? throw new InvalidOperationException("QL_TEST_POSTGRES is not set");
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            // An identifier cannot be sent as a query parameter, so the name goes into the text;
            // it is only "t_" and 32 hex digits.
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await create.ExecuteNonQueryAsync();
        }
        // With this search path, unqualified table names resolve to the new schema, so tests can
        // share one database without seeing each other's rows.
        var cs = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;
        var pg = GameStores.Open("postgres", cs, directory);
        await pg.MigrateAsync();
        return new TestStore(pg, kind, cs, directory, async () =>
        {
            // The store is already disposed when this runs, so the cleanup opens a connection of
            // its own; CASCADE drops the tables along with the schema.
            await using var connection = new NpgsqlConnection(admin);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
            try { System.IO.Directory.Delete(directory, true); } catch (IOException) { }
        });
    }

    /// <summary>Closes the store and opens the same database again (what a restart does).</summary>
    public async Task ReopenAsync()
    {
        // The old store is closed before the same database is opened again, and migrating then has
        // to cope with a schema that is already up to date.
        await Store.DisposeAsync();
        Store = GameStores.Open(Kind, ConnectionString, Directory);
        await Store.MigrateAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await Store.DisposeAsync();
        await _cleanup();
    }
}
