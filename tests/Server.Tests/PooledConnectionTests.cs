using Npgsql;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Tests;

/// <summary>
/// PostgreSQL connections go back to the pool without a reset, which is sound only while no use leaves
/// anything on a connection: no lock held past its transaction, no transaction left open.
/// </summary>
public sealed class PooledConnectionTests
{
    [Theory, OnPostgres]
    public async Task Connections_handed_back_hold_no_lock_and_no_open_transaction(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var name = "ql-reuse-" + Guid.NewGuid().ToString("N")[..12];
        var cs = new NpgsqlConnectionStringBuilder(t.ConnectionString) { ApplicationName = name }.ConnectionString;
        await using var store = (PostgresGameStore)GameStores.Open("postgres", cs, t.Directory);

        var a = await store.GetOrCreateDeviceAccountAsync("reuse", new NewAccount("", "Android", "", 0, 1000));
        await store.SetPrivacyPolicyAsync(a.Id, 1);
        // The served level is one statement on its own, with no transaction around it.
        await store.RecordServedLevelAsync(a.Id, 3, 12, now: 5000);
        await store.RecordResultAsync(a.Id, 3, 2, 4000, now: 9000);
        for (var attempt = 0; attempt < 200 && !await store.FoldRankCountsAsync(); attempt++) await Task.Delay(20);
        await store.MigrateAsync();
        Assert.Equal(new ServedLevel(5000, 12), await store.GetServedLevelAsync(a.Id, 3));

        await using var look = new NpgsqlConnection(t.ConnectionString);
        await look.OpenAsync();
        await using var command = new NpgsqlCommand(
            "SELECT a.state, (SELECT COUNT(*) FROM pg_locks l WHERE l.pid = a.pid AND l.locktype = 'advisory') " +
            "FROM pg_stat_activity a WHERE a.application_name = @name", look);
        command.Parameters.AddWithValue("name", name);
        var seen = 0;
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            seen++;
            Assert.Equal("idle", reader.GetString(0));
            Assert.Equal(0L, reader.GetInt64(1));
        }
        Assert.True(seen > 0, "the store kept no connection in its pool");
    }
}
