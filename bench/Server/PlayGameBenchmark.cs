/*
 * Builds a level bank in a temporary directory and hands it to ExternalLoad, along with the
 * request templates, the numbers of sessions and a target ratio of 0.5. The load and the
 * comparison happen there, and its status becomes the exit code. A bank that can't be built ends
 * the run with 1.
 */
using QuietLantern.Content.Bank;

namespace QuietLantern.Bench.Server;

/// <summary>
/// "TReq_Play_Game" from wrk (64 keep-alive HTTPS connections) against the standalone server with a real
/// level bank, with 2,000 and with 100,000 signed-in players, as a ratio to the reference endpoint.
/// </summary>
public sealed class PlayGameBenchmark : IBenchmark
{
    public string Name => "server-play-game";
    public string Description => "TReq_Play_Game from wrk, 2,000 and 100,000 sessions, SQLite: ratio to a minimal HTTPS endpoint [--seconds N --levels N --sessions N --threads N]";

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(string[] args)
    {
        var levelCount = Load.Arg(args, "--levels", LevelBankBuilder.DefaultCount);
        // Zero stands for not given and selects both sizes; a positive number replaces them with
        // that one.
        var only = Load.Arg(args, "--sessions", 0);
        int[] sessions = only > 0 ? [only] : [2_000, 100_000];
        var directory = Load.TempDirectory("play-game");
        try
        {
            Console.WriteLine($"building a level bank of {levelCount} levels ...");
            var built = LevelBankBuilder.Build(directory, levelCount, LevelBankBuilder.DefaultSeed, null);
            if (built.Error is not null)
            {
                Console.Error.WriteLine($"level bank not built: {built.Error}");
                return 1;
            }
            // The start of the request's JSON up to the language; each command adds language,
            // level number and closing brace, as in "Language":"zh_CN","Level":7}.
            const string before = "{\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TReq_Play_Game\",\"Language\":\"";
            return await new ExternalLoad
            {
                Name = "server-play-game",
                DataDirectory = directory,
                Players = sessions.Max(),
                SessionCounts = sessions,
                Commands =
                [
                    new(before + "zh_CN\",\"Level\":", "}", 1, levelCount),
                    new(before + "zh_TW\",\"Level\":", "}", 1, levelCount),
                ],
                TargetRatio = 0.5,
                Seconds = Load.Arg(args, "--seconds", 10),
                Threads = Load.Arg(args, "--threads", 4),
            }.RunAsync();
        }
        finally
        {
            // Pooled connections can keep the database files open, so they are closed before the
            // directory is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }
}
