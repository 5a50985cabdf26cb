using System.Net;

namespace QuietLantern.Server.Tests;

/// <summary>How guessing login keys is slowed, and that nobody's guesses lock a player's own devices out.</summary>
public sealed class LoginLimitTests
{
    private const string Victim = "victim@example.com";
    private const string Key = "424242";

    // Behind the harness's loopback connection, X-Forwarded-For names the address each request comes from.
    private static Action<GameServerOptions> Limits(Action<GameServerOptions>? more = null) => o =>
    {
        o.TrustedProxies = "127.0.0.1";
        o.LoginFailuresPerAddress = 20;
        o.LoginFailuresPerNameAndAddress = 5;
        o.LoginFailuresPerName = 10;
        o.LoginFirstDelay = TimeSpan.FromSeconds(1);
        more?.Invoke(o);
    };

    private static async Task<int> GetLogin(ServerHarness h, string session, string name, string key, string from) =>
        (int)(await h.Account("TReq_Get_Login", new { Login_Name = name, Login_Key = key }, session, from: from)).Cmd!["Status_No"]!;

    private static int Id(System.Text.Json.Nodes.JsonObject cmd) => (int)cmd["User_Data"]!["Id"]!;

    [Theory, OnSqlite, OnPostgres]
    public async Task Guesses_from_anywhere_never_refuse_the_right_pair_from_a_device_that_used_it_before(string backend)
    {
        await using var h = await ServerHarness.StartOnAsync(backend, Limits());
        var (phone, owner) = await h.LoginAsync("owner-phone", from: "192.0.2.10");
        await h.SetLoginAsync(phone, Victim, Key);
        var (_, tabletLogin) = await h.LoginAsync("owner-tablet", Victim, Key, from: "192.0.2.11");
        Assert.Equal(Id(owner), Id(tabletLogin));

        // Attackers from many addresses, one of them the owner's own, both by the account window and by the
        // start-up login of devices of their own.
        foreach (var address in new[] { "198.51.100.1", "198.51.100.2", "198.51.100.3", "192.0.2.11" })
        {
            var (attacker, _) = await h.LoginAsync("attacker-" + address, from: address);
            for (var guess = 0; guess < 8; guess++)
            {
                await GetLogin(h, attacker, Victim, $"{100000 + guess}", address);
                await h.LoginReplyAsync("attacker-" + address, Victim, $"{200000 + guess}", from: address);
            }
        }
        var (other, _) = await h.LoginAsync("attacker-new", from: "198.51.100.9");
        Assert.Equal(-2, await GetLogin(h, other, Victim, Key, "198.51.100.9"));

        // The devices that have logged in with the pair before still do, wherever they are now.
        foreach (var (device, address) in new[] { ("owner-tablet", "192.0.2.11"), ("owner-tablet", "198.51.100.1") })
        {
            var reply = await h.LoginReplyAsync(device, Victim, Key, from: address);
            Assert.Equal(1, (int)reply.Cmd!["Status_No"]!);
            Assert.Equal(Id(owner), Id(reply.Cmd!));
        }
        // A device new to the pair is held back with everyone else, and told so instead of being moved to an account of its own.
        var refused = (await h.LoginReplyAsync("owner-new-laptop", Victim, Key, from: "198.51.100.1")).Cmd!;
        Assert.Equal(-2, (int)refused["Status_No"]!);
        Assert.Equal("", (string)refused["Session_Id"]!);
        Assert.Null(refused["User_Data"]);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_known_device_guessing_itself_is_slowed_by_its_own_counter(string backend)
    {
        await using var h = await ServerHarness.StartOnAsync(backend, Limits(o => o.LoginFailuresPerKnownDevice = 3));
        var (phone, _) = await h.LoginAsync("phone");
        await h.SetLoginAsync(phone, Victim, Key);
        Assert.Equal(1, (int)(await h.LoginReplyAsync("phone", Victim, Key)).Cmd!["Status_No"]!);
        for (var i = 0; i < 3; i++) Assert.Equal(-1, (int)(await h.LoginReplyAsync("phone", Victim, "000000")).Cmd!["Status_No"]!);
        Assert.Equal(-2, (int)(await h.LoginReplyAsync("phone", Victim, Key)).Cmd!["Status_No"]!);
        h.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, (int)(await h.LoginReplyAsync("phone", Victim, Key)).Cmd!["Status_No"]!);
        // The right key forgave the failures: the allowance is whole again.
        for (var i = 0; i < 3; i++) Assert.Equal(-1, (int)(await h.LoginReplyAsync("phone", Victim, "000000")).Cmd!["Status_No"]!);
    }

