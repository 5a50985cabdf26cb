/*
 * Checks the account commands against a running server: guest login, binding an address and key,
 * key recovery by mail, nickname and picture changes, privacy consent and user lookup. Each test
 * gets its own server through the harness, logs in one or more devices for a session, sends
 * commands with that session and reads the reply record. Refusals mostly come back as HTTP 200
 * with a negative Status_No or the Error flag, so the tests look inside the record and not only at
 * the status. Expiry and play time use the harness clock, which tests move by hand. Tests about
 * mail delivery start a second server, since its options are set at start.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace QuietLantern.Server.Tests;

public sealed class AccountCommandTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before each test; that is why null! holds
    /// here.
    /// </summary>
    private ServerHarness _h = null!;

    public async Task InitializeAsync() => _h = await ServerHarness.StartAsync();
    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Needs a reply that carries User_Data, so it throws on a refused login.
    /// </summary>
    private static int Id(JsonObject cmd) => (int)cmd["User_Data"]!["Id"]!;

    [Fact]
    public async Task A_new_device_gets_a_guest_account_and_the_same_one_next_time()
    {
        var (session, first) = await _h.LoginAsync("device-1");
        // The pattern is anchored at both ends: exactly 43 characters, all of them usable in a
        // URL.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", session);
        var user = first["User_Data"]!.AsObject();
        Assert.Equal("Android", (string)user["OS"]!);
        // The guest name is made from the id, so account 7 would be Player7.
        Assert.Equal($"Player{Id(first)}", (string)user["NickName"]!);
        Assert.Equal("", (string)first["Login_Name"]!);
        Assert.Equal("", (string)first["Login_Key"]!);
        Assert.Equal(0, (int)first["Privacy_Policy"]!);
        Assert.False((bool)first["Admin_Flag"]!);
        // An exact time can be expected because the server runs on the harness clock and not on
        // the real one.
        Assert.Equal("2026-12-01T12:00:00Z", (string)user["Login_DateTime"]!);

        var (again, second) = await _h.LoginAsync("device-1");
        // A second login opens a new session on the same account, so the device id decides the
        // account and the session does not.
        Assert.NotEqual(session, again);
        Assert.Equal(Id(first), Id(second));

        var (_, other) = await _h.LoginAsync("device-2");
        Assert.NotEqual(Id(first), Id(other));
    }

    [Fact]
    public async Task Set_login_binds_the_pair_and_another_device_takes_the_account_over_with_it()
    {
        var (session, me) = await _h.LoginAsync("phone");
        // Sent with spaces and capitals to show that the address is trimmed and lower-cased before
        // it is stored. Later lookups use the cleaned form.
        var set = await _h.SetLoginAsync(session, " Me@Example.COM ", "123456");
        Assert.Equal(1, (int)set.Cmd!["Status_No"]!);
        Assert.Equal("me@example.com", (string)set.Cmd!["Login_Name"]!);
        Assert.Equal("123456", (string)set.Cmd!["Login_Key"]!);

        var change = await _h.SetLoginAsync(session, "me@example.com", "654321");
        // 1 answers a first binding and 2 a change to an existing one.
        Assert.Equal(2, (int)change.Cmd!["Status_No"]!);

        // A second device: its own guest first, then the e-mail login switches it to the bound account.
        var (tabletSession, tablet) = await _h.LoginAsync("tablet");
        Assert.NotEqual(Id(me), Id(tablet));
        // The key was changed just above, so the first one no longer opens the account.
        var old = await _h.Account("TReq_Get_Login", new { Login_Name = "me@example.com", Login_Key = "123456" }, tabletSession);
        Assert.Equal(-1, (int)old.Cmd!["Status_No"]!);
        var get = await _h.Account("TReq_Get_Login", new { Login_Name = "me@example.com", Login_Key = "654321" }, tabletSession);
        Assert.Equal(1, (int)get.Cmd!["Status_No"]!);
        Assert.Equal(Id(me), Id(get.Cmd!));
        // The reply brings a session along with the account's data, since the tablet has been on
        // its own guest until now.
        Assert.NotEqual("", (string)get.Cmd!["Session_Id"]!);

        // The device's next login carries the saved pair and lands on the bound account.
        var (_, relogin) = await _h.LoginAsync("tablet", "me@example.com", "654321");
        // The tablet's device id had its own guest account, so the saved pair takes precedence
        // over the device id.
        Assert.Equal(Id(me), Id(relogin));
        Assert.Equal("me@example.com", (string)relogin["Login_Name"]!);
        Assert.Equal("654321", (string)relogin["Login_Key"]!);

        // A stale pair is refused and says so: no session, and no other account in its place.
        var stale = (await _h.LoginReplyAsync("tablet", "me@example.com", "000000")).Cmd!;
        Assert.Equal(-1, (int)stale["Status_No"]!);
        Assert.Equal("", (string)stale["Session_Id"]!);
        // Falling back to the tablet's guest here would hide from the player that the saved login
        // no longer works.
        Assert.Null(stale["User_Data"]);
    }

    /// <summary>
    /// Covers a malformed address, a domain with a one-letter ending, a key of five characters, and
    /// empty or missing values. A key of six characters is accepted elsewhere in these tests.
    /// </summary>
    [Theory]
    [InlineData("not-an-address", "123456")]
    [InlineData("a@b.c", "123456")]
    [InlineData("me@example.com", "12345")]
    [InlineData("me@example.com", "")]
    [InlineData("me@example.com", null)]
    [InlineData(null, "123456")]
    public async Task Set_login_refuses_what_is_not_an_address_and_a_key(string? name, string? key)
    {
        var (session, _) = await _h.LoginAsync("d");
        var reply = await _h.SetLoginAsync(session, name, key);
        // The refusal is an ordinary answer: HTTP 200 with a negative status and the error flag in
        // the record.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(-1, (int)reply.Cmd!["Status_No"]!);
        Assert.True(reply.Error);
    }

    [Fact]
    public async Task An_address_bound_to_one_account_cannot_be_bound_to_another()
    {
        var (a, _) = await _h.LoginAsync("a");
        var (b, _) = await _h.LoginAsync("b");
        Assert.Equal(1, (int)(await _h.SetLoginAsync(a, "x@example.com", "111111")).Cmd!["Status_No"]!);
        // The key differs from the first one, so an overwrite would show up in the check below,
        // which still logs in with the first key.
        Assert.Equal(-1, (int)(await _h.SetLoginAsync(b, "x@example.com", "222222")).Cmd!["Status_No"]!);
        // The first binding still holds with its key.
        var (c, _) = await _h.LoginAsync("c");
        Assert.Equal(1, (int)(await _h.Account("TReq_Get_Login", new { Login_Name = "x@example.com", Login_Key = "111111" }, c)).Cmd!["Status_No"]!);
    }

    [Fact]
    public async Task Forget_login_mails_a_new_key_that_then_becomes_the_key()
    {
        var (session, me) = await _h.LoginAsync("phone");
        await _h.SetLoginAsync(session, "lost@example.com", "555555");
        var forget = await _h.Account("TReq_Forget_Login", new { Login_Name = "lost@example.com" }, session);
        Assert.Equal(1, (int)forget.Cmd!["Status_No"]!);

        // Exactly one mail for the one request.
        var text = Assert.Single(await _h.OutboxAsync());
        Assert.Contains("To: lost@example.com", text);
        // The mail must carry a new key and not reveal the current one.
        Assert.DoesNotContain("555555", text);
        // Without a match the group is an empty string, so the length check below catches a mail
        // whose wording has changed.
        var key = System.Text.RegularExpressions.Regex.Match(text, @"login key: (\d{8})").Groups[1].Value;
        Assert.Equal(8, key.Length);

        // The old key still works until the new one is used.
        var (other, _) = await _h.LoginAsync("new-phone");
        Assert.Equal(1, (int)(await _h.Account("TReq_Get_Login", new { Login_Name = "lost@example.com", Login_Key = "555555" }, other)).Cmd!["Status_No"]!);
        // Using the mailed key is what makes it the account's key. From then on 555555 is refused,
        // while the new key works a second time and is therefore not a one-time code.
        var take = await _h.Account("TReq_Get_Login", new { Login_Name = "lost@example.com", Login_Key = key }, other);
        Assert.Equal(1, (int)take.Cmd!["Status_No"]!);
        Assert.Equal(Id(me), Id(take.Cmd!));
        Assert.Equal(-1, (int)(await _h.Account("TReq_Get_Login", new { Login_Name = "lost@example.com", Login_Key = "555555" }, other)).Cmd!["Status_No"]!);
        Assert.Equal(1, (int)(await _h.Account("TReq_Get_Login", new { Login_Name = "lost@example.com", Login_Key = key }, other)).Cmd!["Status_No"]!);
    }

    [Fact]
    public async Task A_mailed_key_expires_unused()
    {
        var (session, _) = await _h.LoginAsync("phone");
        await _h.SetLoginAsync(session, "late@example.com", "555555");
        await _h.Account("TReq_Forget_Login", new { Login_Name = "late@example.com" }, session);
        var text = (await _h.OutboxAsync()).Single();
        var key = System.Text.RegularExpressions.Regex.Match(text, @"login key: (\d{8})").Groups[1].Value;
        // Only the harness clock moves, so nothing really waits. Two hours are past the mailed
        // key's lifetime.
        _h.Time.Advance(TimeSpan.FromHours(2));
        // Logs in again after the jump, so the refusal is about the key and not about a session
        // from two hours earlier.
        var (again, _) = await _h.LoginAsync("phone");
        Assert.Equal(-1, (int)(await _h.Account("TReq_Get_Login", new { Login_Name = "late@example.com", Login_Key = key }, again)).Cmd!["Status_No"]!);
    }

    [Fact]
    public async Task With_SMTP_set_the_recovery_mail_goes_over_SMTP_and_not_to_the_outbox()
    {
        // Started before the game server because its port goes into the options. Disposal runs in
        // reverse, so the game server stops first.
        await using var smtp = new FakeSmtpServer();
        await using var h = await ServerHarness.StartAsync(o =>
        {
            o.SmtpHost = "127.0.0.1";
            o.SmtpPort = smtp.Port;
            o.SmtpSecurity = "none";
            o.MailFrom = "Lantern <keys@example.org>";
        });
        var (session, _) = await h.LoginAsync("phone");
        await h.SetLoginAsync(session, "smtp@example.com", "555555");
        Assert.Equal(1, (int)(await h.Account("TReq_Forget_Login", new { Login_Name = "smtp@example.com" }, session)).Cmd!["Status_No"]!);

        // The command answers before the mail is sent, so the messages may be read only after this
        // wait.
        await h.Server.WhenMailSentAsync();
        var (from, to, data) = Assert.Single(smtp.Messages);
        Assert.Contains("keys@example.org", from);
        // A single recipient, the bound address.
        Assert.Contains("smtp@example.com", Assert.Single(to));
        var key = System.Text.RegularExpressions.Regex.Match(data, @"login key: (\d{8})").Groups[1].Value;
        // The key read from the delivered mail must be one that the server accepts.
        Assert.Equal(1, (int)(await h.Account("TReq_Get_Login", new { Login_Name = "smtp@example.com", Login_Key = key }, session)).Cmd!["Status_No"]!);
        // The directory must not even exist, so no copy of the key is left on disk.
        Assert.False(Directory.Exists(Path.Combine(h.Directory, "outbox")));
    }

    [Fact]
    public async Task A_recovery_mail_that_cannot_be_sent_is_logged_once_and_the_answer_is_the_same()
    {
        int closedPort;
        // Port 0 lets the system choose a free port. Disposing the listener closes it again, which
        // leaves a port number where a connection is expected to fail.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            closedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        await using var h = await ServerHarness.StartAsync(o => { o.SmtpHost = "127.0.0.1"; o.SmtpPort = closedPort; o.SmtpSecurity = "none"; });
        var (session, _) = await h.LoginAsync("phone");
        await h.SetLoginAsync(session, "down@example.com", "555555");
        var reply = await h.Account("TReq_Forget_Login", new { Login_Name = "down@example.com" }, session);
        // A refusal here would tell that the address is bound: only bound addresses are mailed.
        Assert.Equal(1, (int)reply.Cmd!["Status_No"]!);
        // The wait also covers an attempt that fails, so the log line is there to be counted
        // afterwards.
        await h.Server.WhenMailSentAsync();
        var failure = Assert.Single(h.Log.Lines, l => l.Contains("not sent"));
        Assert.Contains("recovery mail", failure);
        // The log names the kind of mail but leaves out the player's address.
        Assert.DoesNotContain("down@example.com", failure);
        // The old key still works.
        Assert.Equal(1, (int)(await h.Account("TReq_Get_Login", new { Login_Name = "down@example.com", Login_Key = "555555" }, session)).Cmd!["Status_No"]!);
    }

    /// <summary>A mail server that accepts nothing until released.</summary>
    private sealed class HeldMail : Mail.IMailSender
    {
        /// <summary>
        /// With asynchronous continuations, SetResult returns without running the waiting sends on
        /// the test's own thread.
        /// </summary>
        public readonly TaskCompletionSource Release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly List<MimeKit.MimeMessage> Sent = [];

        public async Task SendAsync(MimeKit.MimeMessage message, CancellationToken ct = default)
        {
            // Holds each send until the test releases it or the caller cancels.
            await Release.Task.WaitAsync(ct);
            // Several sends may be let go at the same moment, and List is not made for concurrent
            // adds.
            lock (Sent) Sent.Add(message);
        }
    }

    [Fact]
    public async Task Requests_that_mail_answer_without_waiting_for_the_mail_server()
    {
        var mail = new HeldMail();
        await using var h = await ServerHarness.StartAsync(o => o.MailSender = mail);
        var (session, _) = await h.LoginAsync("phone");
        await h.SetLoginAsync(session, "held@example.com", "555555");
        // Waiting on the mail server, these would never answer while it holds its reply.
        var wait = TimeSpan.FromSeconds(30);
        // The requests run one after another, each with its own 30 s limit, so a server that waits
        // for mail fails with a timeout instead of hanging the test. The third one moves the
        // binding to another address.
        var replies = new[]
        {
            await h.Account("TReq_Forget_Login", new { Login_Name = "held@example.com" }, session).WaitAsync(wait),
            await h.Account("TReq_Forget_Login", new { Login_Name = "unbound@example.com" }, session).WaitAsync(wait),
            await h.SetLoginAsync(session, "moved@example.com", "555555").WaitAsync(wait),
        };
        Assert.Equal(new[] { 1, 1, 2 }, replies.Select(r => (int)r.Cmd!["Status_No"]!));
        // All three answers are in while no mail has left, which proves that the replies did not
        // wait for it.
        Assert.Empty(mail.Sent);

        // Must come before WhenMailSentAsync, which would otherwise wait for sends that are still
        // held.
        mail.Release.SetResult();
        await h.Server.WhenMailSentAsync();
        // Three requests but two mails: the unbound address gets the same answer of 1 and no mail.
        Assert.Equal(new[] { "Quiet Lantern: your new login key", "Quiet Lantern: your login address was changed" }, mail.Sent.Select(m => m.Subject));
        Assert.All(mail.Sent, m => Assert.Equal("held@example.com", m.To.Mailboxes.Single().Address));
    }

    [Fact]
    public async Task Forget_login_answers_alike_for_unknown_addresses_and_sends_nothing()
    {
        var (session, _) = await _h.LoginAsync("phone");
        var reply = await _h.Account("TReq_Forget_Login", new { Login_Name = "nobody@example.com" }, session);
        // The answer is the same 1 that a bound address gets, so the reply does not show whether
        // an account exists.
        Assert.Equal(1, (int)reply.Cmd!["Status_No"]!);
        Assert.Empty(await _h.OutboxAsync());
        // Text that is not an address at all may be refused openly, since that says nothing about
        // any account.
        Assert.Equal(-1, (int)(await _h.Account("TReq_Forget_Login", new { Login_Name = "nope" }, session)).Cmd!["Status_No"]!);
    }

    /// <summary>
    /// The cases in turn: outer spaces are trimmed, a run of white space becomes one space, the
    /// null and the zero-width space vanish, 26 letters are cut to 16, and emoji with a skin tone
    /// modifier stay whole.
    /// </summary>
    [Theory]
    [InlineData("  Lantern  ", "Lantern")]
    [InlineData("夜\t\t\n燈", "夜 燈")]
    [InlineData("An\u0000na\u200B", "Anna")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    [InlineData("👍🏽👍🏽", "👍🏽👍🏽")]
    public async Task Nicknames_are_cleaned_trimmed_and_limited(string sent, string stored)
    {
        var (session, _) = await _h.LoginAsync("d");
        var reply = await _h.Account("TReq_Update_ProFile", new { NickName = sent, Image_Type = 1 }, session);
        Assert.Equal(stored, (string)reply.Cmd!["User_Data"]!["NickName"]!);
        // Logging in again reads the name back from the server, so a reply that merely echoed the
        // cleaned name would not be enough.
        var (_, relogin) = await _h.LoginAsync("d");
        Assert.Equal(stored, (string)relogin["User_Data"]!["NickName"]!);
    }

    [Theory]
    [InlineData("Android", "Android")]
    [InlineData("\u202EdiordnA", "diordnA")]                    // a right-to-left override would turn the row around
    [InlineData("And\u200Froid\u2066\u2069", "Android")]        // marks and isolates
    [InlineData("Li\u0000nux\uE000", "Linux")]                   // control and private-use characters
    [InlineData("  Desk\t top  ", "Desk top")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAA", "AAAAAAAAAAAAAAAA")]
    public async Task The_platform_name_is_cleaned_like_a_nickname(string sent, string stored)
    {
        // A random device id makes a new account for each case, so the platform name stored is the
        // one sent here.
        var reply = await _h.Account("TReq_Login", new { Device_Id = "os-" + Guid.NewGuid().ToString("N"), OS = sent, Login_Name = "", Login_Key = "" });
        Assert.Equal(stored, (string)reply.Cmd!["User_Data"]!["OS"]!);
    }

    /// <summary>
    /// Cleaning leaves nothing of these names. The server then keeps the stored name and sets the
    /// error flag, still with HTTP 200 and a full record.
    /// </summary>
    [Theory]
    [InlineData("\u0001\u0002\u0003")]
    [InlineData(" \t\r\n ")]
    [InlineData("")]
    public async Task A_nickname_with_nothing_printable_keeps_the_old_one(string sent)
    {
        var (session, me) = await _h.LoginAsync("d");
        var reply = await _h.Account("TReq_Update_ProFile", new { NickName = sent, Image_Type = 1 }, session);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.True(reply.Error);
        // Compared with the name from the login, which is the guest name given to the new account.
        Assert.Equal((string)me["User_Data"]!["NickName"]!, (string)reply.Cmd!["User_Data"]!["NickName"]!);
    }

    [Fact]
    public async Task An_uploaded_picture_is_re_encoded_and_served_back_at_its_url()
    {
        var (session, _) = await _h.LoginAsync("d");
        // Image_Type and the upload work together: 0 with a picture replaces it, 0 without one
        // keeps the stored picture, and 1 clears it. The three requests in this test go through
        // these in turn.
        var reply = await _h.Account("TReq_Update_ProFile", new { NickName = "Pic", Image_Type = 0 }, session, TestPictures.Make(640, 480));
        Assert.False(reply.Error);
        var url = (string)reply.Cmd!["User_Data"]!["Image_Url"]!;
        // The address is absolute and starts with the server's own scheme, host and port, so a
        // client can fetch it as it stands.
        Assert.StartsWith(_h.Server.BaseUrl.GetLeftPart(UriPartial.Authority) + "/image/", url);
        Assert.Matches(@"https?://([\w-]+\.)+[\w-]+(/[\w- ./?%&=]*)?", url); // what the client takes for a web address

        using var response = await _h.Http.GetAsync(url);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType!.MediaType);
        var png = await response.Content.ReadAsByteArrayAsync();
        // A 640 × 480 upload comes back as 200 × 200, so the server stores its own re-encoded
        // picture and not the bytes it was sent.
        Assert.Equal((200, 200), TestPictures.Decode(png));

        // Only the nickname changes: the picture stays.
        var rename = await _h.Account("TReq_Update_ProFile", new { NickName = "Pic2", Image_Type = 0 }, session);
        Assert.Equal(url, (string)rename.Cmd!["User_Data"]!["Image_Url"]!);
        // No picture: the url is cleared.
        var none = await _h.Account("TReq_Update_ProFile", new { NickName = "Pic2", Image_Type = 1 }, session);
        Assert.Equal("", (string)none.Cmd!["User_Data"]!["Image_Url"]!);
    }

    /// <summary>
    /// Three ways to fail: bytes that are no picture, a picture cut off after 40 bytes, and a valid
    /// PNG of 5000 × 4000 that is refused for its dimensions.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("huge")]
    public async Task An_upload_that_is_not_a_usable_picture_keeps_the_old_picture(string kind)
    {
        var (session, _) = await _h.LoginAsync("d");
        // A good picture goes first, so there is an old address that the failed upload must leave
        // in place.
        var first = await _h.Account("TReq_Update_ProFile", new { NickName = "P", Image_Type = 0 }, session, TestPictures.Make(50, 50));
        var url = (string)first.Cmd!["User_Data"]!["Image_Url"]!;
        var bytes = kind switch
        {
            "garbage" => System.Text.Encoding.ASCII.GetBytes("this is not a picture at all"),
            "truncated" => TestPictures.Make(300, 300)[..40],
            _ => TestPictures.Make(5000, 4000, SkiaSharp.SKEncodedImageFormat.Png),
        };
        var reply = await _h.Account("TReq_Update_ProFile", new { NickName = "P", Image_Type = 0 }, session, bytes);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        // The flag tells the client of the refusal, while the record still brings the unchanged
        // picture address.
        Assert.True(reply.Error);
        Assert.Equal(url, (string)reply.Cmd!["User_Data"]!["Image_Url"]!);
        Assert.Contains(_h.Log.Lines, l => l.Contains("profile picture refused"));
    }

    /// <summary>
    /// The limit is inclusive: an upload of exactly the limit is taken, and one byte more is
    /// refused. The last case goes 900 KiB over it. Here kept means that the new upload is stored,
    /// not that the old picture stays.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(900 * 1024, false)]
    public async Task A_picture_over_the_size_limit_gets_the_record_and_keeps_the_old_picture(int overLimit, bool kept)
    {
        // Read from the default options, so the cases move along when the default changes.
        var limit = new GameServerOptions().MaxImageBytes;
        var (session, _) = await _h.LoginAsync("d");
        var first = await _h.Account("TReq_Update_ProFile", new { NickName = "P", Image_Type = 0 }, session, TestPictures.Make(50, 50));
        var url = (string)first.Cmd!["User_Data"]!["Image_Url"]!;
        // A real picture padded with zeros, which decoders ignore after its end.
        var upload = new byte[limit + overLimit];
        TestPictures.Make(64, 64, SkiaSharp.SKEncodedImageFormat.Png).CopyTo(upload, 0);

        var reply = await _h.Account("TReq_Update_ProFile", new { NickName = "Big", Image_Type = 0 }, session, upload);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("TRet_Update_ProFile", reply.JobId);
        var user = reply.Cmd!["User_Data"]!;
        // The nickname is saved in all three cases: a refused picture does not undo the rest of
        // the update.
        Assert.Equal("Big", (string)user["NickName"]!);
        Assert.Equal(!kept, reply.Error);
        if (kept) Assert.NotEqual(url, (string)user["Image_Url"]!);
        else
        {
            Assert.Equal(url, (string)user["Image_Url"]!);
            Assert.Contains(_h.Log.Lines, l => l.Contains("profile picture refused") && l.Contains("too large"));
        }
        // The rest of the body was read, so the same connection answers the next request.
        Assert.Equal(HttpStatusCode.OK, (await _h.Title("TReq_Use_Hint", session: session)).Status);
    }

    /// <summary>
    /// Only 1 counts as consent among the values tried; 7 is stored as 0 and is neither kept nor
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    public async Task Privacy_policy_is_stored_and_returned(int sent, int stored)
    {
        var (session, _) = await _h.LoginAsync("d");
        var reply = await _h.Account("TReq_Update_PrivacyPolicy", new { Privacy_Policy = sent }, session);
        Assert.Equal(stored, (int)reply.Cmd!["Privacy_Policy"]!);
        // Read back through a new login to show that the value was stored and not just returned.
        var (_, relogin) = await _h.LoginAsync("d");
        Assert.Equal(stored, (int)relogin["Privacy_Policy"]!);
    }

    /// <summary>
    /// Both conditions are needed: the other player must have agreed to the policy and must have a
    /// result on the leaderboard. Either one alone gives the empty answer.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    [InlineData(0, false, false)]
    public async Task User_data_answers_for_players_on_the_leaderboard_with_what_it_shows(int consent, bool played, bool answered)
    {
        var (session, _) = await _h.LoginAsync("me");
        var (otherSession, other) = await _h.LoginAsync("other");
        // Gives the other account an address, so the search of the whole envelope below has
        // something that it could find.
        await _h.SetLoginAsync(otherSession, "other@example.com", "123456");
        await _h.Account("TReq_Update_PrivacyPolicy", new { Privacy_Policy = consent }, otherSession);
        if (played)
        {
            await _h.Title("TReq_Play_Game", new { Level = 1, Language = "zh_TW" }, otherSession);
            // Moves the server's clock between starting and finishing the level, so the reported
            // 20 s of play fit into the 30 s that have passed.
            _h.Time.Advance(TimeSpan.FromSeconds(30));
            await _h.Title("TReq_Update_LeaderBoard", new { Level = 1, Star = 3, Play_Time = 20f }, otherSession);
        }

        var reply = await _h.Account("TReq_User_Data", new { UId = Id(other) }, session);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.DoesNotContain("other@example.com", reply.Envelope.ToJsonString());
        // The remaining checks need a user record, so the refused cases end here.
        if (!answered)
        {
            // The same answer as for an id that does not exist: nothing tells the two apart.
            Assert.True(reply.EmptyBody);
            return;
        }
        var user = reply.Cmd!["User_Data"]!.AsObject();
        Assert.Equal(Id(other), (int)user["Id"]!);
        Assert.Equal((string)other["User_Data"]!["NickName"]!, (string)user["NickName"]!);
        Assert.Equal("Android", (string)user["OS"]!);
        // The leaderboard shows no last login; neither does this.
        Assert.NotEqual("", (string)other["User_Data"]!["Login_DateTime"]!);
        Assert.Equal("", (string)user["Login_DateTime"]!);
        // Asks the leaderboard itself for its first row, to show that the lookup gives away no
        // more than the public list does.
        var row = (await _h.Title("TReq_LeaderBoard_Data", new { Idx = 0 }, session)).Cmd!["Rank_Data"]!["User_Data"]!;
        Assert.Equal("", (string)row["Login_DateTime"]!);
    }

    [Fact]
    public async Task User_data_answers_the_player_themself_in_full_without_consent()
    {
        var (session, me) = await _h.LoginAsync("me");
        // The player asks for their own id. They have neither agreed to the policy nor played, so
        // the conditions for other players do not apply, and the login time is filled in as well.
        var reply = await _h.Account("TReq_User_Data", new { UId = Id(me) }, session);
        var user = reply.Cmd!["User_Data"]!.AsObject();
        Assert.Equal(Id(me), (int)user["Id"]!);
        Assert.Equal((string)me["User_Data"]!["Login_DateTime"]!, (string)user["Login_DateTime"]!);
    }

    /// <summary>
    /// The server is new and has a single account, so none of these ids belongs to anyone. Zero, a
    /// negative number and the largest int are handled like any other unknown id.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public async Task User_data_for_no_such_user_is_an_empty_body_that_the_client_drops_silently(int uid)
    {
        var (session, _) = await _h.LoginAsync("me");
        var reply = await _h.Account("TReq_User_Data", new { UId = uid }, session);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.True(reply.EmptyBody);
        // The reason is written to the log only; the client gets an empty body with HTTP 200.
        Assert.Contains(_h.Log.Lines, l => l.Contains("TReq_User_Data") && l.Contains("no such user"));
    }

    [Fact]
    public async Task Login_without_a_device_id_is_refused()
    {
        // Unlike the refusals above, this one is an HTTP error without a record: with no device id
        // and no login pair there is no account to answer for.
        var reply = await _h.Account("TReq_Login", new { Device_Id = "", OS = "Android" });
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Null(reply.Cmd);
    }
}
