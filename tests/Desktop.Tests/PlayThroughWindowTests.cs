using Xunit.Abstractions;
using static QuietLantern.Desktop.Tests.PlayerSteps;

namespace QuietLantern.Desktop.Tests;

/// <summary>
/// The game as a player meets it, in its real window against its embedded server, played with real
/// pointer events: the privacy window of a first run, the level menu, page 1, level 1 solved tile by tile, the result window with the rank,
/// Next to level 2; then a new start remembers both: level 2 is the next one and level 1 keeps its stars.
/// </summary>
[Collection(WindowDriver.Collection)]
public class PlayThroughWindowTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void A_player_solves_level_one_goes_on_to_level_two_and_finds_both_after_a_restart()
    {
        var home = Directory.CreateTempSubdirectory("ql-play-through-").FullName;
        using var game = new WindowDriver(home);
        try
        {
            game.Start();
            // A first start asks for advertising consent; the answer is kept for the next start.
            game.Answer_Consent();
            game.Accept_Privacy(leaderboard: true);
            game.Find("Canvas/Levels_Window", 120);
            Open_Page_One(game);
            game.Click_Until(() => Level_Cell(game, 1), () => game.Has("Canvas/Play_Game_Window"), "level 1 on the board");
            Solve(game, 1);
            Close_Interstitial(game);

            var next = game.In("Star_Score_Window", "Next_Button", 60, interactable: true);
            // With the leaderboard consent of the first run the server ranks the result: the line names a place.
            Assert.Matches("[0-9]", game.In("Star_Score_Window", "Rank_Image_Text", 20, where_text: t => t.Length > 0).Text);
            Assert.Equal(3, game.Snapshot().Count(i => i.Path.StartsWith("Canvas/Star_Score_Window/", StringComparison.Ordinal) && i.Name is "Star0" or "Star1" or "Star2"));
            game.Click(next);
            Wait_For_Level(game, 2);

            game.Stop();
            game.Start();
            // The second start skips the privacy window.
            game.Find("Canvas/Levels_Window", 120);
            Assert.False(game.Has("Consent_Yes_Button"));
            Assert.False(game.Has("Canvas/TPrivacyPolicy_Window"));
            Open_Page_One(game);
            var cell = Level_Cell(game, 1);
            var group = cell.Path[..cell.Path.LastIndexOf('/')];
            game.Until(() => game.Snapshot().Count(i => i.Path.StartsWith(group + "/", StringComparison.Ordinal) && i.Name is "Star0" or "Star1" or "Star2") == 3,
                "three stars on level 1");
            game.Click(game.In("Levels_Page_Window", "Close_Button", interactable: true));
            game.Click_Until(() => game.Find("Play_Game_Button", 30, i => i.Interactable), () => game.Has("Canvas/Play_Game_Window"), "the next level on the board");
            Wait_For_Level(game, 2);
            output.WriteLine(game.Retries.Count == 0 ? "every click took at once" : string.Join("\n", game.Retries));
        }
        finally
        {
            game.Stop();
            try { Directory.Delete(home, true); } catch (IOException) { }
        }
    }
}
