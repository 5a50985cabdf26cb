/*
 * Measures whether the answer time of a login command gives away the state of an address. It runs
 * a game server inside this process with a deliberately slow mail server beside it, and one client
 * acts for three players in turn: two bind an address, the second also asks for a recovery, and
 * the third sends the probes. Two timed series follow, wrong keys first and recovery requests
 * second, each taking its cases in turn every round. An unexpected status ends the run with an
 * exception; otherwise Print shows the spread for each case.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using QuietLantern.Server;

namespace QuietLantern.Bench.Server;

/// <summary>
/// How long a wrong key takes to be refused on each path of a login check (unknown address, bound
/// address, bound address with a recovery pending), with the real key-hash cost, and how long a recovery
/// request takes for a bound and an unbound address while the mail server is slow: the paths must not
/// tell an observer which one they took.
/// </summary>
public sealed class LoginTimingBenchmark : IBenchmark
{
    public string Name => "server-login-timing";
    public string Description => "TReq_Get_Login with a wrong key (unknown, bound, recovery pending) and TReq_Forget_Login (bound, unbound) with SMTP taking 200 ms: median ms [--samples N]";

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(string[] args)
    {
        var samples = BenchArgs.Int(args, "--samples", 25);
        // Disposal runs in reverse order of declaration: client, game server, mail server and last
        // this directory, so the server has stopped before its data directory goes.
        using var scratch = ScratchDirectory.Create("login-timing");
        await using var smtp = new SlowSmtpServer(TimeSpan.FromMilliseconds(200));
        var options = new GameServerOptions
        {
            DataDirectory = scratch.Path,
            Urls = "https://127.0.0.1:0",
            Levels = new NoLevels(),
            ConfigureLogging = b => b.AddFilter("QuietLantern", LogLevel.Warning).AddSimpleConsole(),
            SmtpHost = "127.0.0.1",
            SmtpPort = smtp.Port,
            SmtpSecurity = "none",
        };
        // Has to come before StartAsync, which receives these options: a probe refused by a limit
        // would not show what the key check costs.
        LoginBenchLimits.Open(options);
        await using var server = await GameServer.StartAsync(options);
        using var client = new LoadClient(server.BaseUrl, server.CertificateSha256);
        await client.LoginAsync("timing-bound");
        await client.SendAsync("TClient_Service", "TReq_Set_Login", new JsonObject { ["Login_Name"] = "bound@example.com", ["Login_Key"] = "424242" });
        await client.LoginAsync("timing-pending");
        await client.SendAsync("TClient_Service", "TReq_Set_Login", new JsonObject { ["Login_Name"] = "pending@example.com", ["Login_Key"] = "424242" });
        await client.SendAsync("TClient_Service", "TReq_Forget_Login", new JsonObject { ["Login_Name"] = "pending@example.com" });
        // Waits for the mail of the setup, so that its 200 ms delivery does not run into the first
        // timed rounds.
        await server.WhenMailSentAsync();
        await client.LoginAsync("timing-prober");

        var paths = new[] { ("unknown address", "nobody@example.com"), ("bound address", "bound@example.com"), ("recovery pending", "pending@example.com") };
        var times = paths.ToDictionary(p => p.Item1, _ => new List<double>());
        // The first three rounds only warm up: with 25 samples there are 28 rounds, and rounds 3
        // to 27 are kept. Taking every path in each round spreads drift in machine load over them
        // all.
        for (var round = 0; round < samples + 3; round++)
            foreach (var (label, name) in paths)
            {
                var start = Stopwatch.GetTimestamp();
                var reply = await client.SendAsync("TClient_Service", "TReq_Get_Login", new JsonObject { ["Login_Name"] = name, ["Login_Key"] = "111111" });
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if ((int)reply!["Status_No"]! != -1) throw new InvalidOperationException($"{label}: expected a refusal, got {reply["Status_No"]}");
                if (round >= 3) times[label].Add(ms);
            }
        // The iteration count comes from fresh options because the run leaves that setting at its
        // default.
        Console.WriteLine($"wrong key refused ({samples} samples each, {new GameServerOptions().LoginKeyHashIterations} PBKDF2 iterations, load {MachineLoad.OneMinute()}):");
        Print(times);

        var recoveries = new[] { ("bound address", "bound@example.com"), ("unbound address", "nobody@example.com") };
        var recoveryTimes = recoveries.ToDictionary(p => p.Item1, _ => new List<double>());
        for (var round = 0; round < samples + 3; round++)
            foreach (var (label, name) in recoveries)
            {
                var start = Stopwatch.GetTimestamp();
                var reply = await client.SendAsync("TClient_Service", "TReq_Forget_Login", new JsonObject { ["Login_Name"] = name });
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Both addresses must get status 1, so only the time could differ: a reply that
                // waited for its mail would show up as some 200 ms more on the bound address.
                if ((int)reply!["Status_No"]! != 1) throw new InvalidOperationException($"{label}: recovery refused ({reply["Status_No"]})");
                if (round >= 3) recoveryTimes[label].Add(ms);
            }
        Console.WriteLine($"recovery requested, SMTP taking 200 ms a message ({samples} samples each, load {MachineLoad.OneMinute()}):");
        Print(recoveryTimes);
        // Mail may still be on its way after the last reply; waiting here lets the count below
        // include it.
        await server.WhenMailSentAsync();
        Console.WriteLine($"  mail accepted by the SMTP server: {smtp.Received}");
        return 0;
    }

    /// <summary>
    /// Sorts each list in place and picks by index: of 25 samples, 12 is the median, 2 the p10 and
    /// 22 the p90. Each list needs at least one sample.
    /// </summary>
    private static void Print(Dictionary<string, List<double>> times)
    {
        foreach (var (label, list) in times)
        {
            list.Sort();
            Console.WriteLine($"  {label,-18} median {list[list.Count / 2],7:F1} ms   p10 {list[list.Count / 10],7:F1}   p90 {list[list.Count * 9 / 10],7:F1}");
        }
    }

    private sealed class NoLevels : QuietLantern.Server.Levels.ILevelSource
    {
        public int Count => 1;
        public string? GetLevelText(int level, string language) => null;
    }
}

/// <summary>Limits high enough that a benchmark's own probes are never refused.</summary>
internal static class LoginBenchLimits
{
    /// <summary>
    /// All probes come from one address, so the limits per address fill fastest: 28 rounds of three
    /// paths make 84 failures there, but 28 for each name.
    /// </summary>
    public static void Open(GameServerOptions o)
    {
        o.LoginFailuresPerName = 1_000_000;
        o.LoginFailuresPerAddress = 1_000_000;
        o.LoginFailuresPerNameAndAddress = 1_000_000;
        o.RecoveryPerName = 1_000_000;
        o.RecoveryPerAddress = 1_000_000;
    }
}
