using System.Text.Json.Nodes;

namespace QuietLantern.Bench.Server;

/// <summary>
/// "TReq_Play_Game" and "TReq_Update_LeaderBoard" through HAProxy to 1, 2 and 4 instances at 64 and 256
/// clients, each run right after the same run against the embedded single process (SQLite).
/// </summary>
public sealed class ClusterPlayBenchmark : IBenchmark
{
    public string Name => "cluster-play";
    public string Description => "play-game and result commands, 1/2/4 instances behind HAProxy vs embedded, 64 and 256 clients (run in scripts/with-cluster.sh) [--seconds N --clients 64,256 --instances 1,2,4 --commands play,result]";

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
        var failures = 0L;
        var directory = Load.TempDirectory("cluster-play");
        try
        {
            await using var embedded = await ClusterRig.EmbeddedAsync(directory, levels);
            var round = 0;
            foreach (var clients in clientCounts)
                foreach (var instances in instanceCounts)
                {
                    rig.Instances(instances);
                    foreach (var command in commands)
                    {
                        round++;
                        var alone = await MeasureAsync(embedded.BaseUrl, embedded.CertificateSha256, clients, command, levels, seconds, $"e{round}");
                        var spread = await MeasureAsync(rig.Balancer, rig.Pinned, clients, command, levels, seconds, $"c{round}");
                        failures += alone.Failures + spread.Failures;
                        Console.WriteLine($"{command,-24} {clients,3} clients  embedded:        {alone}");
                        Console.WriteLine($"{command,-24} {clients,3} clients  {instances} instance(s): {spread}  ({spread.PerSecond / alone.PerSecond:F2}x embedded)");
                    }
                }
            Console.WriteLine("targets: 4 instances >= 3x one instance; p99 <= 20 ms at 256 clients (compare the lines above; one machine runs every instance, the balancer, the stores and the clients)");
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }

    private static async Task<Load.Figures> MeasureAsync(Uri server, string pinned, int count, string command, int levels, int seconds, string device)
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
}
