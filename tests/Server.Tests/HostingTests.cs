/*
 * Covers what surrounds the game: the certificate and data kept across restarts, the clean-up of
 * expired sessions, listening addresses and the sources of settings. The restart tests run two
 * harnesses on one directory and dispose the first before the second starts, so what the second
 * one knows has come from disk. The parsing and settings tests start no server and call the static
 * methods directly.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;

namespace QuietLantern.Server.Tests;

public sealed class HostingTests
{
    [Fact]
    public async Task The_certificate_is_made_once_beside_the_data_and_reused_after_a_restart()
    {
        var directory = Path.Combine(Path.GetTempPath(), "ql-server-tests", Guid.NewGuid().ToString("N"));
        string first;
        await using (var h = await ServerHarness.StartAsync(directory: directory))
        {
            first = h.Server.CertificateSha256;
            // A SHA-256 digest has 32 bytes, hence 64 lowercase hex digits.
            Assert.Matches("^[0-9a-f]{64}$", first);
            Assert.Equal("127.0.0.1", h.Server.BaseUrl.Host);
            // Port 0 only asks the system for a free port; clients need the one that was really
            // bound.
            Assert.NotEqual(0, h.Server.BaseUrl.Port);
            Assert.Equal("/", h.Server.BaseUrl.AbsolutePath);
            // The null password shows that the file can be opened without one.
            using var cert = X509CertificateLoader.LoadPkcs12FromFile(Path.Combine(directory, "server-certificate.pfx"), null);
            var names = cert.Extensions.OfType<X509SubjectAlternativeNameExtension>().Single();
            Assert.Contains(IPAddress.Loopback, names.EnumerateIPAddresses());
            Assert.Contains("localhost", names.EnumerateDnsNames());
            using (var key = cert.GetECDsaPublicKey()) Assert.Equal(256, key!.KeySize);
            var (session, _) = await h.LoginAsync("d");
            // The 3 stars earned here are the total that must come back after the restart.
            await h.PlayAsync(session, 1, 3, 5f);
        }
        await using (var again = await ServerHarness.StartAsync(directory: directory))
        {
            // A newly made certificate would have another digest, and clients that pinned the
            // first one would stop connecting.
            Assert.Equal(first, again.Server.CertificateSha256);
            // The data survived the restart too.
            var (session, _) = await again.LoginAsync("d");
            Assert.Equal(3, (int)(await again.Title("TReq_Title_Data1", session: session)).Cmd!["Total_User_Star"]!);
        }
        Directory.Delete(directory, true);
    }

    [Fact]
    public async Task Sessions_that_expired_while_the_server_was_down_are_dropped_when_it_starts()
    {
        var directory = Path.Combine(Path.GetTempPath(), "ql-server-tests", Guid.NewGuid().ToString("N"));
        string session;
        await using (var h = await ServerHarness.StartAsync(directory: directory))
            (session, _) = await h.LoginAsync("d");
        // The second server's clock stands eight days past a fresh manual clock, by which time the
        // session must have expired.
        var later = new ManualTime(new ManualTime().GetUtcNow() + TimeSpan.FromDays(8));
        await using (var again = await ServerHarness.StartAsync(o => o.Time = later, directory: directory))
        {
            var removed = "";
            // The clean-up may report after StartAsync has returned, so the log is polled for up
            // to 100 times 50 ms, about 5 seconds. If the line never comes, the text stays empty
            // and the check below fails.
            for (var i = 0; i < 100 && removed.Length == 0; i++)
            {
                removed = again.Log.Lines.FirstOrDefault(l => l.Contains("expired sessions")) ?? "";
                if (removed.Length == 0) await Task.Delay(50);
            }
            Assert.EndsWith("removed 1 expired sessions", removed);
            Assert.Equal(HttpStatusCode.Unauthorized, (await again.Title("TReq_Use_Hint", session: session)).Status);
        }
        Directory.Delete(directory, true);
    }

    [Fact]
    public async Task A_client_that_pins_another_certificate_cannot_connect()
    {
        await using var h = await ServerHarness.StartAsync();
        // Returning false stands for a pin that does not match. The handshake then fails, and the
        // client reports it as an HttpRequestException.
        using var handler = new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, c, _, _) => false };
        using var client = new HttpClient(handler) { BaseAddress = h.Server.BaseUrl };
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync("/"));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task The_server_plays_a_game_on_either_store(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        // Closed first, so that the server opens the database without this store still holding it.
        await t.Store.DisposeAsync();
        await using var h = await ServerHarness.StartAsync(o =>
        {
            o.Storage = backend;
            o.StorageConnectionString = t.ConnectionString;
        }, directory: t.Directory);
        var (session, _) = await h.LoginAsync("d");
        await h.Account("TReq_Update_PrivacyPolicy", new { Privacy_Policy = 1 }, session);
        // Level 0 leaves the choice to the server: it answers 1 for the new account and 2 once the
        // result of level 1 is in.
        var play = await h.Title("TReq_Play_Game", new { Level = 0, Language = "zh_TW" }, session);
        Assert.Equal(1, (int)play.Cmd!["Level"]!);
        // Puts 40 seconds between the start and the result, so the reported play time of 33.5
        // seconds fits into it.
        h.Time.Advance(TimeSpan.FromSeconds(40));
        var result = await h.Title("TReq_Update_LeaderBoard", new { Level = 1, Star = 2, Play_Time = 33.5f }, session);
        // With a single player on the board the count is 1 and the player's own index is 0, as
        // places are counted from zero.
        Assert.Equal(1, (int)result.Cmd!["Total_LeaderBoard_User_Count"]!);
        Assert.Equal(0, (int)result.Cmd!["Owner_LeaderBoard_User_Data"]!["Idx"]!);
        var next = await h.Title("TReq_Play_Game", new { Level = 0, Language = "zh_TW" }, session);
        Assert.Equal(2, (int)next.Cmd!["Level"]!);
    }

    /// <summary>
    /// Both localhost and the asterisk turn into IPv4 addresses, the loopback and the any-address.
    /// Port 0 is passed through as it stands.
    /// </summary>
    [Theory]
    [InlineData("https://127.0.0.1:0", "127.0.0.1", 0, true)]
    [InlineData("https://localhost:15501", "127.0.0.1", 15501, true)]
    [InlineData("https://0.0.0.0:8443", "0.0.0.0", 8443, true)]
    [InlineData("https://*:8443", "0.0.0.0", 8443, true)]
    [InlineData("https://[::1]:9000", "::1", 9000, true)]
    [InlineData("http://127.0.0.1:8080", "127.0.0.1", 8080, false)]
    public void Listening_addresses_are_parsed(string url, string address, int port, bool https)
    {
        // Assert.Single also returns the one element, which is then compared by value as a tuple.
        var parsed = Assert.Single(GameServer.ParseUrls(url));
        Assert.Equal((IPAddress.Parse(address), port, https), parsed);
    }

    /// <summary>
    /// Refused are an empty list, a scheme other than http or https, and a host name that is
    /// neither localhost nor an IP address.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1:21")]
    [InlineData("https://example.com:443")]
    public void Bad_listening_addresses_are_rejected(string url) =>
        Assert.Throws<ArgumentException>(() => GameServer.ParseUrls(url));
}

/// <summary>
/// Settings rank from weakest to strongest as built-in default, appsettings.json, environment,
/// command line. The tests give some keys in several sources at once and others in just one, so
/// both the order and the fall-through are checked.
/// </summary>
public sealed class StandaloneSettingsTests
{
    [Fact]
    public void Settings_come_from_the_working_directory_file_and_the_command_line_which_wins()
    {
        var directory = Path.Combine(Path.GetTempPath(), "ql-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        try
        {
            File.WriteAllText(Path.Combine(directory, "appsettings.json"),
                """{ "GameServer": { "TitleMemo": "from file", "FreeHintsLimit": 4, "Urls": "https://127.0.0.1:1" } }""");
            // Short switches such as --data and --storage set the same options object as the full
            // form with the section name. Urls is in the file too, with port 1, and the argument
            // with port 2 must win.
            var options = StandaloneSettings.Load(
                ["--data", "game-data", "--urls", "https://127.0.0.1:2", "--GameServer:FreeHintsWindow", "02:00:00", "--storage", "postgres"], directory);
            Assert.Equal("game-data", options.DataDirectory);
            Assert.Equal("https://127.0.0.1:2", options.Urls);
            Assert.Equal("from file", options.TitleMemo);
            Assert.Equal(4, options.FreeHintsLimit);
            Assert.Equal(TimeSpan.FromHours(2), options.FreeHintsWindow);
            Assert.Equal("postgres", options.Storage);
            Assert.Equal(3, options.FreeHintsGrant); // untouched default
        }
        finally
        {
            Directory.Delete(directory, true);
        }
    }

    [Fact]
    public void Environment_variables_override_the_file_with_or_without_the_section_and_the_command_line_overrides_them()
    {
        var directory = Directory.CreateTempSubdirectory("ql-settings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(directory, "appsettings.json"),
                """{ "GameServer": { "TitleMemo": "from file", "Urls": "https://127.0.0.1:1", "FreeHintsLimit": 4, "InitialHints": 1 } }""");
            // The table is passed in, so the process's own variables stay untouched. The prefix is
            // accepted in either case, and the double underscore separates section and key.
            var environment = new System.Collections.Hashtable
            {
                ["QL_SERVER_Urls"] = "https://127.0.0.1:2",
                ["QL_SERVER_GameServer__TitleMemo"] = "from the environment",
                ["ql_server_FreeHintsLimit"] = "6",
                ["QL_SERVER_InitialHints"] = "2",
                ["OTHER_InitialHints"] = "9",
            };
            var options = StandaloneSettings.Load(["--data", "d", "--GameServer:InitialHints", "3"], directory, environment);
            Assert.Equal("https://127.0.0.1:2", options.Urls);
            Assert.Equal("from the environment", options.TitleMemo);
            Assert.Equal(6, options.FreeHintsLimit);
            // The file says 1, the environment 2 and the argument 3, so this one value shows the
            // whole order.
            Assert.Equal(3, options.InitialHints);
        }
        finally
        {
            Directory.Delete(directory, true);
        }
    }
}
