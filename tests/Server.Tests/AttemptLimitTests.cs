/*
 * Runs one table of timed steps against the in-memory AttemptLimiter, whose clock is moved by
 * hand, and against the store on each backend, which takes the time as an argument. Both use the
 * same Policy and Steps, so a counter that strays from the rule fails at a step. The other tests
 * cover how many names memory holds and whether a flood of names disturbs one name's wait.
 */
using QuietLantern.Server.Accounts;

namespace QuietLantern.Server.Tests;

/// <summary>The attempt rule itself, in memory and in the store that stands in for the shared cache.</summary>
public sealed class AttemptLimitTests
{
    /// <summary>
    /// After three free attempts the wait doubles from 1 s up to 8 s. A refusal does not restart
    /// the wait: a try at 999 ms fails, and one made 1 ms later goes ahead.
    /// </summary>
    private static readonly AttemptPolicy Policy = new(3, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(8), TimeSpan.FromMinutes(10));

    // (milliseconds waited before the attempt, whether it goes ahead)
    private static readonly (long WaitMs, bool Taken)[] Steps =
    [
        (0, true), (0, true), (0, true), (0, false),  // the allowance, then a wait
        (999, false), (1, true), (0, false),          // 1 s after the third
        (1999, false), (1, true),                     // 2 s
        (4000, true), (7999, false), (1, true),       // 4 s, then at most 8 s
        (8000, true), (600_000, true), (0, true), (0, true), (0, false), // quiet for the forget time: a new start
    ];

    [Fact]
    public async Task The_memory_counter_follows_the_rule()
    {
        var time = new ManualTime();
        var limiter = new AttemptLimiter(Policy, time);
        foreach (var (wait, taken) in Steps)
        {
            time.Advance(TimeSpan.FromMilliseconds(wait));
            Assert.Equal(taken, await limiter.TryTakeAsync("k", default));
        }
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task The_store_counter_follows_the_same_rule(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        var now = 1_000_000L;
        foreach (var (wait, taken) in Steps)
        {
            now += wait;
            Assert.Equal(taken, await t.Store.TryTakeAttemptAsync("k", Policy, now));
        }
        // The table ends on a refusal, so only forgetting the name lets three takes pass again.
        // Giving one back then makes room for exactly one more.
        await t.Store.ForgetAttemptAsync("k");
        for (var i = 0; i < 3; i++) Assert.True(await t.Store.TryTakeAttemptAsync("k", Policy, now));
        await t.Store.GiveBackAttemptAsync("k");
        Assert.True(await t.Store.TryTakeAttemptAsync("k", Policy, now));
        Assert.False(await t.Store.TryTakeAttemptAsync("k", Policy, now));
    }

    [Fact]
    public async Task The_memory_counter_holds_a_bounded_number_of_names_and_drops_those_given_back()
    {
        var limiter = new AttemptLimiter(Policy, new ManualTime(), capacity: 6400);
        for (var i = 0; i < 100_000; i++) await limiter.TryTakeAsync("flood" + i, default);
        // The lower bound matters too: a limiter that emptied itself when full could otherwise
        // pass.
        Assert.InRange(limiter.Count, 6000, 6400);

        var fresh = new AttemptLimiter(Policy, new ManualTime());
        for (var i = 0; i < 1000; i++)
        {
            await fresh.TryTakeAsync("n" + i, default);
            await fresh.GiveBackAsync("n" + i, default);
        }
        Assert.Equal(0, fresh.Count);
    }

    [Fact]
    public async Task A_name_that_waits_for_its_turn_gets_it_back_after_the_wait_even_in_a_flood()
    {
        var time = new ManualTime();
        var limiter = new AttemptLimiter(Policy, time, capacity: 100_000);
        for (var i = 0; i < 3; i++) await limiter.TryTakeAsync("victim", default);
        // The 50,001 names stay below the capacity, so the first name's count must survive and its
        // wait still be 1 s.
        for (var i = 0; i < 50_000; i++) await limiter.TryTakeAsync("flood" + i, default);
        Assert.False(await limiter.TryTakeAsync("victim", default));
        time.Advance(TimeSpan.FromSeconds(1));
        Assert.True(await limiter.TryTakeAsync("victim", default));
    }
}
