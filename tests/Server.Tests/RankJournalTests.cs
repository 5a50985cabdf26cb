/*
 * Runs rank queries against a real PostgreSQL store while count changes sit in the journal, after
 * they are folded, and after folds ran beside writers. Two independent yardsticks judge the store:
 * AssertRanksAsync sorts the account records itself, and RecountAsync rebuilds the count rows from
 * the stored rank keys. The count rows equal the recount only once the journal is empty, so each
 * test folds before it compares them. HoldFoldsAsync takes the lock that folding needs, which
 * keeps changes journaled for as long as a test wants.
 */
using Npgsql;
using QuietLantern.Server.Leaderboard;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Tests;

/// <summary>
/// PostgreSQL journals rank count changes and folds them into the count rows later: ranks must be the
/// same with the changes still journaled, after a fold, and with folds racing writers.
/// </summary>
public sealed class RankJournalTests
{
    private static NewAccount Guest() => new("", "Android", "", 0, 1000);

    [Theory, OnPostgres]
    public async Task Ranks_are_the_same_with_changes_journaled_and_after_they_are_folded(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var store = (PostgresGameStore)t.Store;
        // The fixed seed makes each run draw the same stars, times and levels.
        var random = new Random(11);
        var ids = new List<long>();
        for (var i = 0; i < 30; i++)
        {
            var a = await store.GetOrCreateDeviceAccountAsync("j" + i, Guest());
            ids.Add(a.Id);
            if (i % 7 != 0) await store.SetPrivacyPolicyAsync(a.Id, 1);
            // Far apart in time: each player alone in its finest bucket, which its next result empties.
            await store.RecordResultAsync(a.Id, 1, random.Next(0, 4), 5000L * (i + 1), now: i);
        }
        // Folding now puts the first results into the count rows, so the changes below have
        // existing rows to lower as well as new ones to add.
        await FoldAsync(store);

        await using var pause = await HoldFoldsAsync(t);
        // The upper bound is drawn again on each pass, so a player gets from none to three more
        // results, on levels 2 to 4.
        foreach (var id in ids)
            for (var level = 2; level <= random.Next(1, 5); level++)
                await store.RecordResultAsync(id, level, random.Next(0, 4), 1000 * random.Next(1, 3), now: 100 + level);
        // Players who leave the ranking empty buckets that are in the count rows by now.
        await store.SetPrivacyPolicyAsync(ids[1], 0);
        await store.SetPrivacyPolicyAsync(ids[2], 0);

        // Without journaled rows at this point the rank check below would only repeat the folded
        // case.
        Assert.True(await JournalRowsAsync(t) > 0);
        await AssertRanksAsync(store, ids);

        // Closing the connection gives the lock back; until then FoldAsync would run out of
        // attempts.
        await pause.DisposeAsync();
        await FoldAsync(store);
        Assert.Equal(0, await JournalRowsAsync(t));
        // Often enough for the driver to prepare the statement, which the server must still take.
        for (var i = 0; i < 8; i++) await store.VacuumRankJournalAsync();
        Assert.Equal(await RecountAsync(t), await CountRowsAsync(t));
        await AssertRanksAsync(store, ids);
    }

