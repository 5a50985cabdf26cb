/*
 * Checks the bounded in-memory session store: what it forgets when full, what use keeps alive, and
 * how it counts. Every test builds its own SessionMemory and drives it with Set, TryGet and
 * Remove. The capacities are chosen against half the bound, since the newest half must survive
 * while older entries may go.
 */
using QuietLantern.Server.Accounts;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Tests;

public sealed class SessionMemoryTests
{
    /// <summary>
    /// Both numbers depend on i, so a record returned for the wrong session fails the equality
    /// check.
    /// </summary>
    private static SessionRecord Session(int i) => new(i, 1_000_000 + i);

    [Theory]
    [InlineData(10, 11)]
    [InlineData(10, 95)]
    [InlineData(1000, 4321)]
    public void Filling_up_forgets_only_the_oldest_sessions_and_stays_within_the_bound(int capacity, int sessions)
    {
        var memory = new SessionMemory(capacity);
        for (var i = 0; i < sessions; i++) memory.Set($"s{i}", Session(i));

        Assert.InRange(memory.Count, 1, capacity);
        // The newest half of the bound is always there, with what was stored for it.
        for (var i = sessions - capacity / 2; i < sessions; i++)
        {
            Assert.True(memory.TryGet($"s{i}", out var found), $"session {i} of {sessions} forgotten");
            Assert.Equal(Session(i), found);
        }
        Assert.False(memory.TryGet("s0", out _));
    }

    [Fact]
    public void A_session_in_use_outlives_any_number_of_newcomers()
    {
        var memory = new SessionMemory(100);
        memory.Set("player", Session(7));
        for (var i = 0; i < 1000; i++)
        {
            memory.Set($"newcomer{i}", Session(i));
            // Reading every 40 newcomers stays below half the bound of 100, so the player is asked
            // for again before it can be forgotten.
            if (i % 40 == 0) Assert.True(memory.TryGet("player", out _), $"forgotten after {i} newcomers");
        }
        Assert.True(memory.TryGet("player", out var found));
        Assert.Equal(Session(7), found);
    }

    [Fact]
    public void Concurrent_stores_count_each_session_once()
    {
        var memory = new SessionMemory(100_000);
        // Eight threads store the same 5,000 sessions, then store them again with a new expiry.
        Parallel.For(0, 8, _ =>
        {
            for (var i = 0; i < 5000; i++) memory.Set($"s{i}", Session(i));
        });
        // Here thread t takes t, t+8, t+16 and so on, so one thread alone updates a given session;
        // s8 belongs to thread 0.
        Parallel.For(0, 8, t =>
        {
            for (var i = t; i < 5000; i += 8) memory.Set($"s{i}", Session(i) with { ExpiresAt = 9 });
        });
        Assert.Equal(5000, memory.Count);
        Assert.True(memory.TryGet("s8", out var updated));
        Assert.Equal(9, updated.ExpiresAt);
    }

    [Fact]
    public void A_removed_session_is_gone_from_either_generation()
    {
        var memory = new SessionMemory(10);
        memory.Set("older", Session(1));
        for (var i = 0; i < 5; i++) memory.Set($"n{i}", Session(i)); // turns: "older" is now in the older generation
        memory.Set("newer", Session(2));
        var before = memory.Count;

        memory.Remove("older");
        memory.Remove("newer");
        // Removing an unknown key must not lower the count, hence exactly two fewer below.
        memory.Remove("never stored");

        Assert.False(memory.TryGet("older", out _));
        Assert.False(memory.TryGet("newer", out _));
        Assert.Equal(before - 2, memory.Count);
    }
}
