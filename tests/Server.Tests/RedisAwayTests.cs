using System.Net;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using QuietLantern.Server.Api;

namespace QuietLantern.Server.Tests;

/// <summary>Distributed mode with its Redis away from the start: everything is answered from PostgreSQL, the shared limits included.</summary>
public sealed class RedisAwayTests
{
    [Theory, OnPostgres]
    public async Task With_Redis_away_the_store_answers_sessions_limits_and_ranks(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        // Nothing listens on port 1: every Redis call fails at once.
        await using var h = await ServerHarness.StartAsync(o =>
        {
            o.Storage = "postgres";
            o.StorageConnectionString = store.ConnectionString;
            o.Redis = "127.0.0.1:1,connectTimeout=300";
        });
        var (owner, _) = await h.LoginAsync("away-owner");
        Assert.Equal(1, (int)(await h.SetLoginAsync(owner, "away@example.com", "right-key-1")).Cmd!["Status_No"]!);

        // The per-name limit (5) is kept in the store's attempt counters while Redis is away.
        var (guest, _) = await h.LoginAsync("away-guest");
        var answers = new List<int>();
        for (var i = 0; i < 7; i++)
            answers.Add((int)(await h.Account("TReq_Get_Login", new { Login_Name = "away@example.com", Login_Key = $"guess-{i:D3}" }, guest)).Cmd!["Status_No"]!);
        Assert.Equal([-1, -1, -1, -1, -1, -2, -2], answers);

        // Ranks from the store's count tables: the better player first.
        var players = new List<string>();
        foreach (var (device, stars) in new[] { ("away-a", 1), ("away-b", 3) })
        {
            var (session, _) = await h.LoginAsync(device);
            await h.Account("TReq_Update_PrivacyPolicy", new { Privacy_Policy = 1 }, session);
            Assert.False((await h.PlayAsync(session, 1, stars, 40f)).Error);
            players.Add(session);
        }
        var a = (await h.Title("TReq_Title_Data1", new { }, players[0])).Cmd!;
        var b = (await h.Title("TReq_Title_Data1", new { }, players[1])).Cmd!;
        Assert.Equal((1, 2), ((int)a["Owner_LeaderBoard_User_Data"]!["Idx"]!, (int)a["Total_LeaderBoard_User_Count"]!));
        Assert.Equal(0, (int)b["Owner_LeaderBoard_User_Data"]!["Idx"]!);

        using var health = await h.Http.GetAsync("/health");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        var body = JsonNode.Parse(await health.Content.ReadAsStringAsync())!;
        Assert.Equal(("up", "down", "store"), ((string?)body["store"], (string?)body["cache"], (string?)body["rank"]));
        Assert.Single(h.Log.Lines, l => l.Contains("lost Redis"));
    }

    [Fact]
    public async Task Redis_needs_the_postgres_storage()
    {
        await Assert.ThrowsAsync<ArgumentException>(() => ServerHarness.StartAsync(o => o.Redis = "127.0.0.1:1"));
    }

    public static TheoryData<string, string?, string> Addresses => new()
    {
        // remote, X-Forwarded-For, the address the limits count
        { "127.0.0.1", "203.0.113.7", "203.0.113.7" },
        { "127.0.0.1", "198.51.100.1, 203.0.113.7", "203.0.113.7" },   // only the entry the balancer added
        { "::ffff:127.0.0.1", "203.0.113.7", "203.0.113.7" },
        { "192.0.2.50", "203.0.113.7", "192.0.2.50" },                 // not a balancer: its header is not believed
        { "127.0.0.1", "not an address", "127.0.0.1" },
        { "127.0.0.1", null, "127.0.0.1" },
    };

    [Theory, MemberData(nameof(Addresses))]
    public void The_client_address_comes_from_the_header_only_behind_a_trusted_balancer(string remote, string? forwarded, string expected)
    {
        var http = new DefaultHttpContext();
        http.Connection.RemoteIpAddress = IPAddress.Parse(remote);
        if (forwarded is not null) http.Request.Headers["X-Forwarded-For"] = forwarded;
        Assert.Equal(expected, new ClientAddress(["127.0.0.1"]).Of(http));
    }
}
