/*
 * Checks that reading the leaderboard one index at a time agrees with sorting all ranked accounts
 * in memory. The test builds a board full of ties, then applies a list of changes one after
 * another and calls ExpectFullSortAsync after each. That helper derives the expected order from
 * the account records and compares it with GetRankedAtAsync at each index. The changes accumulate
 * in one store, so their order is part of the test: consent, for instance, must be withdrawn
 * before it is given back.
 */
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Tests;

/// <summary>Every leaderboard row read right after each kind of change that moves players is the one a full sort puts there.</summary>
public sealed class LeaderboardReadTests
{
    private static NewAccount Guest() => new("", "Android", "", 0, 1);

    [Theory, OnSqlite, OnPostgres]
    public async Task Rows_follow_every_change_that_moves_players(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var ids = new List<long>();
        // Stars repeat every 3 players and times every 7, so players 21 apart tie on both: 0 and
        // 21 each have 1 star in 1000 ms, and only the time they reached it (0 against 21)
        // separates them.
        for (var i = 0; i < 30; i++)
        {
            var a = await t.Store.GetOrCreateDeviceAccountAsync("p" + i, Guest());
            ids.Add(a.Id);
            await t.Store.SetPrivacyPolicyAsync(a.Id, 1);
            // Stars an exact multiple of one another and times within one count slice, so that rows share buckets.
            await t.Store.RecordResultAsync(a.Id, 1, 1 + i % 3, 1000 + 10 * (i % 7), now: i);
        }
        (string Change, Func<Task> Apply)[] changes =
        [
            ("more stars carry a player up", () => t.Store.RecordResultAsync(ids[27], 1, 3, 1000, now: 100)),
            ("a faster time moves a player within a slice", () => t.Store.RecordResultAsync(ids[3], 1, 1, 1, now: 101)),
            ("a new level solved adds stars and time", () => t.Store.RecordResultAsync(ids[10], 2, 3, 90_000, now: 102)),
            ("consent withdrawn takes a player off", () => t.Store.SetPrivacyPolicyAsync(ids[1], 0)),
            ("consent given again puts them back", () => t.Store.SetPrivacyPolicyAsync(ids[1], 1)),
            ("a bulk seed adds players ahead of everyone", () => t.Store.BulkInsertRankedPlayersAsync(
                [new SeedPlayer("s1", new PlayerScore(50, 5000, 20, 20, 1)), new SeedPlayer("s2", new PlayerScore(2, 1500, 1, 1, 2))], now: 103)),
            ("a result that improves nothing", () => t.Store.RecordResultAsync(ids[5], 1, 0, 999_999, now: 104)),
        ];
        // A board that is wrong from the start fails here, instead of being blamed on the first
        // change.
        await ExpectFullSortAsync(t.Store, "before any change");
        foreach (var (change, apply) in changes)
        {
            await apply();
            await ExpectFullSortAsync(t.Store, change);
        }
    }

    // Read twice: the first pass may find the counts not yet at hand, the second reads them as kept.
    private static async Task ExpectFullSortAsync(IGameStore store, string after)
    {
        // The limit of 1000 is far above the 32 players the test ever makes, so no entry is cut
        // off.
        var entries = await store.GetRankEntriesAsync(0, 1000);
        var ranked = new List<AccountRecord>();
        // The account itself decides who belongs: consent of 1 and at least one level solved. An
        // entry that fails this is dropped from the expected order.
        foreach (var e in entries)
            if ((await store.GetAccountAsync(e.Id)) is { PrivacyPolicy: 1, Score.SolvedCount: > 0 } a) ranked.Add(a);
        // More stars first, then less time, then the earlier ReachedAt, then the lower id, which
        // leaves no two accounts equal.
        var expected = ranked
            .OrderByDescending(a => a.Score.TotalStars).ThenBy(a => a.Score.TotalTimeMs).ThenBy(a => a.Score.ReachedAt).ThenBy(a => a.Id)
            .Select(a => a.Id).ToList();
        for (var pass = 1; pass <= 2; pass++)
        {
            var read = new List<long?>();
            // Runs one index past the end: with 30 ranked players it reads 0 to 30, and index 30
            // must give null.
            for (var index = 0; index <= expected.Count; index++) read.Add((await store.GetRankedAtAsync(index))?.Account.Id);
            Assert.True(expected.Cast<long?>().Append(null).SequenceEqual(read),
                $"after {after}, pass {pass}: expected [{string.Join(", ", expected)}, none], read [{string.Join(", ", read.Select(x => x?.ToString() ?? "none"))}]");
        }
    }
}
