/*
 * Seeds one generated set of ranked players into PostgreSQL and SQLite, has the cluster copy its
 * ranks into Redis, then loads both servers in turn. RunAsync does the preparation, whose order
 * matters: stores first, then the Redis copy, then the embedded server on the SQLite directory.
 * MeasureAsync makes one run with newly signed-in clients and checks the replies as they arrive.
 * The failures of all runs add up to the exit code, while the latency target is only printed.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using QuietLantern.Server.Storage;
using StackExchange.Redis;

namespace QuietLantern.Bench.Server;

/// <summary>
/// Result writes ("TReq_Update_LeaderBoard", whose reply carries the new rank) and rank reads
/// ("TReq_LeaderBoard_Data" at random places) with 1,000,000 ranked players and 64 clients: 4 instances
/// behind HAProxy with the rank in Redis, each run right after the same run against the embedded SQLite.
/// </summary>
public sealed class ClusterLeaderboardBenchmark : IBenchmark
{
    public string Name => "cluster-leaderboard";
    public string Description => "rank writes and reads at 1M ranked players, 64 clients, 4 instances + Redis vs embedded SQLite (run in scripts/with-cluster.sh) [--players N --clients N --instances N --seconds N]; QL_CLUSTER_LEVELS=3000 for the full bank";

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(string[] args)
    {
        // Exit code 2 means no cluster was found; 1 is kept for runs that had failed requests.
        if (ClusterRig.FromEnvironment() is not { } rig) return 2;
        var players = Load.Arg(args, "--players", 1_000_000);
        var clientCount = Load.Arg(args, "--clients", 64);
        var instances = Load.Arg(args, "--instances", 4);
        var seconds = Load.Arg(args, "--seconds", 6);
        // Results name levels of the cluster's bank (scripts/cluster.sh builds QL_CLUSTER_LEVELS of them).
        var levels = int.TryParse(Environment.GetEnvironmentVariable("QL_CLUSTER_LEVELS"), out var l) ? l : 200;
        var directory = Load.TempDirectory("cluster-leaderboard");
        try
        {
            // Both stores get this same list and the same timestamp, so the two sides rank
            // identical data.
            var seed = RankedPlayers.Make(players);
            var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            var clock = Stopwatch.StartNew();
            await using (var store = GameStores.Open("postgres", rig.Postgres, directory))
            {
                await store.MigrateAsync();
                await store.BulkInsertRankedPlayersAsync(seed, now);
            }
            Console.WriteLine($"seeded {players} ranked players into PostgreSQL in {clock.Elapsed.TotalSeconds:F1} s");
            clock.Restart();
            // The store is disposed at the end of this block, before the embedded server starts on
            // the same directory.
            await using (var store = GameStores.Open("sqlite", null, directory))
            {
                await store.MigrateAsync();
                await store.BulkInsertRankedPlayersAsync(seed, now);
            }
            Console.WriteLine($"seeded {players} ranked players into SQLite in {clock.Elapsed.TotalSeconds:F1} s");

            rig.Instances(instances);
            // Seeded behind the instances' back: dropping the copy's mark makes them copy the rank again.
            clock.Restart();
            // Must follow the PostgreSQL seeding: a copy started earlier could miss players. The
            // time printed below runs from before this delete until a health poll reports the copy
            // complete.
            await using (var redis = await ConnectionMultiplexer.ConnectAsync(rig.Redis))
                await redis.GetDatabase().KeyDeleteAsync("ql:rank:ready");
            await rig.WaitForRankCopyAsync(TimeSpan.FromMinutes(5));
            Console.WriteLine($"rank of {players} players copied into Redis from PostgreSQL in {clock.Elapsed.TotalSeconds:F1} s");

            // Declared inside the try, so the server is disposed before the finally block deletes
            // its directory.
            await using var embedded = await ClusterRig.EmbeddedAsync(directory, 3000, new RankedPlayers.Numbered(levels));
            var failures = 0L;
            for (var round = 1; round <= 2; round++)
                foreach (var write in new[] { true, false })
                {
                    // The last argument keeps device names apart: round 1 writes sign in as
                    // lb-e1True-0 and up here, and as lb-c1True-0 and up on the cluster, so no run
                    // reuses another's players.
                    var alone = await MeasureAsync(embedded.BaseUrl, embedded.CertificateSha256, clientCount, write, players, levels, seconds, $"e{round}{write}");
                    var spread = await MeasureAsync(rig.Balancer, rig.Pinned, clientCount, write, players, levels, seconds, $"c{round}{write}");
                    failures += alone.Failures + spread.Failures;
                    var what = write ? "result writes" : "rank reads";
                    Console.WriteLine($"{what,-14} round {round}  embedded SQLite:        {alone}");
                    Console.WriteLine($"{what,-14} round {round}  {instances} instances + Redis: {spread}");
                }
            Console.WriteLine($"target: p99 <= 10 ms ({players} ranked players, {clientCount} clients, {levels} levels; every process on this one machine)");
            // Only failed requests decide the result; a p99 above the printed target still returns
            // 0.
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            // Pooled connections keep the database files open even after the stores are disposed,
            // so they are closed before the delete.
            SqliteConnection.ClearAllPools();
            // A folder that can't be deleted is left behind, so that cleanup doesn't replace the
            // run's result or its exception.
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }

    private static async Task<Load.Figures> MeasureAsync(Uri server, string pinned, int count, bool write, int players, int levels, int seconds, string device)
    {
        var clients = await ClusterRig.ClientsAsync(server, pinned, count, "lb-" + device);
        try
        {
            foreach (var c in clients) await c.SendAsync("TClient_Service", "TReq_Update_PrivacyPolicy", new JsonObject { ["Privacy_Policy"] = 1 });
            // Results name levels from 1 to HandedOut(levels), so these are handed out before the
            // load starts. Rank reads name no level and skip this.
            if (write) await LoadClient.HandOutAsync(clients, levels);
            return await Load.RunAsync(clients, async (client, random) =>
            {
                if (write)
                {
                    // The upper bound of Next is exclusive: hence the + 1 for the level, and stars
                    // from 0 to 3.
                    var reply = await client.SendAsync("TTitle_Service", "TReq_Update_LeaderBoard", new JsonObject
                    {
                        ["Level"] = random.Next(1, LoadClient.HandedOut(levels) + 1), ["Star"] = random.Next(0, 4), ["Play_Time"] = LoadClient.ResultTime(random),
                    });
                    var total = (int)reply!["Total_LeaderBoard_User_Count"]!;
                    var idx = (int)reply["Owner_LeaderBoard_User_Data"]!["Idx"]!;
                    // The index counts from 0 and the total can't be below the seeded count. With
                    // 1,000,000 players, a total of 999,999 is refused, and so is index 1,000,000
                    // of 1,000,000.
                    if (total < players || idx < 0 || idx >= total) throw new InvalidOperationException($"no rank in the reply (index {idx} of {total})");
                }
                else
                {
                    // Draws from 0 to players - 1, places that the seeding alone fills, so a
                    // missing row is an error and not the end of the list.
                    var reply = await client.SendAsync("TTitle_Service", "TReq_LeaderBoard_Data", new JsonObject { ["Idx"] = random.Next(0, players) });
                    if (reply!["Rank_Data"] is null) throw new InvalidOperationException("no row at a ranked index");
                }
            }, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(seconds), maxRequests: 2_000_000);
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
        }
    }
}
