/*
 * Checks over HTTP, on both database kinds, which sessions a new login ends once an account has
 * more than MaxSessionsPerAccount. Both tests log one device in repeatedly, move the manual clock
 * and use TReq_Use_Hint to see whether a session still works. They differ in whether the old
 * session lies idle or is used between the logins.
 */
using System.Net;

namespace QuietLantern.Server.Tests;

/// <summary>The game logs in at every start; the sessions of those logins must not pile up without end.</summary>
public sealed class SessionPruningTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task A_login_ends_the_accounts_sessions_beyond_the_newest_few(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        // Only the directory and connection string are needed from here on; the server opens the
        // database itself. The harness, declared later, is disposed before the test store.
        await t.Store.DisposeAsync();
        await using var h = await ServerHarness.StartAsync(o =>
        {
            o.Storage = backend;
            o.StorageConnectionString = t.ConnectionString;
            o.MaxSessionsPerAccount = 3;
        }, directory: t.Directory);
        var (other, _) = await h.LoginAsync("other-device");
        var sessions = new List<string>();
        // A start of the game every two hours: each earlier session lies idle.
        for (var i = 0; i < 7; i++)
        {
            sessions.Add((await h.LoginAsync("restarted-device")).Session);
            h.Time.Advance(TimeSpan.FromHours(2));
        }

        var answers = new List<HttpStatusCode>();
        foreach (var session in sessions) answers.Add((await h.Title("TReq_Use_Hint", session: session)).Status);
        // Answers run from oldest to newest login: seven sessions with a limit of 3 leave the
        // first four refused and the last three working.
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.Unauthorized, 4), .. Enumerable.Repeat(HttpStatusCode.OK, 3)], answers);
        // Another account's session is not touched.
        Assert.Equal(HttpStatusCode.OK, (await h.Title("TReq_Use_Hint", session: other)).Status);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_session_in_use_is_not_ended_by_many_logins_of_its_account(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        await t.Store.DisposeAsync();
        await using var h = await ServerHarness.StartAsync(o =>
        {
            o.Storage = backend;
            o.StorageConnectionString = t.ConnectionString;
            o.MaxSessionsPerAccount = 2;
        }, directory: t.Directory);
        var (working, _) = await h.LoginAsync("busy-device");
        for (var i = 0; i < 6; i++)
        {
            await h.LoginAsync("busy-device");
            h.Time.Advance(TimeSpan.FromMinutes(5));
            // With a limit of 2, six newer logins would push this session out by age alone; its
            // use every five minutes must keep it.
            Assert.Equal(HttpStatusCode.OK, (await h.Title("TReq_Use_Hint", session: working)).Status);
        }
    }
}
