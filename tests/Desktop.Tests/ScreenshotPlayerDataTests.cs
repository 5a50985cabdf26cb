/*
 * Checks which data folder a run gets: a screenshot run is moved to a folder under the temp path
 * unless --data or QL_DATA_DIR chose one.
 */
using QuietLantern.Desktop.Composition;
using QuietLantern.Desktop.Settings;

namespace QuietLantern.Desktop.Tests;

public sealed class ScreenshotPlayerDataTests
{
    private const string PlayerData = "/home/player/.local/share/QuietLantern";

    public static TheoryData<string[], string?, bool> Cases => new()
    {
        // args, QL_DATA_DIR, keeps the player's folder
        { new[] { "--screen", "play" }, null, true },
        { new[] { "--screen", "play", "--frames", "10" }, null, true },
        { new[] { "--screen", "play", "--screenshot", "x.png" }, null, false },
        { new[] { "--screen", "play", "--screenshot", "x.png", "--data", PlayerData }, null, true },
        { new[] { "--screen", "play", "--screenshot", "x.png" }, PlayerData, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_screenshot_uses_the_players_folder_only_when_one_was_chosen(string[] args, string? dataDir, bool keeps)
    {
        var commandLine = CommandLine.Parse(args);
        Assert.Null(commandLine.Error);
        var environment = new Dictionary<string, string?> { ["QL_DATA_DIR"] = dataDir };
        // The settings name the player's folder in every case, so they cannot tell a chosen folder
        // from a default one. The answer has to come from the command line or the environment,
        // which is why both are passed along.
        var settings = new DesktopSettings { DataDirectory = PlayerData };

        var chosen = DesktopApp.PlayerDataFor(commandLine.Run, settings, commandLine, environment);

        if (keeps) Assert.Equal(PlayerData, chosen.DataDirectory);
        else
        {
            Assert.NotEqual(PlayerData, chosen.DataDirectory);
            Assert.StartsWith(Path.GetTempPath(), chosen.DataDirectory);
        }
    }
}
