/*
 * Measures how quickly the server hands out level texts under parallel load. RunAsync builds a
 * level bank in a temporary directory, starts the server on that same directory, logs all clients
 * in and then lets Load.RunAsync drive them with random levels. The latency targets are only
 * printed; the exit code depends on the bank being built and on no request failing.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using QuietLantern.Content.Bank;
using QuietLantern.Server;

namespace QuietLantern.Bench.Server;

/// <summary>"TReq_Play_Game" over HTTPS keep-alive from 64 clients against the embedded SQLite server and a real level bank.</summary>
public sealed class PlayGameBenchmark : IBenchmark
{
    public string Name => "server-play-game";
    public string Description => "TReq_Play_Game, 64 keep-alive HTTPS clients, SQLite: requests/s, p50, p99 [--clients N --seconds N --levels N]";

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(string[] args)
    {
        var clientCount = Load.Arg(args, "--clients", 64);
        var seconds = Load.Arg(args, "--seconds", 10);
        var levelCount = Load.Arg(args, "--levels", LevelBankBuilder.DefaultCount);
        var directory = Load.TempDirectory("play-game");
        try
        {
            Console.WriteLine($"building a level bank of {levelCount} levels ...");
            // The bank must be in the directory before the server starts on it. The early return
            // below still passes through the finally block.
            var built = LevelBankBuilder.Build(directory, levelCount, LevelBankBuilder.DefaultSeed, null);
            if (built.Error is not null)
            {
                Console.Error.WriteLine($"level bank not built: {built.Error}");
                return 1;
            }
            // Declared inside the try, so the server is disposed before the finally block deletes
            // its directory.
            await using var server = await GameServer.StartAsync(new GameServerOptions
            {
                DataDirectory = directory,
                Urls = "https://127.0.0.1:0",
                ConfigureLogging = b => b.SetMinimumLevel(LogLevel.Warning).AddSimpleConsole(),
            });
            var clients = Enumerable.Range(0, clientCount).Select(_ => new LoadClient(server.BaseUrl, server.CertificateSha256)).ToList();
            // All logins finish before the load starts, which keeps them out of the figures and
            // gives each client its session.
            await Task.WhenAll(clients.Select((c, i) => c.LoginAsync($"bench-device-{i}")));

            var figures = await Load.RunAsync(clients, async (client, random) =>
            {
                // The upper bound is exclusive, so levelCount + 1 makes the last level reachable.
                var level = random.Next(1, levelCount + 1);
                var reply = await client.SendAsync("TTitle_Service", "TReq_Play_Game", new JsonObject
                {
                    ["Level"] = level,
                    ["Language"] = random.Next(2) == 0 ? "zh_CN" : "zh_TW",
                });
                // A reply for another level or with no text throws, so RunAsync counts it as a
                // failure even though HTTP succeeded.
                if ((int)reply!["Level"]! != level || ((string?)reply["Data"])?.Length is null or 0)
                    throw new InvalidOperationException("wrong level text");
            }, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(seconds), maxRequests: 5_000_000);
            foreach (var c in clients) c.Dispose();

            Console.WriteLine($"server-play-game ({clientCount} clients, SQLite, {levelCount} levels, HTTPS keep-alive): {figures}");
            Console.WriteLine($"  targets: >= 5000/s {(figures.PerSecond >= 5000 ? "met" : "NOT met")}, p99 <= 20 ms {(figures.P99Ms <= 20 ? "met" : "NOT met")}");
            return figures.Failures == 0 ? 0 : 1;
        }
        finally
        {
            // A file still in use must not replace the benchmark's result with an exception, so a
            // leftover directory is accepted.
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }
}
