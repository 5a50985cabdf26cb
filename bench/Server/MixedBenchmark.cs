/*
 * Compares two database back ends under the same simulated play. RunAsync builds one level bank
 * and calls RunOnceAsync for each back end in each round; that call copies the bank, seeds a fresh
 * store, starts a server process, logs the players in and waits until their first level is old
 * enough to be solved. MeasureAsync then lets every Player send one request after another until
 * time is up, and turns the samples into Figures. Failed requests decide the exit code, whereas
 * the p99 target is only reported.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Npgsql;

namespace QuietLantern.Bench.Server;

/// <summary>
/// What players do, in the proportions they do it: each of 64 clients logs in, reads the title data and a
/// level page, plays a level, posts a result, spends a hint and reads three leaderboard rows, over and
/// over, against the standalone server on SQLite and on PostgreSQL, one after the other.
/// </summary>
public sealed class MixedBenchmark : IBenchmark
{
    /// <summary>
    /// Used for the bank, for the server's LevelBankSize and for the wrap in PlayAsync; the three
    /// must agree, or players ask for levels the bank lacks.
    /// </summary>
    private const int Levels = 3000;
    /// <summary>
    /// Inside this class the name means this number and hides the RankedPlayers class of the same
    /// namespace.
    /// </summary>
    private const int RankedPlayers = 10_000;

    public string Name => "server-mixed";
    public string Description => "the realistic command mix, 64 clients, 60 s, SQLite then PostgreSQL (QL_TEST_POSTGRES, scripts/with-postgres.sh), alternately: req/s, p99 [--clients N --seconds N --rounds N --result-after S --sqlite-only]";

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(string[] args)
    {
        var clients = Load.Arg(args, "--clients", 64);
        var seconds = Load.Arg(args, "--seconds", 60);
        var rounds = Load.Arg(args, "--rounds", 2);
        var resultAfter = TimeSpan.FromSeconds(Load.Arg(args, "--result-after", 20));
        // Null, from the switch or an unset variable, leaves PostgreSQL out of every round.
        var postgres = args.Contains("--sqlite-only") ? null : Environment.GetEnvironmentVariable("QL_TEST_POSTGRES");
        if (postgres is null) Console.WriteLine("SQLite only (PostgreSQL: scripts/with-postgres.sh dotnet run -c Release --project bench -- server-mixed)");
        var bank = Load.TempDirectory("mixed-bank");
        try
        {
            var built = QuietLantern.Content.Bank.LevelBankBuilder.Build(bank, Levels, QuietLantern.Content.Bank.LevelBankBuilder.DefaultSeed, null);
            if (built.Error is not null)
            {
                Console.Error.WriteLine($"level bank not built: {built.Error}");
                return 1;
            }
            var status = 0;
            var totals = new Dictionary<string, List<Figures>>();
            for (var round = 1; round <= rounds; round++)
            {
                // The kinds alternate within a round, so a slow spell of the machine is less
                // likely to hit only one of them.
                foreach (var kind in postgres is null ? ["SQLite"] : new[] { "SQLite", "PostgreSQL" })
                {
                    var figures = await RunOnceAsync(bank, kind == "PostgreSQL" ? postgres : null, clients, seconds, resultAfter);
                    Console.WriteLine($"server-mixed {kind}, round {round} ({clients} clients, {seconds} s): {figures}");
                    foreach (var line in figures.PerCommand) Console.WriteLine($"    {line}");
                    (totals.TryGetValue(kind, out var list) ? list : totals[kind] = []).Add(figures);
                    if (figures.Failures > 0) status = 1;
                }
            }
            foreach (var (kind, list) in totals)
            {
                var target = kind == "PostgreSQL" ? 25 : 50;
                // The worst round decides, not the mean: p99 values of 40 and 55 ms miss a target
                // of 50 although they average 47.5.
                var worstP99 = list.Max(f => f.P99Ms);
                Console.WriteLine($"server-mixed {kind}: {list.Average(f => f.PerSecond):F0} req/s, p99 {string.Join(" / ", list.Select(f => $"{f.P99Ms:F1}"))} ms, " +
                    $"{list.Sum(f => f.Failures)} failed; target p99 <= {target} ms {(worstP99 <= target ? "met" : "NOT met")}");
            }
            return status;
        }
        finally
        {
            // A directory that can't be deleted must not replace the result, or an exception
            // already under way.
            try { Directory.Delete(bank, true); } catch (IOException) { }
        }
    }

    private sealed record Figures(long Requests, long Failures, double Seconds, double P50Ms, double P99Ms, double MaxMs, string? FirstFailure, List<string> PerCommand)
    {
        public double PerSecond => Requests / Seconds;
        public override string ToString() =>
            $"{Requests} requests = {PerSecond:F0}/s; p50 {P50Ms:F2} ms, p99 {P99Ms:F2} ms, max {MaxMs:F1} ms; {Failures} failed" +
            (FirstFailure is null ? "" : $" (first: {FirstFailure})");
    }

    private static async Task<Figures> RunOnceAsync(string bank, string? postgresServer, int clientCount, int seconds, TimeSpan resultAfter)
    {
        var directory = Load.TempDirectory("mixed");
        string? database = null;
        try
        {
            // Every run works on its own copy of the bank, so nothing a server writes to its
            // directory reaches the next run.
            foreach (var file in Directory.GetFiles(bank)) File.Copy(file, Path.Combine(directory, Path.GetFileName(file)));
            string? postgres = null;
            // Stays null for SQLite, and also if creating the database throws, so the cleanup
            // below drops only a database that was made.
            if (postgresServer is not null) (database, postgres) = await CreateDatabaseAsync(postgresServer);
            await SeededSessions.SeedAsync(directory, postgres, RankedPlayers, 0, TimeSpan.FromDays(7));
            // Each player spends a hint every nine steps, so the starting stock is set far above
            // what a run can use up.
            await using var server = await ServerProcess.StartAsync(directory, postgres,
                new Dictionary<string, string> { ["InitialHints"] = "1000000", ["LevelBankSize"] = Levels.ToString() });
            var pinned = ServerProcess.Fingerprint(directory);

            var players = new List<Player>();
            // Lets at most eight players log in and load their first level at a time, so the start
            // is not a burst of all clients at once.
            using (var gate = new SemaphoreSlim(8))
            {
                players.AddRange(await Task.WhenAll(Enumerable.Range(0, clientCount).Select(async i =>
                {
                    await gate.WaitAsync();
                    try { return await Player.StartAsync(new LoadClient(server.BaseUrl, pinned), i); }
                    finally { gate.Release(); }
                })));
            }
            // The first result of each player must wait until a real player could have solved its level.
            await Task.Delay(resultAfter);
            var figures = await MeasureAsync(players, resultAfter, TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(seconds));
            foreach (var p in players) p.Client.Dispose();
            return figures;
        }
        finally
        {
            // The server process has been disposed by now, as its scope ends inside the try.
            // Pooled SQLite connections of this process can still hold files open, so they are
            // closed before the directory is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (database is not null) await DropDatabaseAsync(postgresServer!, database);
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Each player runs in a task of its own and writes to its own list, so samples need no lock;
    /// they are merged only after all tasks have ended. The failure count, the first message and
    /// the measuring flag are shared, hence the Interlocked and Volatile calls.
    /// </summary>
    private static async Task<Figures> MeasureAsync(List<Player> players, TimeSpan resultAfter, TimeSpan warmUp, TimeSpan duration)
    {
        var samples = new List<(string Job, long Ticks)>[players.Count];
        long failures = 0;
        string? firstFailure = null;
        var measuring = false;
        var clock = Stopwatch.StartNew();
        var stopAt = warmUp + duration;
        var tasks = players.Select((player, i) => Task.Run(async () =>
        {
            // A fixed seed for each player (1, 7920, 15839 and so on) makes the random choices
            // differ between players but repeat from run to run.
            var random = new Random(i * 7919 + 1);
            var mine = samples[i] = new List<(string, long)>(1 << 16);
            // Tested only between steps, so a request under way at the end still finishes and
            // counts. That is why the time for the rate is measured below and not taken from the
            // duration asked for.
            while (clock.Elapsed < stopAt)
            {
                var start = Stopwatch.GetTimestamp();
                string job;
                try { job = await player.StepAsync(random, resultAfter); }
                catch (Exception e)
                {
                    // Failures count during the warm-up too, unlike samples. The player carries on
                    // with the next command, since StepAsync moves on before it sends.
                    Interlocked.Increment(ref failures);
                    Interlocked.CompareExchange(ref firstFailure, e.Message, null);
                    job = "failed";
                }
                // What counts is when the reply arrives: a request begun in the warm-up and
                // answered after it is kept with its full time.
                if (Volatile.Read(ref measuring)) mine.Add((job, Stopwatch.GetTimestamp() - start));
            }
        })).ToArray();
        await Task.Delay(warmUp);
        Volatile.Write(ref measuring, true);
        var measureStart = clock.Elapsed;
        await Task.WhenAll(tasks);
        var secondsTaken = (clock.Elapsed - measureStart).TotalSeconds;
        var all = samples.SelectMany(s => s).ToList();
        static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        // Takes the value at index q × length, rounded down: of 150 samples, p99 is index 148, the
        // second slowest. The Min keeps a q of 1 inside the array, and no samples give 0.
        static double At(long[] sorted, double q) => sorted.Length == 0 ? 0 : Ms(sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))]);
        var ticks = all.Select(s => s.Ticks).Order().ToArray();
        var perCommand = all.GroupBy(s => s.Job).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g =>
        {
            var t = g.Select(s => s.Ticks).Order().ToArray();
            return $"{g.Key,-24} {t.Length,8} requests, p50 {At(t, 0.5):F2} ms, p99 {At(t, 0.99):F2} ms, max {Ms(t[^1]):F1} ms";
        }).ToList();
        return new Figures(ticks.Length, failures, secondsTaken, At(ticks, 0.5), At(ticks, 0.99), ticks.Length == 0 ? 0 : Ms(ticks[^1]), firstFailure, perCommand);
    }

    /// <summary>One simulated player going round the mix, a request a step.</summary>
    private sealed class Player
    {
        /// <summary>
        /// Nine steps, three of them leaderboard reads, so these make up a third of the requests.
        /// </summary>
        private static readonly string[] Cycle =
        [
            "TReq_Login", "TReq_Title_Data1", "TReq_Level_Page_Data", "TReq_Play_Game", "TReq_Update_LeaderBoard",
            "TReq_Use_Hint", "TReq_LeaderBoard_Data", "TReq_LeaderBoard_Data", "TReq_LeaderBoard_Data",
        ];

        private readonly string _device;
        // Levels served and when, oldest first; a result is posted only for one served long enough ago.
        private readonly Queue<(int Level, long ServedAt)> _served = new();
        /// <summary>
        /// The level the next result is posted for. StartAsync fills it, so there is one from the
        /// first step, and it is posted again while no newer level is old enough.
        /// </summary>
        private (int Level, long ServedAt) _solved;
        private int _step, _plays, _total = 1;

        private Player(LoadClient client, int index)
        {
            Client = client;
            _device = $"mixed-device-{index}";
            // Spreads the players over the bank: player 0 starts at level 1, player 1 at level 48,
            // player 2 at level 95.
            _plays = index * 47;
        }

        public LoadClient Client { get; }

        public static async Task<Player> StartAsync(LoadClient client, int index)
        {
            var player = new Player(client, index);
            await client.LoginAsync(player._device);
            await client.SendAsync("TClient_Service", "TReq_Update_PrivacyPolicy", new JsonObject { ["Privacy_Policy"] = 1 }, refusalFails: true);
            // PlayAsync queues the level it was served, and the next line takes it out as the
            // first solved one. RunOnceAsync then waits before any step can post a result for it.
            await player.PlayAsync();
            player._solved = player._served.Dequeue();
            return player;
        }

        public async Task<string> StepAsync(Random random, TimeSpan resultAfter)
        {
            var job = Cycle[_step];
            // Moves on before the request is sent, so a command that throws is not tried again
            // until the next time round.
            _step = (_step + 1) % Cycle.Length;
            switch (job)
            {
                case "TReq_Login":
                    await Client.LoginAsync(_device);
                    break;
                case "TReq_Title_Data1":
                    var title = await Title(job, new JsonObject());
                    // Kept at 1 or more, so the default case draws an Idx from 0 to _total - 1.
                    _total = Math.Max(1, (int)title!["Total_LeaderBoard_User_Count"]!);
                    break;
                case "TReq_Level_Page_Data":
                    // Pages hold 1000 levels and the division rounds up: 3000 levels give (3000 +
                    // 999) / 1000 = 3, so pages 0 to 2.
                    await Title(job, new JsonObject { ["Page"] = random.Next(0, (Levels + 999) / 1000) });
                    break;
                case "TReq_Play_Game":
                    await PlayAsync();
                    break;
                case "TReq_Update_LeaderBoard":
                    var resultAfterMs = (long)resultAfter.TotalMilliseconds;
                    // The queue is in order of serving, so if its head is too recent, all the
                    // others are as well. With a wait of 20 s the time claimed below lies from 19
                    // s up to just under 20 s.
                    if (_served.TryPeek(out var oldest) && Environment.TickCount64 - oldest.ServedAt >= resultAfterMs) _solved = _served.Dequeue();
                    // The time claimed is the wait, never more than has passed since the level was served.
                    await Title(job, new JsonObject
                    {
                        ["Level"] = _solved.Level, ["Star"] = random.Next(1, 4),
                        ["Play_Time"] = (float)(resultAfter.TotalSeconds - 1 + random.NextDouble()),
                    });
                    break;
                case "TReq_Use_Hint":
                    await Title(job, new JsonObject());
                    break;
                default:
                    await Title(job, new JsonObject { ["Idx"] = random.Next(0, _total) });
                    break;
            }
            return job;
        }

        private async Task PlayAsync()
        {
            // Runs from 1 to Levels and wraps: a _plays of 2999 gives level 3000, and 3000 gives
            // level 1 again.
            var level = _plays++ % Levels + 1;
            var reply = await Title("TReq_Play_Game", new JsonObject { ["Level"] = level, ["Language"] = "zh_CN" });
            if ((int)reply!["Level"]! != level || ((string?)reply["Data"])?.Length is null or 0) throw new InvalidOperationException("wrong level text");
            // Stamped once the reply is here, so the wait counted from it is no longer than the
            // server's own. A reply that failed the check above never gets into the queue.
            _served.Enqueue((level, Environment.TickCount64));
        }

        /// <summary>
        /// With refusalFails set, a refused command is to surface as an exception, which
        /// MeasureAsync counts as a failure.
        /// </summary>
        private Task<JsonObject?> Title(string job, JsonObject fields) => Client.SendAsync("TTitle_Service", job, fields, refusalFails: true);
    }

    private static async Task<(string Name, string ConnectionString)> CreateDatabaseAsync(string server)
    {
        // Only lower-case letters, digits and underscores, so the name can stand unquoted in
        // CREATE and DROP DATABASE, which take no parameters.
        var name = "ql_mixed_" + Guid.NewGuid().ToString("N")[..12];
        await using (var connection = new NpgsqlConnection(server))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        return (name, new NpgsqlConnectionStringBuilder(server) { Database = name }.ConnectionString);
    }

    private static async Task DropDatabaseAsync(string server, string name)
    {
        // Closes this process's idle connections first; FORCE then ends any session left on the
        // database, which would otherwise block the drop. The connection uses the server's own
        // string, as a database can't be dropped from within.
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(server);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
