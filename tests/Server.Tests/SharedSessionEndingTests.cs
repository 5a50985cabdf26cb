/*
 * Checks that a session ended while Redis is unreachable stays ended for every server instance
 * asked. A SessionService per instance shares one SQLite store and, through its own FakeLink, one
 * FakeRedis, so cutting a link isolates a single instance. Each test issues an owner and a thief
 * session, gets the thief's copy into the cache, cuts the link, ends the other sessions and then
 * validates both. The owner must keep working throughout, so refusing everyone would not pass.
 */
using System.Collections.Concurrent;
using QuietLantern.Server.Accounts;
using QuietLantern.Server.Cache;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Tests;

/// <summary>Sessions ended while the shared cache could not be reached must not keep working from its copies.</summary>
public sealed class SharedSessionEndingTests
{
    /// <summary>What one Redis holds, seen by every instance.</summary>
    private sealed class FakeRedis
    {
        public readonly ConcurrentDictionary<string, string> Data = new(StringComparer.Ordinal);
    }

    /// <summary>One instance's connection to the fake Redis, which a test can cut and restore.</summary>
    private sealed class FakeLink(FakeRedis redis) : ISessionStrings
    {
        private bool _up = true;

        public event Action? Restored;

        public bool Up
        {
            get => _up;
            set
            {
                // Restored fires only on a change from down to up, and after _up is set, so its
                // handlers can already use the link. They are called inside the setter; setting
                // true twice raises nothing the second time.
                var back = value && !_up;
                _up = value;
                if (back) Restored?.Invoke();
            }
        }

        /// <summary>
        /// A missing key gives null in its place with Ok true; a cut link gives Ok false and no
        /// values, so callers can tell "not there" from "not reachable".
        /// </summary>
        public Task<(bool Ok, string?[] Values)> GetAsync(string[] keys) =>
            Task.FromResult(_up ? (true, keys.Select(k => redis.Data.TryGetValue(k, out var v) ? v : null).ToArray()) : (false, Array.Empty<string?>()));

        /// <summary>
        /// The time to live is ignored, so an entry stays until it is deleted and no test can pass
        /// because a copy expired.
        /// </summary>
        public Task<bool> SetAsync(string key, string value, TimeSpan timeToLive)
        {
            if (_up) redis.Data[key] = value;
            return Task.FromResult(_up);
        }

        public Task<bool> DeleteAsync(string key)
        {
            if (_up) redis.Data.TryRemove(key, out _);
            return Task.FromResult(_up);
        }

        public Task<(bool Ok, long Value)> IncrementAsync(string key)
        {
            if (!_up) return Task.FromResult((false, 0L));
            // A missing counter starts at 1, as Redis's INCR does; the number is kept as text like
            // the other values.
            var value = redis.Data.AddOrUpdate(key, "1", (_, old) => (long.Parse(old) + 1).ToString());
            return Task.FromResult((true, long.Parse(value)));
        }
    }

    /// <summary>
    /// Each call wraps the link in a new RedisSessions, so two instances have in common only the
    /// store, the clock and the data behind their links.
    /// </summary>
    private static SessionService Instance(IGameStore store, TimeProvider time, ISessionStrings link) =>
        new(store, time, TimeSpan.FromDays(30), new RedisSessions(link));

    [Theory]
    [InlineData("the instance that ended it, once Redis is back")]
    [InlineData("another instance, once the ending one has Redis back")]
    [InlineData("an instance started after the ending one stopped with removals owed")]
    public async Task An_ended_session_stops_working_although_Redis_was_away_when_it_ended(string askedBy)
    {
        await using var t = await TestStore.CreateAsync("sqlite");
        var time = new ManualTime();
        var redis = new FakeRedis();
        var (linkA, linkB) = (new FakeLink(redis), new FakeLink(redis));
        var (a, b) = (Instance(t.Store, time, linkA), Instance(t.Store, time, linkB));
        var account = await t.Store.GetOrCreateDeviceAccountAsync("owner-device", new NewAccount("", "Android", "", 0, 1));
        var owner = await a.IssueAsync(account.Id, default);
        var thief = await b.IssueAsync(account.Id, default);
        // Used on both, twice, so that the shared copy is one that both trust.
        foreach (var instance in new[] { a, b, a, b })
            Assert.Equal(account.Id, await instance.ValidateAsync(thief, default));
        Assert.Contains(redis.Data.Keys, k => k.StartsWith("ql:session:", StringComparison.Ordinal));

        linkA.Up = false;
        // Exactly one session is ended, the thief's. With link A down, nothing instance A tries to
        // delete reaches the shared data, although B's link is still up.
        Assert.Equal(1, await a.EndOtherSessionsAsync(account.Id, owner, default));

        var askers = new List<SessionService>();
        switch (askedBy)
        {
            case "the instance that ended it, once Redis is back":
                linkA.Up = true;
                askers.Add(a);
                break;
            case "another instance, once the ending one has Redis back":
                linkA.Up = true;
                askers.Add(b);
                break;
            default:
                // Link A stays down here, so removals owed by A never arrive. Both a fresh
                // instance with no memory of the session and B, which validated it earlier, must
                // refuse it.
                askers.Add(Instance(t.Store, time, new FakeLink(redis)));
                askers.Add(b);
                break;
        }
        foreach (var asker in askers)
        {
            Assert.Null(await asker.ValidateAsync(thief, default));
            Assert.Equal(account.Id, await asker.ValidateAsync(owner, default));
        }
    }

    [Fact]
    public async Task A_removal_owed_while_Redis_was_away_is_made_once_it_is_back()
    {
        await using var t = await TestStore.CreateAsync("sqlite");
        var time = new ManualTime();
        var redis = new FakeRedis();
        var link = new FakeLink(redis);
        var sessions = Instance(t.Store, time, link);
        var account = await t.Store.GetOrCreateDeviceAccountAsync("owner-device", new NewAccount("", "Android", "", 0, 1));
        var owner = await sessions.IssueAsync(account.Id, default);
        var thief = await sessions.IssueAsync(account.Id, default);
        Assert.Equal(account.Id, await sessions.ValidateAsync(thief, default));

        link.Up = false;
        await sessions.EndOtherSessionsAsync(account.Id, owner, default);
        // With the link down Redis can answer nothing, so these two results have to come without
        // it.
        Assert.Null(await sessions.ValidateAsync(thief, default));
        Assert.Equal(account.Id, await sessions.ValidateAsync(owner, default));
        // Back, the owed removal is made: the copy is gone, not only distrusted.
        link.Up = true;
        Assert.Null(await sessions.ValidateAsync(thief, default));
        // Two sessions were issued and one ended, so exactly one session key may be left; a copy
        // that was merely refused would make it two.
        Assert.Single(redis.Data.Keys, k => k.StartsWith("ql:session:", StringComparison.Ordinal));
    }
}
