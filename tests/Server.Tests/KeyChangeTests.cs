/*
 * Drives a running server through its request interface, on each storage backend, to check what
 * follows when an account's login address or key changes. Each test binds an address and key to
 * the account of "phone", changes or recovers that login, then looks at session statuses, reply
 * codes or the outbox. Use turns a session into one HTTP status: OK while it is accepted,
 * Unauthorized once it has been ended. The order matters, since sessions that should end must be
 * opened before the change.
 */
using System.Net;

namespace QuietLantern.Server.Tests;

/// <summary>What changing an account's e-mail login does to the sessions opened with it and to the old address.</summary>
public sealed class KeyChangeTests
{
    private static async Task<HttpStatusCode> Use(ServerHarness h, string session) =>
        (await h.Title("TReq_Use_Hint", session: session)).Status;

    [Theory, OnSqlite, OnPostgres]
    public async Task Changing_the_key_ends_every_other_session_of_the_account(string backend)
    {
        await using var h = await ServerHarness.StartOnAsync(backend);
        var (phone, _) = await h.LoginAsync("phone");
        await h.SetLoginAsync(phone, "me@example.com", "111111");
        // A session opened elsewhere with the key, and used so that it is held in memory as well.
        var (thief, _) = await h.LoginAsync("thief-laptop", "me@example.com", "111111");
        // Logging in again from the same device gives a second session, so the later checks cover
        // both another device's session and an older one of the device itself. The session in
        // phone, which makes the change, must be the one that survives.
        var (stale, _) = await h.LoginAsync("phone");
        Assert.Equal(HttpStatusCode.OK, await Use(h, thief));

        // Status 2 is the reply for an account that already had a login, whether only the key
        // changes, as here, or the address does.
        Assert.Equal(2, (int)(await h.SetLoginAsync(phone, "me@example.com", "222222")).Cmd!["Status_No"]!);
        Assert.Equal(HttpStatusCode.Unauthorized, await Use(h, thief));
        Assert.Equal(HttpStatusCode.Unauthorized, await Use(h, stale));
        Assert.Equal(HttpStatusCode.OK, await Use(h, phone));
        Assert.Equal(-1, (int)(await h.LoginReplyAsync("thief-laptop", "me@example.com", "111111")).Cmd!["Status_No"]!);
        // The same address with a new key is no move: no notice.
        Assert.Empty(await h.OutboxAsync());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_mailed_recovery_key_once_used_ends_the_sessions_of_the_old_key(string backend)
    {
        await using var h = await ServerHarness.StartOnAsync(backend);
        var (phone, _) = await h.LoginAsync("phone");
        await h.SetLoginAsync(phone, "me@example.com", "111111");
        var (thief, _) = await h.LoginAsync("thief-laptop", "me@example.com", "111111");
        Assert.Equal(HttpStatusCode.OK, await Use(h, thief));
        await h.Account("TReq_Forget_Login", new { Login_Name = "me@example.com" }, phone);
        // Single throws unless exactly one mail was sent, so an unexpected notice would fail here
        // too. Group 1 holds just the eight digits.
        var key = System.Text.RegularExpressions.Regex.Match((await h.OutboxAsync()).Single(), @"login key: (\d{8})").Groups[1].Value;

        var (newPhone, _) = await h.LoginAsync("new-phone");
        var got = await h.Account("TReq_Get_Login", new { Login_Name = "me@example.com", Login_Key = key }, newPhone);
        Assert.Equal(1, (int)got.Cmd!["Status_No"]!);
        Assert.Equal(HttpStatusCode.Unauthorized, await Use(h, thief));
        // The session to go on with is the one in the reply, not newPhone, which was opened before
        // the recovery key was used.
        Assert.Equal(HttpStatusCode.OK, await Use(h, (string)got.Cmd!["Session_Id"]!));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Moving_the_login_to_another_address_mails_a_notice_to_the_old_one(string backend)
    {
        await using var h = await ServerHarness.StartOnAsync(backend);
        var (phone, me) = await h.LoginAsync("phone");
        await h.SetLoginAsync(phone, "old@example.com", "111111");
        // Binding a first address mails nothing, so the single notice found below can only come
        // from the move.
        Assert.Empty(await h.OutboxAsync());
        Assert.Equal(2, (int)(await h.SetLoginAsync(phone, "new@example.com", "111111")).Cmd!["Status_No"]!);
        var notice = Assert.Single(await h.OutboxAsync());
        Assert.Contains("To: old@example.com", notice);
        Assert.Contains($"player ID {(int)me["User_Data"]!["Id"]!}", notice);
        // The old mailbox must learn neither where the login went nor its key.
        Assert.DoesNotContain("new@example.com", notice);
        Assert.DoesNotContain("111111", notice);
    }
}
