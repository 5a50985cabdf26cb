/*
 * Runs the storage contract against SQLite and PostgreSQL, with the back end's name passed to each
 * theory as its argument. A test opens its own TestStore, creates accounts by device id from the
 * Guest template, drives the store through t.Store and then reads back what it kept. Moments in
 * time are passed in as plain numbers, so windows, expiry and tie-breaks are exact and nothing has
 * to wait. The ranking tests compute the expected order in memory and compare the store's answers
 * with it.
 */
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Tests;

/// <summary>The storage contract, run on both back ends.</summary>
public sealed class StorageTests
{
    /// <summary>
    /// Callers here all take the default of 1000, so their new accounts differ only by device id
    /// and by what the test does to them afterwards.
    /// </summary>
    private static NewAccount Guest(long now = 1000) => new("", "Android", "", 0, now);

    [Theory, OnSqlite, OnPostgres]
    public async Task Migrations_are_idempotent_and_data_survives_a_reopen(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var a = await t.Store.GetOrCreateDeviceAccountAsync("dev-a", Guest());
        // The migration runs on a store that already holds an account, so a step that recreated or
        // emptied a table would lose the row looked up below.
        await t.Store.MigrateAsync();
        // Reopening first means the lookup cannot be answered from something the earlier store
        // object still held in memory.
        await t.ReopenAsync();
        var again = await t.Store.FindAccountByDeviceAsync("dev-a");
        Assert.Equal(a.Id, again!.Id);
        // New ids have to start above 100000; an id of exactly 100000 would fail.
        Assert.True(a.Id > 100000);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Concurrent_first_logins_of_one_device_make_one_account(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        // Task.Run starts the eight calls on pool threads, so they can overlap even if a back end
        // works synchronously. A lookup followed by an unguarded insert could give two ids here,
        // and WhenAll would rethrow the error of a call that lost the race, so the losers have to
        // return the winner's account.
        var ids = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => t.Store.GetOrCreateDeviceAccountAsync("same-device", Guest()))));
        Assert.Single(ids.Select(a => a.Id).Distinct());
        // A second device must still get its own account; without this check, a store that gave
        // everyone the same row would pass.
        var other = await t.Store.GetOrCreateDeviceAccountAsync("other-device", Guest());
        Assert.NotEqual(ids[0].Id, other.Id);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_login_name_belongs_to_one_account(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var a = await t.Store.GetOrCreateDeviceAccountAsync("a", Guest());
        var b = await t.Store.GetOrCreateDeviceAccountAsync("b", Guest());
        Assert.True(await t.Store.SetLoginAsync(a.Id, "x@example.com", "hash-1"));
        // A name already taken is reported as false, not as an exception, and the refused account
        // is left with no login name at all, as the last assertion checks.
        Assert.False(await t.Store.SetLoginAsync(b.Id, "x@example.com", "hash-2"));
        // The owner may set its own name again, which replaces the key hash. A uniqueness check
        // that also counted the caller's own row would refuse this.
        Assert.True(await t.Store.SetLoginAsync(a.Id, "x@example.com", "hash-3"));
        var found = await t.Store.FindAccountByLoginNameAsync("x@example.com");
        Assert.Equal(a.Id, found!.Id);
        Assert.Equal("hash-3", found.LoginKeyHash);
        Assert.Null((await t.Store.GetAccountAsync(b.Id))!.LoginName);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_recovery_key_becomes_the_key_only_when_it_is_the_pending_one(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var a = await t.Store.GetOrCreateDeviceAccountAsync("a", Guest());
        await t.Store.SetLoginAsync(a.Id, "r@example.com", "old");
        await t.Store.SetRecoveryKeyAsync(a.Id, "pending", 5000);
        // A wrong key must leave the pending one in place, because the correct key is still
        // accepted on the next line.
        Assert.False(await t.Store.PromoteRecoveryKeyAsync(a.Id, "something-else"));
        Assert.True(await t.Store.PromoteRecoveryKeyAsync(a.Id, "pending"));
        // Promotion clears the pending key, so the same key works once and a repeat returns false.
        Assert.False(await t.Store.PromoteRecoveryKeyAsync(a.Id, "pending"));
        var after = await t.Store.GetAccountAsync(a.Id);
        Assert.Equal("pending", after!.LoginKeyHash);
        Assert.Null(after.RecoveryKeyHash);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Hints_are_spent_only_when_there_is_one_and_free_grants_are_limited_per_window(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var a = await t.Store.GetOrCreateDeviceAccountAsync("a", Guest());
        // With no hints the call reports no change and a stock of 0, so the count cannot go below
        // zero.
        Assert.Equal(new HintChange(false, 0), await t.Store.TryUseHintAsync(a.Id));

        // Each grant adds 3, with 2 grants allowed per window of 1000. The grants at 10_000 and
        // 10_500 use up the limit, 10_999 is still 999 after the first and is refused, and 11_000
        // is exactly one window later and is allowed. A refusal still returns the current stock.
        Assert.Equal(new HintChange(true, 3), await t.Store.GrantFreeHintsAsync(a.Id, 3, 2, 1000, now: 10_000));
        Assert.Equal(new HintChange(true, 6), await t.Store.GrantFreeHintsAsync(a.Id, 3, 2, 1000, now: 10_500));
        Assert.Equal(new HintChange(false, 6), await t.Store.GrantFreeHintsAsync(a.Id, 3, 2, 1000, now: 10_999));
        Assert.Equal(new HintChange(true, 9), await t.Store.GrantFreeHintsAsync(a.Id, 3, 2, 1000, now: 11_000));

        Assert.Equal(new HintChange(true, 8), await t.Store.TryUseHintAsync(a.Id));
        // Twelve overlapping calls compete for 8 hints, so 8 must succeed and 4 must report no
        // change. The check and the decrement have to be one atomic step, or two calls could spend
        // the same hint.
        var spent = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => t.Store.TryUseHintAsync(a.Id)));
        Assert.Equal(8, spent.Count(s => s.Changed));
        Assert.Equal(0, (await t.Store.GetAccountAsync(a.Id))!.Hints);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Sessions_are_found_by_digest_extended_and_expired(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var a = await t.Store.GetOrCreateDeviceAccountAsync("a", Guest());
        await t.Store.CreateSessionAsync("digest-1", a.Id, expiresAt: 2000, now: 1000);
        await t.Store.CreateSessionAsync("digest-2", a.Id, expiresAt: 1500, now: 1000);
        Assert.Equal(new SessionRecord(a.Id, 2000), await t.Store.FindSessionAsync("digest-1"));
        await t.Store.ExtendSessionAsync("digest-1", 3000);
        await t.Store.ExtendSessionAsync("digest-1", 2500); // never shortens
        Assert.Equal(3000, (await t.Store.FindSessionAsync("digest-1"))!.ExpiresAt);
        // The expiry moment itself counts as expired: digest-2 ends at 1500 and is deleted at
        // 1500. Digest-1 now ends at 3000 and stays, which makes the returned count 1.
        Assert.Equal(1, await t.Store.DeleteExpiredSessionsAsync(now: 1500));
        Assert.Null(await t.Store.FindSessionAsync("digest-2"));
        Assert.Null(await t.Store.FindSessionAsync("unknown"));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_level_keeps_its_best_stars_and_best_time_and_the_totals_follow(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var a = await t.Store.GetOrCreateDeviceAccountAsync("a", Guest());
        await t.Store.RecordResultAsync(a.Id, 3, stars: 2, timeMs: 90_000, now: 1);
        await t.Store.RecordResultAsync(a.Id, 3, stars: 1, timeMs: 60_000, now: 2); // faster, fewer stars
        var score = await t.Store.RecordResultAsync(a.Id, 1, stars: 3, timeMs: 30_000, now: 3);
        // Stars and time are kept independently: 2 stars come from the first result and 60_000 ms
        // from the second, although no single play achieved both.
        Assert.Equal(new LevelResult(3, 2, 60_000), (await t.Store.GetLevelResultsAsync(a.Id, 3, 3)).Single());
        // The totals add up the best values per level: 2 + 3 stars and 60_000 + 30_000 ms. The
        // highest level is 3, two levels are solved, and the standing dates from now = 3.
        Assert.Equal(new PlayerScore(5, 90_000, 3, 2, 3), score);

        // A worse result changes nothing, not even the time the standing was reached.
        var unchanged = await t.Store.RecordResultAsync(a.Id, 1, stars: 1, timeMs: 50_000, now: 4);
        Assert.Equal(score, unchanged);
        Assert.Equal(score, (await t.Store.GetAccountAsync(a.Id))!.Score);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_result_gives_the_rank_entry_it_committed_and_the_account_it_left(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var a = await t.Store.GetOrCreateDeviceAccountAsync("a", Guest());
        (int Level, int Stars, long Ms, int Policy, bool Changes)[] steps =
        [
            (1, 2, 40_000, 0, true),   // not consenting: no key, but the version still moves
            (1, 1, 50_000, 0, false),  // worse: nothing committed, nothing to copy
            (2, 3, 20_000, 1, true),   // ranked
            (2, 3, 10_000, 1, true),   // faster on the same level
            (2, 3, 10_000, 1, false),  // the same again
        ];
        var now = 10L;
        foreach (var (level, stars, ms, policy, changes) in steps)
        {
            // The policy is written only when it differs from the stored one. Between the third
            // step and the end it therefore changes once, from 0 to 1, and the other repeated
            // steps start from exactly what the previous result left.
            if ((await t.Store.GetAccountAsync(a.Id))!.PrivacyPolicy != policy) await t.Store.SetPrivacyPolicyAsync(a.Id, policy);
            var (score, rank, left) = await t.Store.RecordResultWithAccountAsync(a.Id, level, stars, ms, now++);
            var stored = await t.Store.GetAccountAsync(a.Id);
            Assert.Equal(stored!.Score, score);
            // What the reply's standing is made from, without reading the account again.
            Assert.Equal(stored, left);
            // An improving step must return the same entry as a separate read straight afterwards,
            // while a step that improved nothing must return null.
            if (changes) Assert.Equal(await t.Store.GetRankEntryAsync(a.Id), rank);
            else Assert.Null(rank);
        }
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Solved_counts_are_grouped_by_page(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var a = await t.Store.GetOrCreateDeviceAccountAsync("a", Guest());
        foreach (var level in new[] { 1, 2, 1000, 1001, 2500 })
            await t.Store.RecordResultAsync(a.Id, level, 1, 1000, 1);
        // Pages hold 1000 levels counted from 1, so the page is (level - 1) / 1000: level 1000 is
        // still on page 0, 1001 starts page 1 and 2500 falls on page 2.
        var pages = await t.Store.GetSolvedCountsByPageAsync(a.Id, 1000);
        Assert.Equal(new Dictionary<int, int> { [0] = 3, [1] = 1, [2] = 1 }, pages);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task The_lowest_open_unsolved_level(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        (int[] Solved, int Expected)[] cases =
        [
            ([], 1),
            ([1], 2),
            ([1, 2, 3], 4),
            ([2, 3], 1),      // level 1 is always open
            ([1, 2, 5], 3),   // a solved locked level does not skip the gap
            ([1, 3], 2),
        ];
        var i = 0;
        foreach (var (solved, expected) in cases)
        {
            // A new device name per case gives a fresh account, so results from one case cannot
            // open levels in the next.
            var a = await t.Store.GetOrCreateDeviceAccountAsync("case-" + i++, Guest());
            foreach (var level in solved) await t.Store.RecordResultAsync(a.Id, level, 3, 1000, 1);
            // A level is open if it is level 1 or the one before it is solved. With 1 and 3
            // solved, both 2 and 4 are open and unsolved, and the lower one is the answer.
            Assert.Equal(expected, await t.Store.GetLowestOpenUnsolvedLevelAsync(a.Id));
        }
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Ranks_match_a_full_sort_of_consenting_players(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        // The fixed seed repeats the same players on each run, so a failure can be reproduced.
        var random = new Random(7);
        var accounts = new List<long>();
        for (var i = 0; i < 40; i++)
        {
            var a = await t.Store.GetOrCreateDeviceAccountAsync("p" + i, Guest());
            accounts.Add(a.Id);
            // Players 0, 5, 10 and so on get no consent, which leaves 8 of the 40 out of the
            // ranking at first.
            if (i % 5 != 0) await t.Store.SetPrivacyPolicyAsync(a.Id, 1);
            // The upper bound is exclusive, giving 0 to 5 levels. A consenting player who solved
            // none must not be ranked either.
            var levels = random.Next(0, 6);
            for (var level = 1; level <= levels; level++)
                // Few distinct values so that equal stars and equal times occur.
                await t.Store.RecordResultAsync(a.Id, level, random.Next(0, 4), 1000 * random.Next(1, 4), now: i);
        }
        // Consent withdrawn and given again moves players out of and back into the ranking.
        await t.Store.SetPrivacyPolicyAsync(accounts[1], 0);
        // Player 5 had not consented until now, so any results it has were recorded before it
        // became eligible.
        await t.Store.SetPrivacyPolicyAsync(accounts[5], 1);

        var all = new List<AccountRecord>();
        foreach (var id in accounts) all.Add((await t.Store.GetAccountAsync(id))!);
        var expected = all.Where(a => a.PrivacyPolicy == 1 && a.Score.SolvedCount > 0)
            .OrderByDescending(a => a.Score.TotalStars).ThenBy(a => a.Score.TotalTimeMs).ThenBy(a => a.Score.ReachedAt).ThenBy(a => a.Id)
            .Select(a => a.Id).ToList();

        Assert.Equal(expected.Count, await t.Store.CountRankedAsync());
        // IndexOf gives -1 for a player missing from the expected list, and the store has to
        // answer -1 for unranked players too.
        foreach (var a in all)
            Assert.Equal(expected.IndexOf(a.Id), await t.Store.GetRankIndexAsync(a.Id));
        // This is the inverse lookup, from position to player, and must agree with the index
        // lookup above. Positions just past either end give null.
        for (var idx = 0; idx < expected.Count; idx++)
            Assert.Equal(expected[idx], (await t.Store.GetRankedAtAsync(idx))!.Account.Id);
        Assert.Null(await t.Store.GetRankedAtAsync(expected.Count));
        Assert.Null(await t.Store.GetRankedAtAsync(-1));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Bulk_seeded_players_rank_like_played_ones(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        // Stars cycle through 0 to 96 and times through 0 to 12_000 ms, so many seeds tie. Each
        // has solved at least one level, so even those with 0 stars are ranked.
        var seeds = Enumerable.Range(0, 1000)
            .Select(i => new SeedPlayer("s" + i, new PlayerScore(i % 97, 1000L * (i % 13), 1 + i % 50, 1 + i % 50, i)))
            .ToList();
        await t.Store.BulkInsertRankedPlayersAsync(seeds, now: 5);
        var me = await t.Store.GetOrCreateDeviceAccountAsync("me", Guest());
        await t.Store.SetPrivacyPolicyAsync(me.Id, 1);
        await t.Store.RecordResultAsync(me.Id, 1, 3, 5000, now: 2000);
        // Ahead of me: every seed with more than 3 stars, or 3 stars and less time, or the same and there earlier.
        var ahead = seeds.Count(s => s.Score.TotalStars > 3 || (s.Score.TotalStars == 3 && s.Score.TotalTimeMs <= 5000));
        Assert.Equal(ahead, await t.Store.GetRankIndexAsync(me.Id));
        Assert.Equal(1001, await t.Store.CountRankedAsync());
        Assert.Equal(me.Id, (await t.Store.GetRankedAtAsync(ahead))!.Account.Id);
        var top = (await t.Store.GetRankedAtAsync(0))!.Account;
        Assert.Equal(96, top.Score.TotalStars);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_player_keeps_one_picture(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var a = await t.Store.GetOrCreateDeviceAccountAsync("a", Guest());
        await t.Store.SaveImageAsync("one.png", a.Id, [1, 2, 3], 1);
        // The second picture has a different name, so replacement has to go by account; replacing
        // by name would keep both.
        await t.Store.SaveImageAsync("two.png", a.Id, [4, 5], 2);
        Assert.Null(await t.Store.GetImageAsync("one.png"));
        Assert.Equal([4, 5], await t.Store.GetImageAsync("two.png"));
    }
}
