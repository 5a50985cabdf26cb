/*
 * Drives a running cluster from outside: over HTTP through the balancer or straight to one
 * instance, by SQL to its database, and by a shell script that breaks and repairs it. The
 * constructor takes all addresses from QL_CLUSTER variables. Game commands go through SendAsync;
 * LoginAsync and RankAsync build on it, and the session from a login is passed to later calls.
 * WaitForRankCopyAsync polls the instances' health until ranks come from the cache, after which
 * RankAsync can be compared with RecountAsync.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using System.Text.Json.Nodes;
using Npgsql;

namespace QuietLantern.Server.Tests.Cluster;

/// <summary>Runs only beside a cluster started by scripts/cluster.sh (./test and scripts/with-cluster.sh start one).</summary>
public sealed class ClusterFactAttribute : FactAttribute
{
    /// <summary>
    /// Only QL_CLUSTER_URL decides the skip. ClusterClient reads further QL_CLUSTER variables,
    /// which have to be set along with it.
    /// </summary>
    public ClusterFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("QL_CLUSTER_URL")))
            Skip = "no cluster (QL_CLUSTER_URL is not set; ./test starts one)";
    }
}

/// <summary>The running cluster: its balancer over pinned TLS, each instance directly, its database and its control script.</summary>
internal sealed class ClusterClient : IDisposable
{
    private readonly HttpClient _balancer;
    private readonly HttpClient[] _instances;

    public ClusterClient()
    {
        Directory = Environment.GetEnvironmentVariable("QL_CLUSTER_DIR")!;
        using var certificate = X509CertificateLoader.LoadPkcs12FromFile(Path.Combine(Directory, "data", "server-certificate.pfx"), null);
        // The callback compares this hash of the whole certificate with that of the one presented.
        // Name and chain errors play no part, so a self-signed certificate is accepted if it is
        // exactly this one, and a different one is refused.
        var pinned = Convert.ToHexStringLower(SHA256.HashData(certificate.RawData));
        _balancer = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, cert, _, _) => cert is not null && Convert.ToHexStringLower(SHA256.HashData(cert.GetRawCertData())) == pinned },
            PooledConnectionLifetime = TimeSpan.FromSeconds(30),
        })
        { BaseAddress = new Uri(Environment.GetEnvironmentVariable("QL_CLUSTER_URL")!), Timeout = TimeSpan.FromSeconds(15) };
        // The order of the list fixes the index that Via takes.
        _instances = Environment.GetEnvironmentVariable("QL_CLUSTER_INSTANCES")!
            .Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(u => new HttpClient { BaseAddress = new Uri(u), Timeout = TimeSpan.FromSeconds(15) }).ToArray();
        Postgres = Environment.GetEnvironmentVariable("QL_CLUSTER_POSTGRES")!;
    }

    public string Directory { get; }
    public string Postgres { get; }
    public int InstanceCount => _instances.Length;

    /// <summary>Instance i (0-based) directly, or the balancer for -1.</summary>
    public HttpClient Via(int instance) => instance < 0 ? _balancer : _instances[instance];

    /// <summary>
    /// Cmd_Id and Job_Id are written into the serialized fields last, so they replace fields of the
    /// same name. For example, "TTitle_Service", "TReq_LeaderBoard_Data" and { Idx = 0 } give
    /// {"Idx":0,"Cmd_Id":"TTitle_Service","Job_Id":"TReq_LeaderBoard_Data"}; null fields leave just
    /// the two ids. The fields must serialize to a JSON object, or AsObject throws.
    /// </summary>
    public static async Task<Reply> SendAsync(HttpClient via, string service, string job, object? fields = null, string session = "", string? forwardedFor = null)
    {
        var cmd = JsonSerializer.SerializeToNode(fields ?? new { })!.AsObject();
        cmd["Cmd_Id"] = service;
        cmd["Job_Id"] = job;
        using var request = new HttpRequestMessage(HttpMethod.Post, "/") { Content = ServerHarness.Form(ServerHarness.AppId, session, cmd.ToJsonString()) };
        if (forwardedFor is not null) request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var response = await via.SendAsync(request);
        // The body is decoded whatever the status, so an answer such as 401 comes back as a reply
        // and callers check Status themselves.
        return Reply.Decode(response.StatusCode, await response.Content.ReadAsByteArrayAsync());
    }

    public static async Task<(string Session, long Id)> LoginAsync(HttpClient via, string device)
    {
        var reply = await SendAsync(via, "TClient_Service", "TReq_Login", new
        {
            Device_Id = device, Binding_Account = "GuestPlayer", Binding_UID = "", Binding_NickName = "", Binding_Image_Url = "",
            OS = "Android", Banners_Id = "", Intersrisials_Id = "", Login_Key = "", Login_Name = "",
        });
        // Stops a refused login here, before the missing fields are read.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return ((string)reply.Cmd!["Session_Id"]!, (long)reply.Cmd!["User_Data"]!["Id"]!);
    }

    /// <summary>The owner's row of the title data: rank index and leaderboard size as that instance sees them.</summary>
    public static async Task<(long Index, long Total)> RankAsync(HttpClient via, string session)
    {
        var reply = await SendAsync(via, "TTitle_Service", "TReq_Title_Data1", new { }, session);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return ((long)reply.Cmd!["Owner_LeaderBoard_User_Data"]!["Idx"]!, (long)reply.Cmd!["Total_LeaderBoard_User_Count"]!);
    }

    /// <summary>scripts/cluster.sh with a fault or repair (kill-instance I, start-instance I, kill-redis, start-redis).</summary>
    public void Control(params string[] args)
    {
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Environment.GetEnvironmentVariable("QL_CLUSTER_CTL")!);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Standard error is read in the background while standard output is drained. Reading them
        // one after the other could hang, with the script blocked on a full pipe that nobody reads
        // yet.
        var output = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"cluster.sh {string.Join(' ', args)} failed: {output.Result}");
    }

    /// <summary>Waits until every instance's health says the rank is answered from Redis again.</summary>
    public async Task WaitForRankCopyAsync(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (true)
        {
            // Counted from zero in each round, so all instances must be ready in the same round;
            // readiness seen earlier does not carry over.
            var ready = 0;
            foreach (var http in _instances)
            {
                // A refused connection or an error status throws HttpRequestException. That
                // instance stays uncounted and is asked again in the next round, as is expected
                // while it restarts.
                try
                {
                    var health = JsonNode.Parse(await http.GetStringAsync("/health"))!;
                    if ((string?)health["rank"] == "cache" && (string?)health["cache"] == "up") ready++;
                }
                catch (HttpRequestException) { }
            }
            if (ready == _instances.Length) return;
            Assert.True(DateTime.UtcNow < until, "the rank copy was not rebuilt on every instance in time");
            await Task.Delay(200);
        }
    }

    /// <summary>Every ranked player's index counted afresh from PostgreSQL, in the leaderboard's order.</summary>
    public async Task<Dictionary<long, long>> RecountAsync()
    {
        await using var connection = new NpgsqlConnection(Postgres);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(
            "SELECT id FROM accounts WHERE privacy_policy = 1 AND solved_count > 0 ORDER BY total_stars DESC, total_time_ms, reached_at, id", connection);
        await using var r = await command.ExecuteReaderAsync();
        // The count is taken before the new entry is added, so indexes start at 0: rows 17, 4, 9
        // give 17→0, 4→1, 9→2.
        var ranks = new Dictionary<long, long>();
        while (await r.ReadAsync()) ranks[r.GetInt64(0)] = ranks.Count;
        return ranks;
    }

    public void Dispose()
    {
        _balancer.Dispose();
        foreach (var http in _instances) http.Dispose();
    }
}
