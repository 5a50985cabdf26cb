/*
 * Puts a TCP relay between the server and PostgreSQL, so the connection can be cut and restored
 * while the server keeps running. The test first records a result and starts a second level, then
 * cuts the relay and checks the error replies and the health endpoint. After restoring it, the
 * same result is sent until it is accepted.
 */
using System.Net;
using System.Text.Json.Nodes;
using Npgsql;

namespace QuietLantern.Server.Tests;

/// <summary>When PostgreSQL goes away, requests fail with the usable error replies and nothing claims success; when it is back, everything works again.</summary>
public sealed class StoreOutageTests
{
    [Theory, OnPostgres]
    public async Task Without_the_store_requests_fail_with_usable_errors_and_work_again_when_it_is_back(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        var target = new NpgsqlConnectionStringBuilder(store.ConnectionString);
        await using var relay = new TcpRelay(target.Host!, target.Port);
        // Only the host, port and timeouts change. The short limits, 2 seconds to connect and 3
        // per command, keep the requests sent during the outage from waiting for the much longer
        // defaults.
        var relayed = new NpgsqlConnectionStringBuilder(store.ConnectionString) { Host = "127.0.0.1", Port = relay.Port, Timeout = 2, CommandTimeout = 3 }.ConnectionString;
        await using var h = await ServerHarness.StartAsync(o => { o.Storage = "postgres"; o.StorageConnectionString = relayed; });
        var (session, _) = await h.LoginAsync("outage-device");
        Assert.False((await h.PlayAsync(session, 1, 2, 30f)).Error);
        Assert.False((await h.Title("TReq_Play_Game", new { Level = 2, Language = "zh_TW" }, session)).Error);
        // Moves the clock by the 20 seconds that the level 2 result below claims as its play time.
        h.Time.Advance(TimeSpan.FromSeconds(20));

        relay.Cut();
        // Every command that needs the store: an error status the game retries, an envelope it can read, no record.
        var refused = new[]
        {
            await h.Title("TReq_Update_LeaderBoard", new { Level = 2, Star = 3, Play_Time = 20f }, session),
            await h.Title("TReq_Title_Data1", new { }, session),
            await h.Title("TReq_Use_Hint", new { }, session),
        };
        foreach (var reply in refused)
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.Status);
            Assert.True(reply.Error);
            Assert.Null(reply.Cmd);
        }
        // A login has no session yet, so this covers a request that fails before any account is
        // known.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await h.Account("TReq_Login", new { Device_Id = "new-during-outage", OS = "Android" })).Status);
        using (var health = await h.Http.GetAsync("/health"))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
            Assert.Equal("down", (string?)JsonNode.Parse(await health.Content.ReadAsStringAsync())!["store"]);
        }

        relay.Restore();
        Reply? again = null;
        // The first requests after the restore may still meet broken connections, so up to 20
        // attempts are made with 200 ms between failures.
        for (var attempt = 0; attempt < 20 && again is not { Status: HttpStatusCode.OK }; attempt++)
        {
            again = await h.Title("TReq_Update_LeaderBoard", new { Level = 2, Star = 3, Play_Time = 20f }, session);
            if (again.Status != HttpStatusCode.OK) await Task.Delay(200);
        }
        Assert.Equal(HttpStatusCode.OK, again!.Status);
        // The 2 stars from level 1 before the outage plus the 3 just accepted for level 2.
        Assert.Equal(5, (int)again.Cmd!["Owner_LeaderBoard_User_Data"]!["Star"]!);
        using var healthy = await h.Http.GetAsync("/health");
        Assert.Equal(HttpStatusCode.OK, healthy.StatusCode);
        Assert.Equal("none", (string?)JsonNode.Parse(await healthy.Content.ReadAsStringAsync())!["cache"]);
    }
}
