/*
 * Starts 120 tasks against one store, a fifth of them bound to fail on a session digest that is
 * already stored, and counts how each one ended. It then reopens the store and reads the data
 * back, so a write reported as done but lost shows up as well as a failure that took a neighbour
 * with it.
 */
using System.Data.Common;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Tests;

/// <summary>Writes at the same moment: each one succeeds or fails on its own, and what succeeded is kept.</summary>
public sealed class ConcurrentWriteTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task A_failing_write_among_many_fails_alone_and_the_others_survive_a_restart(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var account = await t.Store.GetOrCreateDeviceAccountAsync("device", new NewAccount("", "Android", "", 30, 1000));
        await t.Store.CreateSessionAsync("taken", account.Id, 9_000, 1000);

        // Every fifth write repeats a stored session's digest and must fail; hints are spent meanwhile.
        var writes = Enumerable.Range(0, 120).Select(i => Task.Run(async () =>
        {
            // For i from 0 to 119 the remainder by 5 splits the work into 24 duplicates, 24 hint
            // uses and 72 new sessions.
            if (i % 5 == 0)
            {
                await t.Store.CreateSessionAsync("taken", account.Id, 9_000, 1000);
                return "duplicate stored";
            }
            if (i % 5 == 1) return (await t.Store.TryUseHintAsync(account.Id)).Changed ? "hint" : "no hint";
            await t.Store.CreateSessionAsync($"s{i}", account.Id, 9_000 + i, 1000);
            return "stored";
        })).ToList();
        var outcomes = new List<string>();
        foreach (var w in writes)
        {
            // Awaiting one task at a time lets each failure be caught apart. An exception other
            // than a DbException ends the test.
            try { outcomes.Add(await w); }
            catch (DbException) { outcomes.Add("refused"); }
        }

        Assert.Equal(24, outcomes.Count(o => o == "refused"));
        Assert.Equal(24, outcomes.Count(o => o == "hint"));
        Assert.Equal(72, outcomes.Count(o => o == "stored"));
        await t.ReopenAsync();
        for (var i = 0; i < 120; i++)
        {
            if (i % 5 < 2) continue;
            Assert.Equal(new SessionRecord(account.Id, 9_000 + i), await t.Store.FindSessionAsync($"s{i}"));
        }
        // A lost update between two concurrent uses would leave more than 6.
        Assert.Equal(30 - 24, (await t.Store.GetAccountAsync(account.Id))!.Hints);
        Assert.Equal(9_000, (await t.Store.FindSessionAsync("taken"))!.ExpiresAt);
    }
}
