using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace QuietLantern.Bench.Server;

/// <summary>
/// One command under wrk against the game server in its own process, for each number of signed-in
/// players, alternating with the reference endpoint answering a reply of the same size: the figure that
/// matters is the ratio, which the machine's speed and load mostly cancel out of.
/// </summary>
internal sealed class ExternalLoad
{
    public required string Name { get; init; }
    public required string DataDirectory { get; init; }
    public string? Postgres { get; init; }
    public required int Players { get; init; }
    public required IReadOnlyList<int> SessionCounts { get; init; }
    public required IReadOnlyList<Wrk.Command> Commands { get; init; }
    public required double TargetRatio { get; init; }
    public int Seconds { get; init; } = 10;
    public int Connections { get; init; } = 64;
    public int Threads { get; init; } = 4;
    public int Rounds { get; init; } = 2;
    public IReadOnlyDictionary<string, string>? ServerSettings { get; init; }

    public async Task<int> RunAsync()
    {
        if (!Wrk.EnsureInstalled()) return 1;
        var lifetime = TimeSpan.FromDays(7);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // A lifetime and an hour: no session's expiry moves during the runs, which would add a write per
        // player and minute to what is measured.
        var tokens = await SeededSessions.SeedAsync(DataDirectory, Postgres, Players, SessionCounts.Max(), lifetime + TimeSpan.FromHours(1));
        Console.WriteLine($"seeded {Players} ranked players and {tokens.Count} sessions in {watch.Elapsed.TotalSeconds:F1} s");
        var status = 0;
        foreach (var sessions in SessionCounts)
        {
            await using var server = await ServerProcess.StartAsync(DataDirectory, Postgres, ServerSettings);
            var body = await SampleReplyAsync(server.BaseUrl, tokens[0]);
            var bodyFile = Path.Combine(DataDirectory, "reference-body.bin");
            await File.WriteAllBytesAsync(bodyFile, body);
            await using var reference = await ReferenceEndpoint.StartAsync(bodyFile, ServerProcess.CertificatePath(DataDirectory));
            var script = Wrk.WriteScript(DataDirectory, QuietLantern.Protocol.Wire.AppId, tokens.Take(sessions).ToList(), Commands);

            // Warm-up: both processes reach their tiered code, the server's caches fill.
            Wrk.Load(server.BaseUrl, script, Threads, Connections, 3);
            Wrk.Load(reference.BaseUrl, script, Threads, Connections, 3);
            double serverRate = 0, referenceRate = 0;
            for (var round = 1; round <= Rounds; round++)
            {
                var s = Wrk.Load(server.BaseUrl, script, Threads, Connections, Seconds);
                var r = Wrk.Load(reference.BaseUrl, script, Threads, Connections, Seconds);
                if (s is null || r is null) return 1;
                Console.WriteLine($"  {sessions} sessions, round {round}: server {s}");
                Console.WriteLine($"  {sessions} sessions, round {round}: reference {r}");
                if (s.StatusErrors + s.SocketErrors > 0) status = 1;
                serverRate += s.PerSecond;
                referenceRate += r.PerSecond;
            }
            var ratio = serverRate / referenceRate;
            Console.WriteLine($"{Name} ({sessions} sessions, {Connections} connections, {(Postgres is null ? "SQLite" : "PostgreSQL")}, reply {body.Length} bytes): " +
                $"server {serverRate / Rounds:F0}/s, reference endpoint {referenceRate / Rounds:F0}/s, ratio {ratio:F2} " +
                $"(target >= {TargetRatio:F1} {(ratio >= TargetRatio ? "met" : "NOT met")})");
        }
        return status;
    }

    /// <summary>
    /// The reply body the reference endpoint answers with: of the replies to a sample of requests, the one
    /// of median size (level texts differ in length).
    /// </summary>
    private async Task<byte[]> SampleReplyAsync(Uri server, string session)
    {
        var pinned = ServerProcess.Fingerprint(DataDirectory);
        var handler = new SocketsHttpHandler();
        handler.SslOptions.RemoteCertificateValidationCallback = (_, cert, _, _) =>
            cert is not null && Convert.ToHexStringLower(SHA256.HashData(cert.GetRawCertData())) == pinned;
        using var http = new HttpClient(handler) { BaseAddress = server };
        var random = new Random(5);
        var bodies = new List<byte[]>();
        for (var i = 0; i < 41; i++)
        {
            var c = Commands[random.Next(Commands.Count)];
            var cmd = c.Sample(random);
            using var form = new FormUrlEncodedContent([new("AppId", QuietLantern.Protocol.Wire.AppId), new("Session_Id", session), new("Cmd", cmd)]);
            using var response = await http.PostAsync("/", form);
            var body = await response.Content.ReadAsByteArrayAsync();
            if (response.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException($"sample request: HTTP {(int)response.StatusCode}");
            using var zlib = new ZLibStream(new MemoryStream(body), CompressionMode.Decompress);
            var envelope = JsonNode.Parse(zlib)!.AsObject();
            if ((bool?)envelope["Error"] == true || envelope["Cmd"] is not JsonObject)
                throw new InvalidOperationException($"sample request refused: {envelope.ToJsonString()[..Math.Min(200, envelope.ToJsonString().Length)]}");
            bodies.Add(body);
        }
        return bodies.OrderBy(b => b.Length).ElementAt(bodies.Count / 2);
    }
}
