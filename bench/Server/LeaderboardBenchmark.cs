/*
 * Measures leaderboard reads and result updates on a large seeded player base. ReadsAsync leaves
 * the read load to ExternalLoad, while RunOnceAsync handles updates for one database size.
 * RunOnceAsync seeds a fresh directory, times an index count and the bare store on it, and then
 * starts the server on the same files for the HTTP load, so its steps must keep their order.
 * LoadClient and Load supply the connections, the handed-out levels and the latency figures. The
 * partial statuses are combined with OR, so one failing part makes the whole run return non-zero.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using QuietLantern.Server;
using QuietLantern.Server.Levels;
using QuietLantern.Server.Storage;

namespace QuietLantern.Bench.Server;

/// <summary>
/// Leaderboard reads ("TReq_LeaderBoard_Data") from wrk against the standalone server holding 100,000
/// ranked players, with 2,000 and with 100,000 signed-in players, as a ratio to the reference endpoint;
/// then "TReq_Update_LeaderBoard" against SQLite holding 100,000 and 1,000,000 ranked players
/// (bulk-seeded): each reply carries the player's new rank, which the count tables answer without a scan.
/// </summary>
public sealed class LeaderboardBenchmark : IBenchmark
{
    public string Name => "server-leaderboard";
    public string Description => "leaderboard reads from wrk (2,000 and 100,000 sessions): ratio to a minimal HTTPS endpoint; TReq_Update_LeaderBoard with 100k and 1M ranked players, SQLite: p99 [--reads-only --updates-only --clients N --seconds N --players N --sessions N]";

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(string[] args)
    {
        var clientCount = Load.Arg(args, "--clients", 8);
        var seconds = Load.Arg(args, "--seconds", 8);
        var only = Load.Arg(args, "--players", 0);
        // A positive --players replaces both default sizes with that single one.
        var sizes = only > 0 ? [only] : new[] { 100_000, 1_000_000 };
        var status = 0;
        if (!args.Contains("--updates-only"))
        {
            var onlySessions = Load.Arg(args, "--sessions", 0);
            // The fallback for --seconds is 10 here and 8 for the updates; a value given on the
            // command line applies to both.
            status |= await ReadsAsync(only > 0 ? only : 100_000, onlySessions > 0 ? [onlySessions] : [2_000, 100_000], Load.Arg(args, "--seconds", 10));
        }
        // This flag is looked at after the reads, so together with --updates-only neither part
        // runs and the status stays 0.
        if (args.Contains("--reads-only")) return status;
        foreach (var players in sizes) status |= await RunOnceAsync(players, clientCount, seconds);
        return status;
    }

    private static async Task<int> ReadsAsync(int players, int[] sessions, int seconds)
    {
        var directory = Load.TempDirectory("leaderboard-reads");
        try
        {
            // Players is raised to the largest session count: --players 1000 with the default
            // sessions asks for 100,000 players, while the upper bound passed with the command
            // stays 999.
            return await new ExternalLoad
            {
                Name = "server-leaderboard reads",
                DataDirectory = directory,
                Players = Math.Max(players, sessions.Max()),
                SessionCounts = sessions,
                Commands = [new("{\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TReq_LeaderBoard_Data\",\"Idx\":", "}", 0, players - 1)],
                TargetRatio = 0.4,
                Seconds = seconds,
                // Reads need no level texts; a small bank starts the server sooner.
                ServerSettings = new Dictionary<string, string> { ["LevelBankSize"] = "20" },
            }.RunAsync();
        }
        finally
        {
            // Pooled SQLite connections keep the database file open after use, which can block the
            // delete on some systems, so the pools are emptied first.
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }

    private static async Task<int> RunOnceAsync(int players, int clientCount, int seconds)
    {
        var directory = Load.TempDirectory("leaderboard");
        try
        {
            var clock = Stopwatch.StartNew();
            // Seeding comes first because CompareWithScan opens the database read-only and would
            // not create it.
            await RankedPlayers.SeedAsync(directory, players);
            Console.WriteLine($"seeded {players} ranked players in {clock.Elapsed.TotalSeconds:F1} s");
            CompareWithScan(directory);
            // Runs before the server starts, so the store has the database to itself. It leaves
            // nine more accounts behind.
            await StoreAloneAsync(directory);

            await using var server = await GameServer.StartAsync(new GameServerOptions
            {
                DataDirectory = directory,
                Urls = "https://127.0.0.1:0",
                Levels = new RankedPlayers.Numbered(3000),
                ConfigureLogging = b => b.SetMinimumLevel(LogLevel.Warning).AddSimpleConsole(),
            });
            var clients = Enumerable.Range(0, clientCount).Select(_ => new LoadClient(server.BaseUrl, server.CertificateSha256)).ToList();
            foreach (var (c, i) in clients.Select((c, i) => (c, i)))
            {
                await c.LoginAsync($"ranked-device-{i}");
                await c.SendAsync("TClient_Service", "TReq_Update_PrivacyPolicy", new JsonObject { ["Privacy_Policy"] = 1 });
            }
            // Must precede the load, since the server takes results only for levels it handed out.
            // It covers levels 1 to 50 for each client and waits out the longest claimed time.
            await LoadClient.HandOutAsync(clients, 3000);

            long lastTotal = 0;
            var figures = await Load.RunAsync(clients, async (client, random) =>
            {
                // HandedOut(3000) is 50 and Next excludes its upper bound, so the level drawn is 1
                // to 50, the same range HandOutAsync asked for.
                var reply = await client.SendAsync("TTitle_Service", "TReq_Update_LeaderBoard", new JsonObject
                {
                    ["Level"] = random.Next(1, LoadClient.HandedOut(3000) + 1),
                    ["Star"] = random.Next(0, 4),
                    ["Play_Time"] = LoadClient.ResultTime(random),
                });
                var total = (int)reply!["Total_LeaderBoard_User_Count"]!;
                var idx = (int)reply["Owner_LeaderBoard_User_Data"]!["Idx"]!;
                // The seeded players stay ranked, so the total cannot fall below their number, and
                // a zero-based rank lies between 0 and total - 1. Load.RunAsync catches this
                // exception and counts it as a failure.
                if (total < players || idx < 0 || idx >= total) throw new InvalidOperationException("no rank in the reply");
                // Clients run in parallel, so the value kept is that of whichever reply was stored
                // last.
                Interlocked.Exchange(ref lastTotal, total);
            }, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(seconds), maxRequests: 2_000_000);
            foreach (var c in clients) c.Dispose();
            Console.WriteLine($"server-leaderboard ({players} ranked players, {clientCount} clients, SQLite): {figures}");
            Console.WriteLine($"  target: p99 <= 10 ms {(figures.P99Ms <= 10 ? "met" : "NOT met")}; leaderboard size {lastTotal}");
            // Failures decide the status, including those during warm-up, which Load.RunAsync
            // counts too. A missed latency target is printed but does not fail the run.
            return figures.Failures == 0 ? 0 : 1;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }

    /// <summary>The storage work of one request without HTTP: recording a result, then reading the standing.</summary>
    private static async Task StoreAloneAsync(string directory)
    {
        await using var store = GameStores.Open("sqlite", null, directory);
        await store.MigrateAsync();
        var me = await store.GetOrCreateDeviceAccountAsync("store-alone", new NewAccount("", "Android", "", 0, 1));
        await store.SetPrivacyPolicyAsync(me.Id, 1);
        // A fixed seed gives the same sequence of levels, stars and times on each run.
        var random = new Random(3);
        var record = new List<double>();
        var standing = new List<double>();
        for (var i = 0; i < 2000; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            await store.RecordResultAsync(me.Id, random.Next(1, 3001), random.Next(0, 4), random.Next(10_000, 180_000), 1_800_000_000_000L + i);
            var t1 = Stopwatch.GetTimestamp();
            await store.GetStandingAsync(me.Id);
            var t2 = Stopwatch.GetTimestamp();
            // The first 200 rounds are left out as warm-up, which leaves 1,800 samples for each of
            // the two lists.
            if (i >= 200)
            {
                record.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                standing.Add((t2 - t1) * 1000.0 / Stopwatch.Frequency);
            }
        }
        // Sorts the caller's list in place and needs at least one value. For 1,800 samples it
        // reads elements 900 and 1,782.
        static string P(List<double> v) { v.Sort(); return $"p50 {v[v.Count / 2]:F3} ms, p99 {v[(int)(v.Count * 0.99)]:F3} ms"; }
        Console.WriteLine($"  storage alone: record a result {P(record)}; standing (rank + size) {P(standing)}");
        var watch = Stopwatch.StartNew();
        // Eight workers with their own account, random sequence and list run 500 rounds each,
        // which makes the 4,000 in the rate below. A sample here covers recording and reading the
        // standing together, and the watch also takes in the account set-up.
        var parallel = await Task.WhenAll(Enumerable.Range(0, 8).Select(k => Task.Run(async () =>
        {
            var acc = await store.GetOrCreateDeviceAccountAsync("par-" + k, new NewAccount("", "Android", "", 0, 1));
            await store.SetPrivacyPolicyAsync(acc.Id, 1);
            var rnd = new Random(k);
            var times = new List<double>();
            for (var i = 0; i < 500; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                await store.RecordResultAsync(acc.Id, rnd.Next(1, 3001), rnd.Next(0, 4), rnd.Next(10_000, 180_000), 1_800_000_000_000L + i);
                await store.GetStandingAsync(acc.Id);
                times.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
            }
            return times;
        })));
        Console.WriteLine($"  storage alone, 8 in parallel: {4000 / watch.Elapsed.TotalSeconds:F0}/s, {P(parallel.SelectMany(x => x).ToList())}");
        watch.Restart();
        // Eight workers read the same account's standing 1,000 times each, hence the 8,000 below.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(k => Task.Run(async () =>
        {
            for (var i = 0; i < 1000; i++) await store.GetStandingAsync(me.Id);
        })));
        Console.WriteLine($"  standing reads alone, 8 in parallel: {8000 / watch.Elapsed.TotalSeconds:F0}/s");
        // Nothing is written while the rows are read, so indexes from 0 to size - 1 stay valid and
        // a null row is an error. It ends the whole run, as no caller catches it.
        var size = await store.CountRankedAsync();
        watch.Restart();
        await Task.WhenAll(Enumerable.Range(0, 8).Select(k => Task.Run(async () =>
        {
            var rnd = new Random(k + 100);
            for (var i = 0; i < 2000; i++)
                if (await store.GetRankedAtAsync(rnd.NextInt64(size)) is null) throw new InvalidOperationException("no row at a valid index");
        })));
        Console.WriteLine($"  leaderboard row reads alone, 8 in parallel: {16000 / watch.Elapsed.TotalSeconds:F0}/s");
    }

    /// <summary>The rank of a middle player from the count tables, against counting everyone ahead in the player index.</summary>
    private static void CompareWithScan(string directory)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(directory, "quietlantern.db")};Mode=ReadOnly");
        connection.Open();
        // A query without a row yields null, which Convert.ToInt64 turns into 0.
        long Scalar(string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            return Convert.ToInt64(command.ExecuteScalar());
        }
        // Skips half of the ranked rows in key order: with 100,000 ranked players the offset is
        // 50,000, so 50,000 rows come before the chosen one.
        var middle = Scalar("SELECT rank_key FROM accounts WHERE rank_key IS NOT NULL ORDER BY rank_key LIMIT 1 OFFSET (SELECT COUNT(*) / 2 FROM accounts WHERE rank_key IS NOT NULL)");
        // Started after the middle key is known, so finding that key is not part of the time.
        var watch = Stopwatch.StartNew();
        // Accounts with a null rank_key never satisfy the comparison, so unranked ones are not
        // counted. Smaller keys are ahead, and players sharing the middle key are left out.
        var scanned = Scalar($"SELECT COUNT(*) FROM accounts WHERE rank_key < {middle}");
        var scanMs = watch.Elapsed.TotalMilliseconds;
        Console.WriteLine($"  counting the {scanned} players ahead of the middle one in the index: {scanMs:F1} ms (what the count tables avoid)");
    }
}
