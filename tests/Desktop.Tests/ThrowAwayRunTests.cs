/*
 * Starts the built game once per row with its data home pointed at a temporary folder, then checks
 * the exit status, that no player folder appeared, and whether the error output reports a game
 * server. The temporary folder is deleted even when a check fails.
 */
namespace QuietLantern.Desktop.Tests;

/// <summary>Screenshot and measuring runs of the real game leave the player's data folder as it was.</summary>
public sealed class ThrowAwayRunTests
{
    public static TheoryData<string[]> Runs => new()
    {
        { new[] { "--screen", "hello", "--frames", "2" } },
        { new[] { "--screen", "gallery", "--frames", "2" } },
        { new[] { "--screen", "main", "--frames", "20" } },
        { new[] { "--screen", "main", "--frames", "20", "--screenshot", "main.png" } },
        { new[] { "--screen", "boot", "--frames", "20", "--screenshot", "boot.png" } },
    };

    [DisplayTheory]
    [MemberData(nameof(Runs))]
    public void A_screenshot_or_measuring_run_writes_nothing_into_the_players_data_folder(string[] args)
    {
        var home = Directory.CreateTempSubdirectory("ql-throwaway-").FullName;
        try
        {
            var shots = Path.Combine(home, "shots");
            Directory.CreateDirectory(shots);
            var data = Path.Combine(home, "data");
            // A bare .png name becomes a path under shots, so the picture lands in the temporary
            // folder too.
            var result = GameProcess.Run(args.Select(a => a.EndsWith(".png", StringComparison.Ordinal) ? Path.Combine(shots, a) : a),
                new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data, ["QL_DATA_DIR"] = null }, 120);

            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            var player = Path.Combine(data, "QuietLantern");
            // Even an empty folder fails. The message is built on a passing run as well, so it
            // checks for the folder again before listing it, which would otherwise throw.
            Assert.False(Directory.Exists(player),
                $"the run wrote into the player's folder: {string.Join(", ", Directory.Exists(player) ? Directory.GetFileSystemEntries(player, "*", SearchOption.AllDirectories) : [])}");
            // A screen that plays against a server still got one, on a port of its own.
            var serverLine = result.Errors.Contains("server: game server on https://127.0.0.1:", StringComparison.Ordinal);
            // args[1] is the screen's name, so each row must begin with "--screen" and that name.
            Assert.Equal(args[1] is "main" or "boot", serverLine);
        }
        finally { Directory.Delete(home, true); }
    }
}