    [Theory, OnPostgres]
    public async Task Folds_racing_writers_lose_and_double_no_change(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var store = (PostgresGameStore)t.Store;
        var ids = new List<long>();
        for (var i = 0; i < 24; i++)
        {
            var a = await store.GetOrCreateDeviceAccountAsync("r" + i, Guest());
            await store.SetPrivacyPolicyAsync(a.Id, 1);
            ids.Add(a.Id);
        }
        using var stop = new CancellationTokenSource();
        // The token is only a flag for the loop and is not handed to Task.Run, so awaiting folds
        // later ends normally or brings up an error from a fold.
        var folds = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested) await store.FoldRankCountsAsync();
        });
        await Task.WhenAll(Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            var random = new Random(w);
            for (var n = 0; n < 60; n++)
            {
                // Eight writers share 24 accounts, so they also meet on the same account and the
                // same buckets. One write in ten sets the privacy policy to 0 or 1, which moves a
                // player out of the ranking or back in.
                var id = ids[random.Next(ids.Count)];
                if (random.Next(10) == 0) await store.SetPrivacyPolicyAsync(id, random.Next(2));
                else await store.RecordResultAsync(id, 1 + random.Next(30), random.Next(0, 4), 500 + random.Next(5000), now: n);
            }
        })));
        stop.Cancel();
        await folds;
        // The last writes may have come after the last background fold, so what is left in the
        // journal is folded before the rows are compared.
        await FoldAsync(store);
        Assert.Equal(await RecountAsync(t), await CountRowsAsync(t));
        await AssertRanksAsync(store, ids);
    }

    private static async Task AssertRanksAsync(IGameStore store, List<long> ids)
    {
        var all = new List<AccountRecord>();
        foreach (var id in ids) all.Add((await store.GetAccountAsync(id))!);
        // The ranking rule spelled out: only players with policy 1 and a solved level, more stars
        // first, then less total time, then the earlier ReachedAt, then the lower id.
        var expected = all.Where(a => a.PrivacyPolicy == 1 && a.Score.SolvedCount > 0)
            .OrderByDescending(a => a.Score.TotalStars).ThenBy(a => a.Score.TotalTimeMs).ThenBy(a => a.Score.ReachedAt).ThenBy(a => a.Id)
            .Select(a => a.Id).ToList();
        Assert.Equal(expected.Count, await store.CountRankedAsync());
        foreach (var id in ids)
        {
            // IndexOf gives -1 for an account outside the ranking, and the store must answer the
            // same.
            Assert.Equal(expected.IndexOf(id), await store.GetRankIndexAsync(id));
            var standing = await store.GetStandingAsync(id);
            Assert.Equal((expected.IndexOf(id), (long)expected.Count), (standing!.Index, standing.Total));
        }
        for (var i = 0; i < expected.Count; i++) Assert.Equal(expected[i], (await store.GetRankedAtAsync(i))!.Account.Id);
        Assert.Null(await store.GetRankedAtAsync(expected.Count));
    }

    /// <summary>Folds once; another store of the database may hold the fold for a moment.</summary>
    private static async Task FoldAsync(PostgresGameStore store)
    {
        // Up to 200 attempts with 20 ms between them, so about four seconds of waiting before the
        // test fails.
        for (var attempt = 0; attempt < 200; attempt++)
        {
            if (await store.FoldRankCountsAsync()) return;
            await Task.Delay(20);
        }
        Assert.Fail("could not fold the rank count changes");
    }

    /// <summary>Keeps every store of the database from folding until disposed (its own session ends the lock).</summary>
    private static async Task<NpgsqlConnection> HoldFoldsAsync(TestStore t)
    {
        // Without pooling, disposing the connection ends its server session, and a session-level
        // advisory lock goes with it. A pooled connection would keep its session open.
        var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(t.ConnectionString) { Pooling = false }.ConnectionString);
        await connection.OpenAsync();
        // The call waits while another session holds the lock, so once it returns no fold is
        // holding it.
        await using var command = new NpgsqlCommand($"SELECT pg_advisory_lock({PostgresGameStore.FoldLock})", connection);
        await command.ExecuteNonQueryAsync();
        return connection;
    }

    private static async Task<long> JournalRowsAsync(TestStore t)
    {
        await using var connection = new NpgsqlConnection(t.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT COUNT(*) FROM rank_count_changes", connection);
        return (long)(await command.ExecuteScalarAsync())!;
    }

    /// <summary>
    /// Sorted by level and bucket, the order RecountAsync also uses, because the lists are compared
    /// element by element.
    /// </summary>
    private static async Task<List<(long Level, long Bucket, long N)>> CountRowsAsync(TestStore t)
    {
        await using var connection = new NpgsqlConnection(t.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT lvl, bucket, n FROM rank_counts ORDER BY lvl, bucket", connection);
        await using var r = await command.ExecuteReaderAsync();
        var rows = new List<(long, long, long)>();
        while (await r.ReadAsync()) rows.Add((r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)));
        return rows;
    }

    /// <summary>The count rows made again from the players' keys, without empty buckets.</summary>
    private static async Task<List<(long Level, long Bucket, long N)>> RecountAsync(TestStore t)
    {
        var keys = new List<long>();
        await using (var connection = new NpgsqlConnection(t.ConnectionString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("SELECT rank_key FROM accounts WHERE rank_key IS NOT NULL", connection);
            await using var r = await command.ExecuteReaderAsync();
            while (await r.ReadAsync()) keys.Add(r.GetInt64(0));
        }
        // Each key counts once in every level, in the bucket RankKey.Bucket gives for it. Grouping
        // yields only buckets that hold a key, so a row left at zero in the table would make the
        // comparison fail.
        return Enumerable.Range(0, RankKey.Levels)
            .SelectMany(level => keys.GroupBy(k => RankKey.Bucket(k, level)).Select(g => ((long)level, g.Key, (long)g.Count())))
            .OrderBy(x => x.Item1).ThenBy(x => x.Item2).ToList();
    }
}
