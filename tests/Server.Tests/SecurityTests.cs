/*
 * Drives a running server over HTTP with guessed keys, foreign or expired sessions and malformed
 * requests, and checks both the replies and what is left behind in the log, the mail outbox and
 * the database files. Each test logs in through the harness to get a session, sends its commands
 * with it, and moves the harness clock where a time limit matters. The malformed requests come
 * from one table, BadRequests, whose rows are built by the small content helpers beside it and
 * sent by a single test.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace QuietLantern.Server.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, so each starts its own server in InitializeAsync,
/// with no attempts counted and nothing logged by another test.
/// </summary>
public sealed class SecurityTests : IAsyncLifetime
{
    private ServerHarness _h = null!;

    public async Task InitializeAsync() => _h = await ServerHarness.StartAsync(o =>
    {
        // The per-name limit is well below the per-address limit, so a test that guesses at one
        // name meets the first, and only a test spreading over many names meets the second.
        o.LoginFailuresPerName = 5;
        o.LoginFailuresPerAddress = 12;
        o.LoginAttemptWindow = TimeSpan.FromMinutes(15);
        o.RecoveryPerName = 2;
    });

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Gives the status of one login attempt: 1 when the key is right, -1 when the attempt was
    /// checked and failed, -2 when it was refused because a limit is reached.
    /// </summary>
    private async Task<int> GetLogin(string session, string name, string key) =>
        (int)(await _h.Account("TReq_Get_Login", new { Login_Name = name, Login_Key = key }, session)).Cmd!["Status_No"]!;

    [Fact]
    public async Task Guessing_a_key_is_refused_after_five_failures_for_that_name_until_the_window_ends()
    {
        var (owner, _) = await _h.LoginAsync("owner");
        await _h.SetLoginAsync(owner, "victim@example.com", "424242");
        var (attacker, _) = await _h.LoginAsync("attacker");

        // The five guesses use up the allowance for the name exactly; each is still checked, hence
        // -1 and not -2.
        for (var guess = 0; guess < 5; guess++)
            Assert.Equal(-1, await GetLogin(attacker, "victim@example.com", $"{100000 + guess}"));
        // The right key is not even checked now, so guessing gains nothing.
        Assert.Equal(-2, await GetLogin(attacker, "victim@example.com", "424242"));
        // The device-login path of a device new to the name checks the same limit: no way around it, and
        // the refusal is reported rather than turned into the device's own account.
        var viaLogin = (await _h.LoginReplyAsync("attacker", "victim@example.com", "424242")).Cmd!;
        // The reply must carry neither a session nor user data, so that the device cannot take the
        // refusal for a login.
        Assert.Equal(-2, (int)viaLogin["Status_No"]!);
        Assert.Equal("", (string)viaLogin["Session_Id"]!);
        Assert.Null(viaLogin["User_Data"]);

        // The clock moves by exactly the window length, at which point the same key is accepted
        // again.
        _h.Time.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(1, await GetLogin(attacker, "victim@example.com", "424242"));
        Assert.Contains(_h.Log.Lines, l => l.Contains("login attempt refused"));
    }

    [Fact]
    public async Task Guesses_sent_in_parallel_get_no_more_checks_than_the_limit()
    {
        var (owner, _) = await _h.LoginAsync("owner");
        await _h.SetLoginAsync(owner, "victim@example.com", "424242");
        var (attacker, _) = await _h.LoginAsync("attacker");
        // All 30 attempts are started before any is awaited. A server that checked the key first
        // and counted the failure afterwards could let more than five through.
        var statuses = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => GetLogin(attacker, "victim@example.com", $"{200000 + i}")));
        // Five checked and 25 refused make up all 30, so no attempt ended in another status.
        Assert.Equal(5, statuses.Count(s => s == -1));
        Assert.Equal(25, statuses.Count(s => s == -2));
    }

    [Fact]
    public async Task A_successful_login_does_not_use_up_the_allowance()
    {
        var (owner, _) = await _h.LoginAsync("owner");
        await _h.SetLoginAsync(owner, "me@example.com", "424242");
        // Twenty logins are more than both limits, 5 per name and 12 per address, so counting
        // successes against either would make one of them fail.
        for (var i = 0; i < 20; i++) Assert.Equal(1, await GetLogin(owner, "me@example.com", "424242"));
    }

    [Fact]
    public async Task One_address_guessing_over_many_names_is_refused_too()
    {
        var (owner, _) = await _h.LoginAsync("owner");
        await _h.SetLoginAsync(owner, "real@example.com", "424242");
        var (attacker, _) = await _h.LoginAsync("attacker");
        // One failure for each of twelve names keeps every name far below its own limit of 5,
        // while the address reaches 12. The next attempt is refused although its key is right.
        for (var i = 0; i < 12; i++)
            Assert.Equal(-1, await GetLogin(attacker, $"user{i}@example.com", "111111"));
        Assert.Equal(-2, await GetLogin(attacker, "real@example.com", "424242"));
    }

    [Fact]
    public async Task Recovery_requests_are_limited_per_name()
    {
        var (s, _) = await _h.LoginAsync("d");
        await _h.SetLoginAsync(s, "r@example.com", "424242");
        async Task<int> Forget() => (int)(await _h.Account("TReq_Forget_Login", new { Login_Name = "r@example.com" }, s)).Cmd!["Status_No"]!;
        // The third request exceeds the limit of 2 and must not send a mail either, which the
        // outbox count shows.
        Assert.Equal(1, await Forget());
        Assert.Equal(1, await Forget());
        Assert.Equal(-1, await Forget());
        Assert.Equal(2, (await _h.OutboxAsync()).Length);
    }

    /// <summary>
    /// Takes the keys and sessions through the ordinary paths (setting a login, a wrong guess, a
    /// right one, device login, recovery by mail, a broken request) and then searches the whole log
    /// and the database files for them.
    /// </summary>
    [Fact]
    public async Task Login_keys_and_sessions_never_reach_the_log_or_the_database_file()
    {
        const string chosenKey = "918273645";
        var (session, _) = await _h.LoginAsync("phone");
        await _h.SetLoginAsync(session, "secret@example.com", chosenKey);
        var (other, _) = await _h.LoginAsync("tablet");
        await GetLogin(other, "secret@example.com", "000000001");
        var got = await _h.Account("TReq_Get_Login", new { Login_Name = "secret@example.com", Login_Key = chosenKey }, other);
        var newSession = (string)got.Cmd!["Session_Id"]!;
        await _h.LoginAsync("tablet", "secret@example.com", chosenKey);
        await _h.Account("TReq_Forget_Login", new { Login_Name = "secret@example.com" }, other);
        var mail = (await _h.OutboxAsync()).Single();
        // The key is read from the mail text and then used to log in, which proves that the search
        // below looks for the real one.
        var mailedKey = System.Text.RegularExpressions.Regex.Match(mail, @"login key: (\d{8})").Groups[1].Value;
        Assert.Equal(1, await GetLogin(other, "secret@example.com", mailedKey));
        // Bad requests too, with a key in them.
        await _h.PostAsync(ServerHarness.Form(ServerHarness.AppId, session, "{\"Login_Key\":\"" + chosenKey + "\""));

        // The wrong guess is on the list too, since a mistyped key can be close to the real one.
        string[] secrets = [chosenKey, "000000001", mailedKey, session, newSession];
        var log = _h.Log.All;
        // An empty log would pass the search without proving anything.
        Assert.NotEmpty(log);
        foreach (var secret in secrets) Assert.DoesNotContain(secret, log);

        // The pattern also takes in files SQLite keeps beside the database, such as the
        // write-ahead log, where recent writes can still be.
        var files = Directory.GetFiles(_h.Directory, "quietlantern.db*");
        Assert.NotEmpty(files);
        var seen = false;
        foreach (var file in files)
        {
            byte[] bytes;
            // The server still has the database open, so the file is opened with sharing that
            // allows its writes and deletes.
            using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
            }
            foreach (var secret in secrets)
            {
                // Searched as UTF-8 and as UTF-16, the two encodings in which SQLite can store
                // text.
                Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(secret)));
                Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.Unicode.GetBytes(secret)));
            }
            // A counter-check: the login name is stored as plain text, so at least one file must
            // contain it. Otherwise the search might be reading the wrong files or nothing at all.
            seen |= bytes.AsSpan().IndexOf("secret@example.com"u8) >= 0;
        }
        Assert.True(seen, "the scan sees stored text");
    }

    [Fact]
    public async Task A_session_acts_only_for_its_own_account()
    {
        var (alice, aliceLogin) = await _h.LoginAsync("alice");
        var (bob, bobLogin) = await _h.LoginAsync("bob");
        // Bob gets hints first, so that a hint taken from him by Alice's command would show as
        // fewer than 3 at the end.
        await _h.Title("TReq_Buy_Item", new { Item_Type = "Free_Hints", Item_No = 0 }, bob);

        // Fields naming another user in a record are not honoured: the session decides.
        await _h.Account("TReq_Update_ProFile", new { NickName = "Mallory", Image_Type = 1, UId = (int)bobLogin["User_Data"]!["Id"]!, Id = (int)bobLogin["User_Data"]!["Id"]! }, alice);
        await _h.Title("TReq_Use_Hint", new { UId = (int)bobLogin["User_Data"]!["Id"]! }, alice);
        // The hand-out and the ten seconds make Alice's result believable. Were it refused, nobody
        // would get stars and the check on Bob's board would prove nothing.
        await _h.Title("TReq_Play_Game", new { Level = 1, Language = "zh_TW", UId = (int)bobLogin["User_Data"]!["Id"]! }, alice);
        _h.Time.Advance(TimeSpan.FromSeconds(10));
        await _h.Title("TReq_Update_LeaderBoard", new { Level = 1, Star = 3, Play_Time = 10f, UId = (int)bobLogin["User_Data"]!["Id"]! }, alice);

        var (_, bobAgain) = await _h.LoginAsync("bob");
        Assert.Equal((string)bobLogin["User_Data"]!["NickName"]!, (string)bobAgain["User_Data"]!["NickName"]!);
        Assert.Equal(3, (int)bobAgain["Hints"]!);
        var bobBoard = (await _h.Title("TReq_Title_Data1", session: bob)).Cmd!;
        Assert.Equal(0, (int)bobBoard["Total_User_Star"]!);
        var aliceBoard = (await _h.Title("TReq_Title_Data1", session: alice)).Cmd!;
        // The three stars must have arrived at Alice's account; Bob's 0 alone could also mean that
        // the result was dropped.
        Assert.Equal(3, (int)aliceBoard["Total_User_Star"]!);
        Assert.Equal((int)aliceLogin["User_Data"]!["Id"]!, (int)aliceBoard["Owner_LeaderBoard_User_Data"]!["User_Data"]!["Id"]!);
    }

    [Fact]
    public async Task A_session_expires_after_its_lifetime_without_use_and_lives_on_while_used()
    {
        var (session, _) = await _h.LoginAsync("d");
        for (var day = 0; day < 10; day++)
        {
            // Six days pass between uses, 60 days in all, so the session survives only if each use
            // extends it.
            _h.Time.Advance(TimeSpan.FromDays(6));
            Assert.Equal(HttpStatusCode.OK, (await _h.Title("TReq_Use_Hint", session: session)).Status);
        }
        // One second more than seven days without use ends the session, even though it was in
        // steady use before.
        _h.Time.Advance(TimeSpan.FromDays(7) + TimeSpan.FromSeconds(1));
        var expired = await _h.Title("TReq_Use_Hint", session: session);
        Assert.Equal(HttpStatusCode.Unauthorized, expired.Status);
        Assert.True(expired.Error);
        Assert.Null(expired.Cmd);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-a-session")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    public async Task Commands_other_than_login_need_a_valid_session(string session)
    {
        // Commands of both services are tried, so the session check cannot be missing from one of
        // them.
        foreach (var (service, job) in new[] { ("TTitle_Service", "TReq_Title_Data1"), ("TClient_Service", "TReq_Get_Login"), ("TClient_Service", "TReq_Update_ProFile") })
        {
            var reply = await _h.SendAsync(service, job, new { }, session);
            Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
            Assert.True(reply.Error);
            Assert.Equal(service, reply.CmdId);
            // Even a refusal names the command it answers, with the prefix exchanged:
            // TReq_Get_Login comes back as TRet_Get_Login.
            Assert.Equal(job.Replace("TReq_", "TRet_"), reply.JobId);
            Assert.Null(reply.Cmd);
        }
    }

    /// <summary>
    /// Each row has a name for the failure message, a function that builds the request, and the
    /// expected status. It is a function because the session is known only once the test has logged
    /// in, and because HttpClient does not send the same message twice.
    /// </summary>
    public static TheoryData<string, Func<string, HttpRequestMessage>, HttpStatusCode> BadRequests()
    {
        static HttpRequestMessage Post(HttpContent content) => new(HttpMethod.Post, "/") { Content = content };
        static HttpRequestMessage Cmd(string cmd, string session, string appId = ServerHarness.AppId) =>
            Post(ServerHarness.Form(appId, session, cmd));
        // Most rows carry a valid session and the right AppId, which leaves the one defect in the
        // row's name as the reason for the refusal.
        var data = new TheoryData<string, Func<string, HttpRequestMessage>, HttpStatusCode>
        {
            { "not a form", _ => Post(new StringContent("Cmd=hello", Encoding.UTF8, "text/plain")), HttpStatusCode.BadRequest },
            { "Cmd not JSON", s => Cmd("{\"Cmd_Id\":", s), HttpStatusCode.BadRequest },
            { "Cmd a JSON array", s => Cmd("[1,2,3]", s), HttpStatusCode.BadRequest },
            { "Cmd too deep", s => Cmd(new string('[', 200) + new string(']', 200), s), HttpStatusCode.BadRequest },
            { "no Cmd", s => Post(new FormUrlEncodedContent([new("AppId", ServerHarness.AppId), new("Session_Id", s)])), HttpStatusCode.BadRequest },
            { "unknown command", s => Cmd("{\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TReq_Drop_Tables\"}", s), HttpStatusCode.BadRequest },
            { "null command", s => Cmd("{\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":null}", s), HttpStatusCode.BadRequest },
            { "wrong service", s => Cmd("{\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TReq_Login\",\"Device_Id\":\"x\"}", s), HttpStatusCode.BadRequest },
            { "wrong field types", _ => Cmd("{\"Cmd_Id\":\"TClient_Service\",\"Job_Id\":\"TReq_Login\",\"Device_Id\":17}", ""), HttpStatusCode.BadRequest },
            { "number too big", s => Cmd("{\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TReq_Play_Game\",\"Level\":99999999999999,\"Language\":\"zh_CN\"}", s), HttpStatusCode.BadRequest },
            { "wrong AppId", s => Cmd("{\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TReq_Use_Hint\"}", s, "OtherGame"), HttpStatusCode.BadRequest },
            { "too large", s => Post(ServerHarness.Form(ServerHarness.AppId, s, "{}", new byte[3 * 1024 * 1024])), HttpStatusCode.RequestEntityTooLarge },
            { "too large without a length", s => Post(new Unsized(ServerHarness.Form(ServerHarness.AppId, s, "{}", new byte[3 * 1024 * 1024]))), HttpStatusCode.RequestEntityTooLarge },
            { "compressed body", _ => Post(Deflated("AppId=QuietLanternGame&Session_Id=&Cmd=%7B%7D")), HttpStatusCode.UnsupportedMediaType },
            { "broken multipart", _ => Post(new StringContent("--xyz\r\nContent-Disposition: form-data; name=\"Cmd\"\r\n\r\n{", Encoding.UTF8)
                { Headers = { ContentType = MediaTypeHeaderValue.Parse("multipart/form-data; boundary=xyz") } }), HttpStatusCode.BadRequest },
            { "multipart field twice", s => Post(Multipart(("AppId", ServerHarness.AppId), ("Session_Id", s), ("Cmd", UseHint), ("Cmd", UseHint))), HttpStatusCode.BadRequest },
            { "multipart Cmd too long", s => Post(Multipart(("AppId", ServerHarness.AppId), ("Session_Id", s), ("Cmd", UseHint + new string(' ', 70_000)))), HttpStatusCode.RequestEntityTooLarge },
            { "multipart part without a name", s => Post(Multipart(("AppId", ServerHarness.AppId), ("Session_Id", s), ("", UseHint))), HttpStatusCode.BadRequest },
            { "multipart too many parts", s => Post(Multipart([.. Enumerable.Range(0, 20).Select(i => ($"F{i}", "x"))])), HttpStatusCode.RequestEntityTooLarge },
            { "GET", _ => new HttpRequestMessage(HttpMethod.Get, "/"), HttpStatusCode.MethodNotAllowed },
        };
        return data;
    }

    /// <summary>
    /// A command that would succeed if sent properly: the multipart rows wrap it in a faulty form,
    /// so the form alone has to cause the refusal.
    /// </summary>
    private const string UseHint = "{\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TReq_Use_Hint\"}";

    /// <summary>A multipart form written by hand, so that it can hold what a form library would not write.</summary>
    private static HttpContent Multipart(params (string Name, string Value)[] fields)
    {
        // An empty name leaves the name parameter out altogether. Names and values are written as
        // they are, without escaping, so a value must not contain the boundary.
        var text = new StringBuilder();
        foreach (var (name, value) in fields)
            text.Append("--b0undary\r\nContent-Disposition: form-data")
                .Append(name.Length > 0 ? $"; name=\"{name}\"" : "")
                .Append("\r\n\r\n").Append(value).Append("\r\n");
        text.Append("--b0undary--\r\n");
        return new StringContent(text.ToString(), Encoding.UTF8)
        {
            Headers = { ContentType = MediaTypeHeaderValue.Parse("multipart/form-data; boundary=b0undary") },
        };
    }

    /// <summary>
    /// The text is a well-formed form body and the header matches the compression, so only the
    /// content encoding is there to be refused. HTTP's deflate coding means the zlib format.
    /// </summary>
    private static HttpContent Deflated(string text)
    {
        var content = new ByteArrayContent(Zlib.Compress(Encoding.UTF8.GetBytes(text)));
        content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/x-www-form-urlencoded");
        content.Headers.ContentEncoding.Add("deflate");
        return content;
    }

    /// <summary>Sends its inner content chunked, without a Content-Length.</summary>
    private sealed class Unsized : HttpContent
    {
        private readonly HttpContent inner;

        /// <summary>
        /// The content type is copied because it holds the multipart boundary, without which the
        /// server could not read the form.
        /// </summary>
        public Unsized(HttpContent inner)
        {
            this.inner = inner;
            Headers.ContentType = inner.Headers.ContentType;
        }

        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) => inner.CopyToAsync(stream);
        /// <summary>
        /// Returning false tells HttpClient that the length is unknown, so it sends no
        /// Content-Length. The server then has to find out the size while reading.
        /// </summary>
        protected override bool TryComputeLength(out long length) { length = 0; return false; }
    }

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_input_is_answered_with_an_error_envelope_and_one_log_line(string name, Func<string, HttpRequestMessage> make, HttpStatusCode status)
    {
        var (session, _) = await _h.LoginAsync("d");
        // Remembers how many lines the server's start and the login have logged, so that only
        // lines written afterwards are examined.
        var before = _h.Log.Lines.Count;
        using var request = make(session);
        // The exception is accepted only for rows that expect a body to be too large; for any
        // other row a broken connection fails the test. The log and session checks below run in
        // both cases.
        try
        {
            using var response = await _h.Http.SendAsync(request);
            var reply = Reply.Decode(response.StatusCode, await response.Content.ReadAsByteArrayAsync());
            Assert.True(status == response.StatusCode, $"{name}: {(int)response.StatusCode} {reply.Message}");
            Assert.True(reply.Error, name);
            Assert.Null(reply.Cmd);
            Assert.NotEqual("", reply.Message);
        }
        catch (HttpRequestException) when (status == HttpStatusCode.RequestEntityTooLarge)
        {
            // The server may answer and close the connection while a refused body is still being sent.
        }
        // Exactly one line for each refusal: none would hide it from the operator, and several
        // would let one bad request flood the log.
        var lines = _h.Log.Lines.Skip(before).Where(l => l.Contains("refused request")).ToList();
        Assert.Single(lines);
        // The server still answers, and nothing was stored for the refused request.
        var hints = await _h.Title("TReq_Use_Hint", session: session);
        Assert.Equal(HttpStatusCode.OK, hints.Status);
        Assert.Equal(0, (int)hints.Cmd!["Hints"]!);
    }

    [Fact]
    public async Task Unknown_paths_and_picture_names_are_not_found()
    {
        // Covers an unknown page, the picture path without a name, a well-formed picture name that
        // was never stored, and a malformed one. The client folds /image/../quietlantern.db into
        // /quietlantern.db before sending, so that entry asks for the database file at the root.
        foreach (var path in new[] { "/admin", "/image/", "/image/../quietlantern.db", "/image/0123456789abcdef0123456789abcdef.png", "/image/x.png" })
        {
            using var response = await _h.Http.GetAsync(path);
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        }
    }
}
