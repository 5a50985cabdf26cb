/*
 * Checks how a run plan is derived from the parsed command line, the settings and the environment.
 * The table pairs argument sets with the expected server start, data folder and port, and the
 * theory turns each row into a plan and compares them. The last test works on real folders,
 * because it is about what cleaning up deletes.
 */
using QuietLantern.Desktop.Composition;
using QuietLantern.Desktop.Settings;

namespace QuietLantern.Desktop.Tests;

public sealed class RunPlanTests
{
    private const string PlayerData = "/home/player/.local/share/QuietLantern";

    /// <summary>
    /// Frames or a screenshot make a run use its own port, and also a scratch folder unless --data
    /// or QL_DATA_DIR names one. So "--screen main --frames 10" is thrown away, while the same
    /// arguments with QL_DATA_DIR set keep the player's folder.
    /// </summary>
    public static TheoryData<string[], string?, bool, bool, bool> Cases => new()
    {
        // args, QL_DATA_DIR, the screen plays against a server, keeps the player's folder, on a port of its own
        { new[] { "--screen", "main" }, null, true, true, false },
        { new[] { "--screen", "hello" }, null, false, true, false },
        { new[] { "--screen", "main", "--frames", "10" }, null, true, false, true },
        { new[] { "--screen", "gallery", "--frames", "10" }, null, false, false, true },
        { new[] { "--screen", "play", "--screenshot", "x.png" }, null, false, false, true },
        { new[] { "--screen", "main", "--screenshot", "x.png" }, null, true, false, true },
        { new[] { "--screen", "boot", "--frames", "200", "--screenshot", "x.png" }, null, true, false, true },
        { new[] { "--screen", "main", "--screenshot", "x.png", "--data", PlayerData }, null, true, true, true },
        { new[] { "--screen", "main", "--frames", "10" }, PlayerData, true, true, true },
        { new[] { "--screen", "play", "--screenshot", "x.png" }, PlayerData, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_screenshot_or_measuring_run_leaves_the_players_data_alone_and_only_a_server_screen_starts_a_server(
        string[] args, string? dataDir, bool needsServer, bool keeps, bool ownPort)
    {
        var commandLine = CommandLine.Parse(args);
        Assert.Null(commandLine.Error);
        var environment = new Dictionary<string, string?> { ["QL_DATA_DIR"] = dataDir };
        var settings = new DesktopSettings { DataDirectory = PlayerData };

        var plan = RunPlan.For(commandLine.Run, settings, commandLine, environment, needsServer);

        Assert.Equal(needsServer, plan.StartsServer);
        // Null means the plan does not override the server's address, as in an ordinary run.
        Assert.Equal(ownPort ? EmbeddedServer.AnyPortUrls : null, plan.ServerUrls);
        Assert.Equal(!keeps, plan.ThrowAwayData);
        if (keeps)
        {
            Assert.Equal(PlayerData, plan.Settings.DataDirectory);
            Assert.Null(plan.SharedLevelBank);
        }
        else
        {
            // Preferences and the server's data both move; the player's bank is only lent for reading.
            Assert.StartsWith(Path.GetTempPath(), plan.Settings.DataDirectory);
            Assert.Equal(EmbeddedServer.ServerDataOf(PlayerData), plan.SharedLevelBank);
        }
    }

    [Fact]
    public void Cleaning_up_removes_a_scratch_folder_and_never_the_players()
    {
        var player = Directory.CreateTempSubdirectory("ql-plan-player-").FullName;
        try
        {
            var settings = new DesktopSettings { DataDirectory = player };
            // No frames, screenshot or data option: an ordinary run, whose plan points at the
            // player's own folder.
            var kept = RunPlan.For(new RunOptions(), settings, CommandLine.Parse([]), new Dictionary<string, string?>(), true);
            var shot = CommandLine.Parse(["--screenshot", "x.png"]);
            var scratch = RunPlan.For(shot.Run, settings, shot, new Dictionary<string, string?>(), true);
            // Gives the scratch folder some content, so the clean-up must delete a folder that is
            // not empty, and the check below cannot pass merely because the folder was never made.
            Directory.CreateDirectory(Path.Combine(scratch.Settings.DataDirectory, "server"));

            kept.CleanUp();
            scratch.CleanUp();

            Assert.True(Directory.Exists(player));
            Assert.False(Directory.Exists(scratch.Settings.DataDirectory));
        }
        finally { Directory.Delete(player, true); }
    }
}