    [Fact]
    public async Task Past_the_allowance_each_check_waits_twice_as_long_as_the_one_before()
    {
        await using var h = await ServerHarness.StartAsync(Limits(o =>
        {
            o.LoginFailuresPerAddress = 1000;
            o.LoginFailuresPerName = 1000;
            o.LoginFirstDelay = TimeSpan.FromSeconds(1);
            o.LoginMaxDelay = TimeSpan.FromSeconds(4);
        }));
        var (owner, _) = await h.LoginAsync("owner");
        await h.SetLoginAsync(owner, Victim, Key);
        var (attacker, _) = await h.LoginAsync("attacker");
        const string from = "198.51.100.4";
        for (var guess = 0; guess < 5; guess++) Assert.Equal(-1, await GetLogin(h, attacker, Victim, "111111", from));
        // (seconds waited since the step before, status of a wrong key then)
        (double Wait, int Status)[] steps =
        [
            (0, -2), (1, -1), (0, -2),   // 1 s after the sixth
            (1, -2), (1, -1),            // 2 s after the seventh
            (3, -2), (1, -1),            // 4 s after the eighth
            (3.9, -2), (0.1, -1),        // at most 4 s
        ];
        foreach (var (wait, status) in steps)
        {
            h.Time.Advance(TimeSpan.FromSeconds(wait));
            Assert.Equal(status, await GetLogin(h, attacker, Victim, "111111", from));
        }
        // A right key waits its turn like any other, then counts.
        Assert.Equal(-2, await GetLogin(h, attacker, Victim, Key, from));
        h.Time.Advance(TimeSpan.FromSeconds(4));
        Assert.Equal(1, await GetLogin(h, attacker, Victim, Key, from));
    }

    [Fact]
    public async Task Logins_that_make_accounts_are_limited_per_address_but_not_on_loopback()
    {
        await using var h = await ServerHarness.StartAsync(Limits(o => o.NewAccountsPerAddress = 3));
        const string from = "203.0.113.9";
        for (var i = 0; i < 3; i++) Assert.Equal(1, (int)(await h.LoginReplyAsync($"new-{i}", from: from)).Cmd!["Status_No"]!);
        var refused = await h.LoginReplyAsync("new-3", from: from);
        Assert.Equal(HttpStatusCode.OK, refused.Status);
        Assert.Equal(-2, (int)refused.Cmd!["Status_No"]!);
        Assert.Equal("", (string)refused.Cmd!["Session_Id"]!);
        // Accounts already made log in as ever; other addresses, and the machine itself, still make new ones.
        Assert.Equal(1, (int)(await h.LoginReplyAsync("new-0", from: from)).Cmd!["Status_No"]!);
        Assert.Equal(1, (int)(await h.LoginReplyAsync("new-3", from: "203.0.113.10")).Cmd!["Status_No"]!);
        for (var i = 0; i < 6; i++) Assert.Equal(1, (int)(await h.LoginReplyAsync($"local-{i}")).Cmd!["Status_No"]!);
    }

    [Fact]
    public async Task A_flood_of_refused_attempts_is_logged_once_per_window_not_per_attempt()
    {
        await using var h = await ServerHarness.StartAsync(Limits());
        var (attacker, _) = await h.LoginAsync("attacker");
        var before = h.Log.Lines.Count;
        for (var i = 0; i < 300; i++) await GetLogin(h, attacker, $"user{i}@example.com", "111111", "198.51.100.5");
        var lines = h.Log.Lines.Skip(before).ToList();
        Assert.InRange(lines.Count, 1, 4);
        // 20 wrong keys, then 280 refused unchecked: one line for the first of each kind, the rest counted.
        h.Time.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(-1, await GetLogin(h, attacker, "late@example.com", "111111", "198.51.100.5"));
        Assert.Equal(-2, await GetLogin(h, attacker, "later@example.com", "111111", "198.51.100.5"));
        // The next window begins with how many the last one left unsaid.
        var next = h.Log.Lines.Skip(before + lines.Count).ToList();
        Assert.Contains(next, l => l.Contains("19 more refused"));
        Assert.Contains(next, l => l.Contains("279 more refused"));
    }
}
