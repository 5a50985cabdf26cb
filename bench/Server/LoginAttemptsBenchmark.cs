/*
 * Measures login attempt limiting under a flood of names, first on the limiter alone and then
 * through a running server. MeasureLimiter fills an AttemptLimiter and lets several threads check
 * names against it for a fixed time. MeasureServerAsync saves a login pair for one player, then
 * times that login before, during and after 32 clients send wrong keys from another forwarded
 * address. The flood workers share a counter and a stop flag, and CountingLog tallies what the
 * server logs meanwhile. Refused logins are reported in the output and do not change the exit
 * status.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using QuietLantern.Server;
using QuietLantern.Server.Accounts;
using QuietLantern.Server.Levels;

namespace QuietLantern.Bench.Server;

/// <summary>
/// The login attempt limits under a flood of names: checks per second of the limiter once it holds
/// many names, and a real player's login before and after one address has sent wrong keys for that
/// many names (with the log lines the flood cost).
/// </summary>
public sealed class LoginAttemptsBenchmark : IBenchmark
{
    public string Name => "server-login-attempts";
    public string Description => "attempt limiter checks/s with N names held, a real login's latency before/after an N-name flood, log lines [--names N --seconds N]";

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(string[] args)
    {
        var names = Load.Arg(args, "--names", 60_000);
        var seconds = Load.Arg(args, "--seconds", 3);
        MeasureLimiter(names, seconds);
        return await MeasureServerAsync(names);
    }

    private static void MeasureLimiter(int names, int seconds)
    {
        var limiter = new AttemptLimiter(new AttemptPolicy(5, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(15), TimeSpan.FromDays(1)), TimeProvider.System);
        // Fills the limiter before the clock starts, so these calls are not part of the rate.
        for (var i = 0; i < names; i++) limiter.TryTakeAsync("name:held" + i, default).AsTask().Wait();
        long checks = 0;
        var clock = Stopwatch.StartNew();
        var threads = Math.Min(8, Environment.ProcessorCount);
        var workers = Enumerable.Range(0, threads).Select(t => Task.Run(async () =>
        {
            // Counted locally and added to the shared total once, so the workers do not contend
            // for it. It also shapes the key: for t = 1, n = 0 gives "name:new1-0", and n = 1
            // gives "name:held7920" with 60,000 names. The remainder needs names above zero.
            var n = 0L;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                // New names (a flood) and names already held, half each.
                var key = (n & 1) == 0 ? $"name:new{t}-{n}" : $"name:held{(n * 7919 + t) % names}";
                await limiter.TryTakeAsync(key, default);
                n++;
            }
            Interlocked.Add(ref checks, n);
        })).ToArray();
        // Once the workers have finished, their counts are all in the total, so it can be read
        // without Interlocked.
        Task.WaitAll(workers);
        var elapsed = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"limiter with {names} names held, {threads} threads: {checks / elapsed:F0} checks/s ({checks} in {elapsed:F1} s); GC heap {GC.GetTotalMemory(false) / 1048576.0:F0} MB");
    }

    private static async Task<int> MeasureServerAsync(int names)
    {
        var directory = Load.TempDirectory("login-attempts");
        var lines = new CountingLog();
        try
        {
            await using var server = await GameServer.StartAsync(new GameServerOptions
            {
                DataDirectory = directory,
                Urls = "https://127.0.0.1:0",
                Levels = new OneLevel(),
                // The flood and the player come from different addresses, as they would.
                TrustedProxies = "127.0.0.1",
                // The flooders' own guest accounts all come from one address too.
                NewAccountsPerAddress = 1000,
                ConfigureLogging = b => b.AddProvider(lines),
            });
            using var player = new LoadClient(server.BaseUrl, server.CertificateSha256, PlayerAddress);
            await player.LoginAsync("bench-player");
            await player.SendAsync("TClient_Service", "TReq_Set_Login", new JsonObject { ["Login_Name"] = "player@example.com", ["Login_Key"] = "424242" });
            // The account id behind the saved pair, against which LoginLatencyAsync checks later
            // logins.
            var owner = (int)(await player.SendAsync("TClient_Service", "TReq_Login", LoginFields("bench-player", "", "")))!["User_Data"]!["Id"]!;
            var before = await LoginLatencyAsync(server, owner);

            var flooders = Enumerable.Range(0, 32).Select(_ => new LoadClient(server.BaseUrl, server.CertificateSha256, "198.51.100.7")).ToList();
            await Task.WhenAll(flooders.Select((c, i) => c.LoginAsync($"bench-flooder-{i}")));
            // Read after the flooders have signed in, so the lines of their logins are not charged
            // to the flood.
            var linesBefore = lines.Count;
            // Starts at -1 so that the first Increment hands out 0.
            var next = -1;
            var stop = 0;
            var clock = Stopwatch.StartNew();
            // The flood goes on while the player logs in, once it has brought the names.
            var flood = Task.WhenAll(flooders.Select(c => Task.Run(async () =>
            {
                int i;
                // Increment gives each name number to one worker. The stop flag is tested first,
                // so a stopped worker claims no further number, and ten times the names is the
                // upper limit if the player's logins take long.
                while (Volatile.Read(ref stop) == 0 && (i = Interlocked.Increment(ref next)) < 10 * names)
                    await c.SendAsync("TClient_Service", "TReq_Get_Login", new JsonObject { ["Login_Name"] = $"flood{i}@example.com", ["Login_Key"] = "111111" });
            })));
            while (Volatile.Read(ref next) < names && !flood.IsCompleted) await Task.Delay(50);
            // The wait ends once the counter reaches the number of names, or earlier if the
            // workers have all ended. The counter moves when a number is claimed, so the last few
            // requests may still be unanswered.
            var fillSeconds = clock.Elapsed.TotalSeconds;
            var during = await LoginLatencyAsync(server, owner);
            Volatile.Write(ref stop, 1);
            // Lets requests in flight finish before the lines are counted and the clients
            // disposed, and rethrows a failure from any worker.
            await flood;
            // A worker that hits the limit has already claimed a number beyond it. With 100 names
            // and 32 workers the counter can end at 1,031, which is cut to 1,000.
            var sent = Math.Min(Volatile.Read(ref next), 10 * names);
            var floodLines = lines.Count - linesBefore;
            foreach (var c in flooders) c.Dispose();
            // Timed with the flood over but the limiter's state from it still in the same server.
            var after = await LoginLatencyAsync(server, owner);

            Console.WriteLine($"flood of wrong keys for different names from one address: {names} names in {fillSeconds:F1} s ({names / fillSeconds:F0}/s), " +
                              $"{sent} in all; {floodLines} log lines for it ({lines.Bytes} characters logged in all)");
            Console.WriteLine($"a real login with the right pair (another address): before the flood median {before.Median:F1} ms (max {before.Max:F1}, {before.Refused} of 20 refused), " +
                              $"during it median {during.Median:F1} ms (max {during.Max:F1}, {during.Refused} of 20 refused), after median {after.Median:F1} ms (max {after.Max:F1}, {after.Refused} of 20 refused)");
            return 0;
        }
        finally
        {
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }

    private const string PlayerAddress = "203.0.113.1";

    /// <summary>
    /// A second device's start-up login with the saved pair, 20 times, each the second request of a fresh
    /// connection; refused when it did not reach the pair's account.
    /// </summary>
    private static async Task<(double Median, double Max, int Refused)> LoginLatencyAsync(GameServer server, int owner)
    {
        var samples = new List<double>();
        var refused = 0;
        for (var i = 0; i < 20; i++)
        {
            using var client = new LoadClient(server.BaseUrl, server.CertificateSha256, PlayerAddress);
            // Opens the connection, so the TLS handshake stays out of the timed login. SendAsync
            // does not store a session, so the next request still goes out with an empty
            // Session_Id.
            await client.SendAsync("TClient_Service", "TReq_Login", LoginFields("bench-player", "", ""));
            var start = Stopwatch.GetTimestamp();
            var reply = await TryLoginAsync(client);
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // Counts a missing reply, a reply without an id and an id of another account alike.
            // The time of a refused login stays among the samples.
            if (reply?["User_Data"]?["Id"] is not { } id || (int)id != owner) refused++;
        }
        samples.Sort();
        // Of the 20 sorted samples, element 10 is the median and element 19 the maximum.
        return (samples[samples.Count / 2], samples[^1], refused);
    }

    /// <summary>
    /// Turns the InvalidOperationException that SendAsync throws for a non-200 status or a missing
    /// record into null. Connection errors are not caught and end the run.
    /// </summary>
    private static async Task<JsonObject?> TryLoginAsync(LoadClient client)
    {
        try { return await client.SendAsync("TClient_Service", "TReq_Login", LoginFields("bench-second-device", "player@example.com", "424242")); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>
    /// Builds a new object on each call, since SendAsync writes Cmd_Id and Job_Id into the one it
    /// is given.
    /// </summary>
    private static JsonObject LoginFields(string device, string name, string key) => new()
    {
        ["Device_Id"] = device, ["Binding_Account"] = "GuestPlayer", ["Binding_UID"] = "", ["Binding_NickName"] = "",
        ["Binding_Image_Url"] = "", ["OS"] = "Android", ["Banners_Id"] = "", ["Intersrisials_Id"] = "", ["Login_Key"] = key, ["Login_Name"] = name,
    };

    /// <summary>
    /// Reports one level but has no text for it; the requests in this benchmark do not ask for
    /// levels.
    /// </summary>
    private sealed class OneLevel : ILevelSource
    {
        public int Count => 1;
        public string? GetLevelText(int level, string language) => null;
    }

    /// <summary>Counts the lines (and their characters) the server logs, writing none.</summary>
    private sealed class CountingLog : ILoggerProvider, ILogger
    {
        /// <summary>
        /// Changed and read through Interlocked because the server can log from several threads at
        /// once.
        /// </summary>
        private long _count, _bytes;
        public long Count => Interlocked.Read(ref _count);
        public long Bytes => Interlocked.Read(ref _bytes);
        /// <summary>
        /// Every category shares this one instance, so the counts cover the whole server.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => this;
        public void Dispose() { }
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Repeats the level test because a caller may log without asking IsEnabled first.
            if (!IsEnabled(logLevel)) return;
            Interlocked.Increment(ref _count);
            // Adds a flat 40 to the formatted length, so a message of 100 characters counts as
            // 140.
            Interlocked.Add(ref _bytes, formatter(state, exception).Length + 40);
        }
    }
}
