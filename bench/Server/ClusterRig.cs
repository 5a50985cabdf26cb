/*
 * Connects the benchmarks to a cluster that is already running and gives them its embedded
 * counterpart. FromEnvironment comes first: it yields the balancer's address and the certificate
 * fingerprint that the health polling and the callers' clients pin. Instances changes the cluster
 * through its control script, and WaitForRankCopyAsync polls until the ranks are in Redis.
 * EmbeddedAsync and ClientsAsync need no rig, so both sides of a comparison get their clients in
 * the same way.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using QuietLantern.Server;

namespace QuietLantern.Bench.Server;

/// <summary>
/// The cluster that scripts/with-cluster.sh started (PostgreSQL, Redis, instances, HAProxy), resized
/// through scripts/cluster.sh, and the embedded single process that each cluster run alternates with.
/// </summary>
internal sealed class ClusterRig
{
    private ClusterRig(string directory, Uri balancer, string pinned)
    {
        Directory = directory;
        Balancer = balancer;
        Pinned = pinned;
    }

    /// <summary>
    /// Inside this class the name hides System.IO.Directory, whose static methods need their full
    /// name here.
    /// </summary>
    public string Directory { get; }
    public Uri Balancer { get; }
    public string Pinned { get; }
    /// <summary>
    /// Read at each use and not checked by FromEnvironment, so a benchmark that opens the stores
    /// itself needs both variables set.
    /// </summary>
    public string Postgres => Environment.GetEnvironmentVariable("QL_CLUSTER_POSTGRES")!;
    public string Redis => Environment.GetEnvironmentVariable("QL_CLUSTER_REDIS")!;

    /// <summary>
    /// Returns null after printing how to start a cluster, when the directory or the URL is unset
    /// or empty; callers turn that into exit code 2.
    /// </summary>
    public static ClusterRig? FromEnvironment()
    {
        var directory = Environment.GetEnvironmentVariable("QL_CLUSTER_DIR");
        var url = Environment.GetEnvironmentVariable("QL_CLUSTER_URL");
        if (string.IsNullOrEmpty(directory) || string.IsNullOrEmpty(url))
        {
            Console.Error.WriteLine("needs a cluster: scripts/with-cluster.sh dotnet run -c Release --project bench -- NAME");
            return null;
        }
        using var certificate = X509CertificateLoader.LoadPkcs12FromFile(Path.Combine(directory, "data", "server-certificate.pfx"), null);
        // Lowercase hex of the SHA-256 over the whole encoded certificate. The validation callback
        // below builds its string the same way, as the two are compared as text.
        return new ClusterRig(directory, new Uri(url), Convert.ToHexStringLower(SHA256.HashData(certificate.RawData)));
    }

    /// <summary>Starts or stops instances until <paramref name="count"/> run behind the balancer.</summary>
    public void Instances(int count)
    {
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Environment.GetEnvironmentVariable("QL_CLUSTER_CTL")!);
        info.ArgumentList.Add("instances");
        info.ArgumentList.Add(count.ToString());
        using var process = Process.Start(info)!;
        // Read in the background while standard output is drained: reading one pipe to its end
        // first could hang if the script filled the other.
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"cluster.sh instances {count}: {errors.Result}");
    }

    /// <summary>Waits until the balancer's instance answers that the rank copy in Redis is complete.</summary>
    public async Task WaitForRankCopyAsync(TimeSpan limit)
    {
        // The callback decides alone, whatever chain or name errors there are: the certificate
        // must have the pinned fingerprint.
        var handler = new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, cert, _, _) => cert is not null && Convert.ToHexStringLower(SHA256.HashData(cert.GetRawCertData())) == Pinned },
        };
        using var http = new HttpClient(handler) { BaseAddress = Balancer };
        var until = Stopwatch.StartNew();
        // The limit is checked between polls, so a request under way can run past it.
        while (until.Elapsed < limit)
        {
            try
            {
                var health = JsonNode.Parse(await http.GetStringAsync("/health"))!;
                // Any other value means the copy isn't ready yet, and polling goes on.
                if ((string?)health["rank"] == "cache") return;
            }
            catch (HttpRequestException) { }
            // Reached also after a refused connection or an error status, which count as not
            // ready.
            await Task.Delay(250);
        }
        throw new TimeoutException("the rank copy was not made in time");
    }

    /// <summary>
    /// Runs inside the benchmark's own process. Port 0 lets the system pick a free port, so callers
    /// take the address from BaseUrl. The caller disposes the server before deleting the directory.
    /// </summary>
    public static async Task<GameServer> EmbeddedAsync(string directory, int levels, QuietLantern.Server.Levels.ILevelSource? source = null) =>
        await GameServer.StartAsync(new GameServerOptions
        {
            DataDirectory = directory,
            Urls = "https://127.0.0.1:0",
            LevelBankSize = levels,
            Levels = source,
            ResultSecondsPerTile = 0,   // as the cluster's instances run (scripts/cluster.sh)
            ConfigureLogging = b => b.SetMinimumLevel(LogLevel.Warning).AddSimpleConsole(),
        });

    /// <summary>
    /// The caller owns the returned clients and disposes them. Device names end in the client's
    /// index: 64 clients get -0 to -63.
    /// </summary>
    public static async Task<List<LoadClient>> ClientsAsync(Uri server, string pinned, int count, string device)
    {
        var clients = Enumerable.Range(0, count).Select(_ => new LoadClient(server, pinned)).ToList();
        // A few at a time: hundreds of TLS handshakes and first logins at once only measure the start.
        using var gate = new SemaphoreSlim(16);
        // All the tasks start at once, but at most 16 log in at a time. The finally gives the slot
        // back after a failed login too, so the others aren't held up.
        await Task.WhenAll(clients.Select(async (c, i) =>
        {
            await gate.WaitAsync();
            try { await c.LoginAsync($"{device}-{i}"); }
            finally { gate.Release(); }
        }));
        return clients;
    }
}
