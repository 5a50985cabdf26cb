/*
 * Starts a real game server for a test and speaks the game's wire format to it. StartAsync boots
 * the server on its own log and clock and pins the HTTP client to its certificate; StartOnAsync
 * does the same on a prepared database. The command helpers build a Cmd object in SendAsync, wrap
 * it with Form, send it through PostAsync and get back a Reply decoded from the zlib body. Time
 * passes on the shared ManualTime, so tests advance it instead of waiting. Dispose the harness to
 * stop the server and clear its data.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace QuietLantern.Server.Tests;

/// <summary>A real server on a free loopback port over HTTPS, in a temporary data directory, and a client that pins its certificate.</summary>
internal sealed class ServerHarness : IAsyncDisposable
{
    public const string AppId = "QuietLanternGame";

    /// <summary>
    /// True only when StartAsync made up the directory itself; a caller who passed one in deletes
    /// it.
    /// </summary>
    private bool _ownsDirectory;
    private TestStore? _store;

    private ServerHarness(GameServer server, string directory, CapturedLog log, ManualTime time, HttpClient http)
    {
        Server = server;
        Directory = directory;
        Log = log;
        Time = time;
        Http = http;
    }

    public GameServer Server { get; }
    public string Directory { get; }
    public CapturedLog Log { get; }
    public ManualTime Time { get; }
    public HttpClient Http { get; }

    /// <summary>The mail in the outbox folder once every mail handed off so far has been written.</summary>
    public async Task<string[]> OutboxAsync()
    {
        // Wait first, or a mail still being written would be missed. With no outbox folder the
        // result is an empty array, and the order of the files is not guaranteed.
        await Server.WhenMailSentAsync();
        var dir = Path.Combine(Directory, "outbox");
        return System.IO.Directory.Exists(dir) ? System.IO.Directory.GetFiles(dir, "*.eml").Select(File.ReadAllText).ToArray() : [];
    }

    public static async Task<ServerHarness> StartAsync(Action<GameServerOptions>? configure = null, string? directory = null)
    {
        var owns = directory is null;
        directory ??= Path.Combine(Path.GetTempPath(), "ql-server-tests", Guid.NewGuid().ToString("N"));
        var log = new CapturedLog();
        var time = new ManualTime();
        var options = new GameServerOptions
        {
            DataDirectory = directory,
            Urls = "https://127.0.0.1:0",
            Levels = new TestLevels(2500),
            Time = time,
            LoginKeyHashIterations = 1000,
            ConfigureLogging = b => b.AddProvider(log),
        };
        // Runs after the defaults, so a test can override them. Replacing Time here would leave
        // the harness's Time pointing at a clock the server does not use.
        configure?.Invoke(options);
        var server = await GameServer.StartAsync(options);
        // Port 0 lets the system choose, so the address and the certificate hash can only be read
        // once the server has started. The callback ignores the chain errors and compares
        // lowercase SHA-256 hex, so the match alone decides.
        var pinned = server.CertificateSha256;
        var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, cert, _, _) =>
                cert is not null && Convert.ToHexStringLower(SHA256.HashData(cert.RawData)) == pinned,
        };
        var http = new HttpClient(handler) { BaseAddress = server.BaseUrl };
        return new ServerHarness(server, directory, log, time, http) { _ownsDirectory = owns };
    }

    /// <summary>A server on a fresh store of the given kind ("sqlite" or "postgres"), dropped again with the harness.</summary>
    public static async Task<ServerHarness> StartOnAsync(string backend, Action<GameServerOptions>? configure = null)
    {
        var store = await TestStore.CreateAsync(backend);
        // The store is closed before the server opens the same database; what is kept is its
        // directory and the settings that Serve puts into the options.
        await store.Store.DisposeAsync();
        try
        {
            var h = await StartAsync(o =>
            {
                store.Serve(o);
                configure?.Invoke(o);
            }, directory: store.Directory);
            h._store = store;
            return h;
        }
        catch
        {
            // Until _store is set no harness will dispose the test store, so a failed start has to
            // do it here.
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>Posts a command the way the game does and decodes the reply envelope; <paramref name="from"/> is sent as X-Forwarded-For.</summary>
    public async Task<Reply> SendAsync(string service, string job, object? fields = null, string session = "", byte[]? image = null, string appId = AppId, string? from = null)
    {
        // The fields must serialize to a JSON object, and a Cmd_Id or Job_Id among them is
        // overwritten. With no fields, job TReq_Use_Hint of TTitle_Service becomes
        // {"Cmd_Id":"TTitle_Service","Job_Id":"TReq_Use_Hint"}; session and app id travel beside
        // it as form fields.
        var cmd = JsonSerializer.SerializeToNode(fields ?? new { })!.AsObject();
        cmd["Cmd_Id"] = service;
        cmd["Job_Id"] = job;
        return await PostAsync(Form(appId, session, cmd.ToJsonString(), image), from);
    }

    public Task<Reply> Account(string job, object? fields = null, string session = "", byte[]? image = null, string? from = null) =>
        SendAsync("TClient_Service", job, fields, session, image, from: from);

    /// <summary>A device's login with a saved pair as the game sends it, whatever the answer.</summary>
    public Task<Reply> LoginReplyAsync(string device, string loginName = "", string loginKey = "", string? from = null) =>
        Account("TReq_Login", new
        {
            Device_Id = device, Binding_Account = "GuestPlayer", Binding_UID = "", Binding_NickName = "", Binding_Image_Url = "",
            OS = "Android", Banners_Id = "", Intersrisials_Id = "", Login_Key = loginKey, Login_Name = loginName,
        }, from: from);

    /// <summary>Binds an e-mail address and key to the account of <paramref name="session"/>.</summary>
    public Task<Reply> SetLoginAsync(string session, string? loginName, string? loginKey) =>
        Account("TReq_Set_Login", new { Login_Name = loginName, Login_Key = loginKey }, session);

    public Task<Reply> Title(string job, object? fields = null, string session = "") =>
        SendAsync("TTitle_Service", job, fields, session);

    /// <summary>
    /// Without an image the three fields go URL-encoded; with one, even an empty array, they become
    /// multipart with the bytes as ImageData.
    /// </summary>
    public static HttpContent Form(string appId, string session, string cmd, byte[]? image = null)
    {
        var fields = new[] { ("AppId", appId), ("Session_Id", session), ("Cmd", cmd) };
        if (image is null) return new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        var multipart = new MultipartFormDataContent();
        foreach (var (k, v) in fields) multipart.Add(new StringContent(v, Encoding.UTF8), k);
        var file = new ByteArrayContent(image);
        file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        multipart.Add(file, "ImageData", "ImageData");
        return multipart;
    }

    public async Task<Reply> PostAsync(HttpContent content, string? from = null)
    {
        // Disposing the request disposes its content too, so a content object can be posted only
        // once. An error status does not throw; it is handed on in the Reply.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/") { Content = content };
        if (from is not null) request.Headers.Add("X-Forwarded-For", from);
        using var response = await Http.SendAsync(request);
        var body = await response.Content.ReadAsByteArrayAsync();
        return Reply.Decode(response.StatusCode, body);
    }

    /// <summary>Hands the level out as the game asks for it, lets the claimed time pass on the clock, then posts the result.</summary>
    public async Task<Reply> PlayAsync(string session, int level, int star, float seconds)
    {
        // The reply to the hand-out is dropped, so a refusal there shows only in what the result
        // is answered with. The clock moves by exactly the play time that is then claimed.
        await Title("TReq_Play_Game", new { Level = level, Language = "zh_TW" }, session);
        Time.Advance(TimeSpan.FromSeconds(seconds));
        return await Title("TReq_Update_LeaderBoard", new { Level = level, Star = star, Play_Time = seconds }, session);
    }

    /// <summary>Logs a new device in and returns its session and reply record.</summary>
    public async Task<(string Session, JsonObject Cmd)> LoginAsync(string device, string loginName = "", string loginKey = "", string? from = null)
    {
        var reply = await LoginReplyAsync(device, loginName, loginKey, from);
        // Anything but 200 fails the test here; use LoginReplyAsync where a refusal is expected.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return ((string)reply.Cmd!["Session_Id"]!, reply.Cmd!);
    }

    /// <summary>
    /// The client goes first, then the server, and only then the database and files it was using. A
    /// directory that cannot be deleted is left behind without failing the test.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        if (_store is not null) await _store.DisposeAsync();
        if (_ownsDirectory)
            try { System.IO.Directory.Delete(Directory, true); } catch (IOException) { }
    }
}

/// <summary>
/// Check EmptyBody before the rest: on an empty envelope Error throws, while the string properties
/// and Cmd give null.
/// </summary>
internal sealed record Reply(HttpStatusCode Status, JsonObject Envelope, bool EmptyBody = false)
{
    public bool Error => (bool)Envelope["Error"]!;
    public string Message => (string)Envelope["Error_Message"]!;
    public string CmdId => (string)Envelope["Cmd_Id"]!;
    public string JobId => (string)Envelope["Job_Id"]!;
    public JsonObject? Cmd => Envelope["Cmd"] as JsonObject;

    public static Reply Decode(HttpStatusCode status, byte[] body)
    {
        // The client ends an exchange with an empty body silently: no event, no retry.
        if (body.Length == 0) return new Reply(status, new JsonObject(), EmptyBody: true);
        using var zlib = new ZLibStream(new MemoryStream(body), CompressionMode.Decompress);
        using var text = new MemoryStream();
        zlib.CopyTo(text);
        return new Reply(status, JsonNode.Parse(text.ToArray())!.AsObject());
    }
}
