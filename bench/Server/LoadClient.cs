using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace QuietLantern.Bench.Server;

/// <summary>
/// One simulated game client: its own keep-alive HTTPS connection (HTTP/1.1, the server's certificate
/// pinned), posting forms the way the game does and decoding each zlib reply.
/// </summary>
internal sealed class LoadClient : IDisposable
{
    private readonly HttpClient _http;

    /// <param name="forwardedFor">Sent as X-Forwarded-For, for a server that trusts loopback as its balancer.</param>
    public LoadClient(Uri server, string pinnedSha256, string? forwardedFor = null)
    {
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = 1,
            PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5),
            SslOptions =
            {
                RemoteCertificateValidationCallback = (_, cert, _, _) =>
                    cert is not null && Convert.ToHexStringLower(SHA256.HashData(cert.GetRawCertData())) == pinnedSha256,
            },
        };
        _http = new HttpClient(handler)
        {
            BaseAddress = server,
            DefaultRequestVersion = HttpVersion.Version11,
            DefaultVersionPolicy = HttpVersionPolicy.RequestVersionExact,
        };
        if (forwardedFor is not null) _http.DefaultRequestHeaders.Add("X-Forwarded-For", forwardedFor);
    }

    public string Session { get; private set; } = "";

    public async Task LoginAsync(string device)
    {
        var reply = await SendAsync("TClient_Service", "TReq_Login", new JsonObject
        {
            ["Device_Id"] = device, ["Binding_Account"] = "GuestPlayer", ["Binding_UID"] = "", ["Binding_NickName"] = "",
            ["Binding_Image_Url"] = "", ["OS"] = "Android", ["Banners_Id"] = "", ["Intersrisials_Id"] = "", ["Login_Key"] = "", ["Login_Name"] = "",
        });
        Session = (string)reply!["Session_Id"]!;
    }

    /// <summary>
    /// Sends one command; the reply record, or an exception when the server did not answer with one (or,
    /// with <paramref name="refusalFails"/>, when it answered that the command was not carried out).
    /// </summary>
    public async Task<JsonObject?> SendAsync(string service, string job, JsonObject fields, byte[]? image = null, bool refusalFails = false)
    {
        fields["Cmd_Id"] = service;
        fields["Job_Id"] = job;
        using HttpContent form = image is null
            ? new FormUrlEncodedContent([new("AppId", "QuietLanternGame"), new("Session_Id", Session), new("Cmd", fields.ToJsonString())])
            : new MultipartFormDataContent
            {
                { new StringContent("QuietLanternGame"), "AppId" },
                { new StringContent(Session), "Session_Id" },
                { new StringContent(fields.ToJsonString()), "Cmd" },
                { new ByteArrayContent(image), "ImageData", "ImageData" },
            };
        using var response = await _http.PostAsync("/", form);
        var body = await response.Content.ReadAsByteArrayAsync();
        if (response.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException($"{job}: HTTP {(int)response.StatusCode}");
        using var zlib = new ZLibStream(new MemoryStream(body), CompressionMode.Decompress);
        var envelope = JsonNode.Parse(zlib)!.AsObject();
        if (refusalFails && (bool?)envelope["Error"] == true) throw new InvalidOperationException($"{job} refused: {(string?)envelope["Error_Message"]}");
        return envelope["Cmd"] as JsonObject ?? throw new InvalidOperationException($"{job}: no record");
    }

    /// <summary>At most this many levels are handed to each client before results are posted for them.</summary>
    public static int HandedOut(int levels) => Math.Min(levels, 50);

    /// <summary>
    /// Asks for levels 1 to <see cref="HandedOut"/> as the game does before playing them, then waits out
    /// <see cref="ResultSeconds"/>: the server takes a result only for a level it handed out and only once
    /// the claimed time has passed.
    /// </summary>
    public static async Task HandOutAsync(IEnumerable<LoadClient> clients, int levels)
    {
        levels = HandedOut(levels);
        await Task.WhenAll(clients.Select(async c =>
        {
            for (var level = 1; level <= levels; level++)
                if (await c.SendAsync("TTitle_Service", "TReq_Play_Game", new JsonObject { ["Level"] = level, ["Language"] = "zh_CN" }) is null)
                    throw new InvalidOperationException($"level {level} was not handed out");
        }));
        await Task.Delay(TimeSpan.FromSeconds(ResultSeconds.Max + 0.2));
    }

    /// <summary>The claimed times of the results the benchmarks post (levels without tiles, or servers without a floor per tile).</summary>
    public static (double Min, double Max) ResultSeconds => (0.05, 0.6);

    public static float ResultTime(Random random) => (float)(ResultSeconds.Min + (ResultSeconds.Max - ResultSeconds.Min) * random.NextDouble());

    public void Dispose() => _http.Dispose();
}

