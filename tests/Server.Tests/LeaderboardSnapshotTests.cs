/*
 * Puts the leaderboard under concurrent load to check that a valid index yields a row throughout.
 * After 300 ranked players are seeded, four writers raise random players' scores while eight
 * readers fetch random indexes, until one shared token stops them all after three seconds. The
 * number of ranked players stays constant, so an index from 0 to 299 is valid at every moment and
 * a null row counts as a failure.
 */
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Tests;

/// <summary>A leaderboard row is read from one snapshot, so results landing meanwhile never leave a valid index empty.</summary>
public sealed class LeaderboardSnapshotTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task Every_valid_index_has_a_row_while_results_move_players_about(string backend)
    {
        const int Players = 300;
        await using var t = await TestStore.CreateAsync(backend);
        // Stars run from 1 to 40, so players 40 apart share a star count, while times grow by 7 ms
        // per player and never tie.
        var seeds = Enumerable.Range(0, Players)
            .Select(i => new SeedPlayer($"p{i}", new PlayerScore(1 + i % 40, 10_000 + i * 7, 1, 1, 1000 + i)))
            .ToList();
        await t.Store.BulkInsertRankedPlayersAsync(seeds, now: 1000);
        var ids = (await t.Store.GetRankEntriesAsync(0, Players)).Select(e => e.Id).ToArray();
        Assert.Equal(Players, ids.Length);
        Assert.Equal(Players, await t.Store.CountRankedAsync());

        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(3));
        long reads = 0, empty = 0, writes = 0;
        // Every result raises a player's stars and so moves them across count buckets; nobody joins or leaves.
        var writers = Enumerable.Range(0, 4).Select(w => Task.Run(async () =>
        {
            var random = new Random(w);
            // Writers start 100,000 levels apart (2, 100,002 and so on), and level++ gives each
            // result a level number that its writer has not used before.
            var level = 2 + w * 100_000;
            while (!stop.IsCancellationRequested)
            {
                await t.Store.RecordResultAsync(ids[random.Next(Players)], level++, 3, 1000 + random.Next(5000), now: 2000 + level);
                Interlocked.Increment(ref writes);
            }
        }));
        var readers = Enumerable.Range(0, 8).Select(r => Task.Run(async () =>
        {
            var random = new Random(100 + r);
            while (!stop.IsCancellationRequested)
            {
                var index = random.Next(Players);
                var row = await t.Store.GetRankedAtAsync(index);
                Interlocked.Increment(ref reads);
                // Empty reads are only counted, so the run goes on and the final message can give
                // their share. A row with the wrong index throws instead, and WhenAll passes that
                // on.
                if (row is null) Interlocked.Increment(ref empty);
                else Assert.Equal(index, row.Index);
            }
        }));
        await Task.WhenAll(writers.Concat(readers));

        // Without enough reads and writes overlapping, zero empty rows would prove nothing.
        Assert.True(writes > 100 && reads > 1000, $"too little load to tell: {writes} writes, {reads} reads");
        Assert.True(empty == 0, $"{empty} of {reads} reads of a valid index found no row ({writes} results meanwhile)");
        Assert.Equal(Players, await t.Store.CountRankedAsync());
    }
}
