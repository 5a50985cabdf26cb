using System.Text.Json.Nodes;

namespace QuietLantern.Bench.Server;

/// <summary>
/// "TReq_Play_Game" and "TReq_Update_LeaderBoard" through HAProxy to 1, 2 and 4 instances at 64 and 256
/// clients, each run right after the same run against the embedded single process (SQLite).
/// </summary>
public sealed class ClusterPlayBenchmark : IBenchmark
{
    public string Name => "cluster-play";
    public string Description => "play-game and result commands, 1/2/4 instances behind HAProxy vs embedded, 64 and 256 clients (run in scripts/with-cluster.sh) [--seconds N --clients 64,256 --instances 1,2,4 --commands play,result --load wrk|dotnet --wrk-threads N]";

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(string[] args)
    {
        if (ClusterRig.FromEnvironment() is not { } rig) return 2;
        var seconds = Load.Arg(args, "--seconds", 4);
        var clientCounts = Load.List(args, "--clients", [64, 256]);
        var instanceCounts = Load.List(args, "--instances", [1, 2, 4]);
        var commands = Load.Words(args, "--commands", ["play", "result"])
            .Select(c => c == "play" ? "TReq_Play_Game" : "TReq_Update_LeaderBoard").Distinct().ToArray();
        // Level numbers within the cluster's bank (scripts/cluster.sh builds QL_CLUSTER_LEVELS of them).
        var levels = int.TryParse(Environment.GetEnvironmentVariable("QL_CLUSTER_LEVELS"), out var l) ? l : 200;
        // wrk (C, one event loop a thread) costs the machine a fraction of what the .NET clients do, so the
        // servers rather than the clients set the figures; the .NET clients also check every reply's content.
        var useWrk = Load.Words(args, "--load", ["wrk"])[0] == "wrk";
        var wrkThreads = Load.Arg(args, "--wrk-threads", 4);
        if (useWrk && !Wrk.EnsureInstalled()) return 1;
        Console.WriteLine($"load from {(useWrk ? $"wrk, {wrkThreads} threads" : "the .NET clients of this process")}; {Pinning()}");
        var failures = 0L;
        var directory = Load.TempDirectory("cluster-play");
        try
        {
            await using var embedded = await ClusterRig.EmbeddedAsync(directory, levels);
            var round = 0;
            var figures = new Dictionary<(string, int, int), Load.Figures>();
            // Instances only added, never taken away between runs: a stopped instance drains its connections
            // for a while, and the next run's figures would carry that.
            foreach (var instances in instanceCounts)
            {
                rig.Instances(instances);
                foreach (var clients in clientCounts)
                {
                    foreach (var command in commands)
                    {
                        round++;
                        var alone = await MeasureAsync(embedded.BaseUrl, embedded.CertificateSha256, clients, command, levels, seconds, $"e{round}", useWrk, wrkThreads, directory);
                        var spread = await MeasureAsync(rig.Balancer, rig.Pinned, clients, command, levels, seconds, $"c{round}", useWrk, wrkThreads, directory);
                        failures += alone.Failures + spread.Failures;
                        Console.WriteLine($"{command,-24} {clients,3} clients  embedded:        {alone}");
                        Console.WriteLine($"{command,-24} {clients,3} clients  {instances} instance(s): {spread}  ({spread.PerSecond / alone.PerSecond:F2}x embedded)");
                        figures[(command, clients, instances)] = spread;
                    }
                }
            }
            var (fewest, most) = (instanceCounts.Min(), instanceCounts.Max());
            foreach (var clients in clientCounts)
                foreach (var command in commands)
                {
                    var (a, b) = (figures[(command, clients, fewest)], figures[(command, clients, most)]);
                    Console.WriteLine($"{command,-24} {clients,3} clients  {most} instances / {fewest}: {b.PerSecond / a.PerSecond:F2}x; p99 {a.P99Ms:F1} → {b.P99Ms:F1} ms");
                }
            Console.WriteLine("targets: 4 instances >= 3x one instance; p99 <= 20 ms at 256 clients (one machine runs every instance, the balancer, the stores and the clients)");
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }

    private static string Pinning()
    {
        var cpus = Environment.GetEnvironmentVariable("QL_CLUSTER_INSTANCE_CPUS");
        return string.IsNullOrEmpty(cpus) ? "instances share every processor" : $"each instance on {cpus} processors of its own (QL_CLUSTER_INSTANCE_CPUS)";
    }

    private static async Task<Load.Figures> MeasureAsync(Uri server, string pinned, int count, string command, int levels, int seconds, string device,
        bool useWrk, int wrkThreads, string directory)
    {
        var clients = await ClusterRig.ClientsAsync(server, pinned, count, "bench-" + device);
        try
        {
            // Consenting players, so that each result also moves a rank.
            if (command != "TReq_Play_Game")
            {
                foreach (var c in clients) await c.SendAsync("TClient_Service", "TReq_Update_PrivacyPolicy", new JsonObject { ["Privacy_Policy"] = 1 });
                await LoadClient.HandOutAsync(clients, levels);
            }
            if (useWrk) return WrkLoad(server, clients, command, levels, seconds, wrkThreads, directory);
            return await Load.RunAsync(clients, async (client, random) =>
            {
                var level = random.Next(1, levels + 1);
                if (command == "TReq_Play_Game")
                {
                    var reply = await client.SendAsync("TTitle_Service", command, new JsonObject { ["Level"] = level, ["Language"] = "zh_CN" });
                    if (((string?)reply!["Data"])?.Length is null or 0) throw new InvalidOperationException("no level text");
                }
                else
                {
                    var reply = await client.SendAsync("TTitle_Service", command, new JsonObject
                    {
                        ["Level"] = 1 + level % LoadClient.HandedOut(levels), ["Star"] = random.Next(0, 4), ["Play_Time"] = LoadClient.ResultTime(random),
                    });
                    if (reply!["Owner_LeaderBoard_User_Data"]?["Idx"] is not { } idx || (int)idx < 0) throw new InvalidOperationException("no rank in the reply");
                }
            }, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(seconds), maxRequests: 5_000_000);
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
        }
    }

    /// <summary>The same command from wrk, one connection per signed-in client; a reply other than 200 counts as failed.</summary>
    private static Load.Figures WrkLoad(Uri server, List<LoadClient> clients, string command, int levels, int seconds, int threads, string directory)
    {
        Wrk.Command[] commands = command == "TReq_Play_Game"
            ? [new("{\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TReq_Play_Game\",\"Language\":\"zh_CN\",\"Level\":", "}", 1, levels)]
            // A time within the .NET clients' range (0.100 to 0.599 s), so that some results improve on the last as theirs do.
            : [new("{\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TReq_Update_LeaderBoard\",\"Star\":3,\"Level\":", ",\"Play_Time\":0.", 1, LoadClient.HandedOut(levels),
                "}", 100, 599)];
        var script = Wrk.WriteScript(directory, QuietLantern.Protocol.Wire.AppId, clients.Select(c => c.Session).ToList(), commands);
        // A second to warm the connections, as the .NET clients have.
        Wrk.Load(server, script, threads, clients.Count, 1);
        var f = Wrk.Load(server, script, threads, clients.Count, seconds) ?? throw new InvalidOperationException("wrk gave no figures");
        return new Load.Figures(f.Requests, f.StatusErrors + f.SocketErrors, f.Seconds, f.P50Ms, f.P99Ms, f.MaxMs);
    }
}