/// <summary>Runs clients in parallel for a bounded time and count and summarises their latencies.</summary>
internal static class Load
{
    public sealed record Figures(long Requests, long Failures, double Seconds, double P50Ms, double P99Ms, double MaxMs, string? FirstFailure = null)
    {
        /// <summary>
        /// Requests includes the failed ones, so this is the rate of finished attempts, not of
        /// successes.
        /// </summary>
        public double PerSecond => Requests / Seconds;
        public override string ToString() =>
            $"{Requests} requests in {Seconds:F1} s = {PerSecond:F0}/s; p50 {P50Ms:F2} ms, p99 {P99Ms:F2} ms, max {MaxMs:F2} ms; {Failures} failed" +
            (FirstFailure is null ? "" : $" (first: {FirstFailure})");
    }

    public static async Task<Figures> RunAsync(IReadOnlyList<LoadClient> clients, Func<LoadClient, Random, Task> request,
        TimeSpan warmUp, TimeSpan duration, long maxRequests)
    {
        // Each task fills only its own slot, so adding a sample needs no lock.
        var samples = new List<long>[clients.Count];
        long failures = 0, issued = 0;
        string? firstFailure = null;
        var measuring = false;
        var clock = Stopwatch.StartNew();
        var stopAt = warmUp + duration;
        var tasks = clients.Select((client, i) => Task.Run(async () =>
        {
            // A fixed seed per client (1 for the first, 7920 for the second) repeats the same
            // random choices from run to run.
            var random = new Random(i * 7919 + 1);
            var mine = samples[i] = new List<long>(1 << 16);
            // The cap is checked before a request and counted after it, so requests already under
            // way can carry the total slightly past maxRequests.
            while (clock.Elapsed < stopAt && Interlocked.Read(ref issued) < maxRequests)
            {
                var start = Stopwatch.GetTimestamp();
                try { await request(client, random); }
                catch (Exception e)
                {
                    Interlocked.Increment(ref failures);
                    // Stores the message only while the field is still null, so later failures
                    // don't replace the first.
                    Interlocked.CompareExchange(ref firstFailure, e.Message, null);
                }
                // Warm-up requests leave no latency sample and don't use up the cap, but their
                // failures are counted above.
                if (Volatile.Read(ref measuring))
                {
                    mine.Add(Stopwatch.GetTimestamp() - start);
                    Interlocked.Increment(ref issued);
                }
            }
        })).ToArray();
        await Task.Delay(warmUp);
        Volatile.Write(ref measuring, true);
        var measureStart = clock.Elapsed;
        await Task.WhenAll(tasks);
        // The span runs until the last request in flight has returned, so it can exceed the
        // requested duration.
        var seconds = (clock.Elapsed - measureStart).TotalSeconds;
        var all = samples.SelectMany(s => s).ToArray();
        Array.Sort(all);
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        // Picks the sample at that fraction of the sorted list. With 10 samples, p50 reads index 5
        // and p99 index 9; Math.Min keeps a fraction of 1 inside the array.
        double At(double q) => all.Length == 0 ? 0 : Ms(all[Math.Min(all.Length - 1, (int)(q * all.Length))]);
        return new Figures(all.Length, failures, seconds, At(0.50), At(0.99), all.Length == 0 ? 0 : Ms(all[^1]), firstFailure);
    }

    public static int Arg(string[] args, string name, int fallback) => BenchArgs.Int(args, name, fallback);

    /// <summary>A comma-separated list of numbers after <paramref name="name"/>, or the fallback.</summary>
    public static int[] List(string[] args, string name, int[] fallback)
    {
        var words = Words(args, name, []);
        var numbers = words.Select(w => int.TryParse(w, out var v) ? v : 0).Where(v => v > 0).ToArray();
        return numbers.Length > 0 ? numbers : fallback;
    }

    public static string[] Words(string[] args, string name, string[] fallback)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return fallback;
        var words = args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return words.Length > 0 ? words : fallback;
    }

    /// <summary>
    /// The random suffix keeps runs apart. The caller has to delete the directory.
    /// </summary>
    public static string TempDirectory(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ql-bench", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
