/*
 * Makes SQLite's write-ahead log grow past its limit behind an open reader, then checks that it
 * shrinks again once the reader is gone. The test writes images through the store while a second
 * connection holds a snapshot, watches the size of the -wal file, and finally reads the last image
 * back.
 */
using Microsoft.Data.Sqlite;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Tests;

/// <summary>SQLite's write-ahead log grows while readers hold old snapshots; it must not stay grown.</summary>
public sealed class SqliteLogBoundTests
{
    [Fact]
    public async Task The_log_is_cut_back_once_a_long_reader_lets_go()
    {
        await using var t = await TestStore.CreateAsync("sqlite");
        var database = Path.Combine(t.Directory, "quietlantern.db");
        var a = await t.Store.GetOrCreateDeviceAccountAsync("a", new NewAccount("", "Android", "", 0, 1));

        // A reader keeps its snapshot while the writes go on, so the log cannot start over meanwhile.
        await using (var reader = new SqliteConnection($"Data Source={database}"))
        {
            await reader.OpenAsync();
            await using var snapshot = reader.BeginTransaction(deferred: true);
            // A deferred transaction takes its snapshot only at the first read, so without this
            // query the reader would hold nothing back.
            await using (var read = reader.CreateCommand())
            {
                read.Transaction = snapshot;
                read.CommandText = "SELECT COUNT(*) FROM accounts";
                await read.ExecuteScalarAsync();
            }
            var blob = new byte[1 << 20];
            // Images of 1 MiB add up to three times the limit, which leaves room above the factor
            // of two asserted below.
            for (var i = 0; i < 3 * SqliteGameStore.WalLimitBytes / blob.Length; i++)
            {
                blob[0] = (byte)i;
                await t.Store.SaveImageAsync($"{i:x32}.png", a.Id, blob, now: i);
            }
            Assert.True(new FileInfo(database + "-wal").Length > 2 * SqliteGameStore.WalLimitBytes, "the writes did not grow the log");
            snapshot.Commit();
        }

        var log = new FileInfo(database + "-wal");
        // Polls for about ten seconds at most. FileInfo caches size and existence, hence the
        // Refresh.
        for (var wait = 0; wait < 100 && log.Exists && log.Length > SqliteGameStore.WalLimitBytes; wait++)
        {
            await Task.Delay(100);
            log.Refresh();
        }
        Assert.True(!log.Exists || log.Length <= SqliteGameStore.WalLimitBytes, $"the log stayed at {log.Length >> 20} MB");
        // Nothing written was lost on the way.
        Assert.NotNull(await t.Store.GetImageAsync($"{3 * SqliteGameStore.WalLimitBytes / (1 << 20) - 1:x32}.png"));
    }
}
