using System.Globalization;
using QuietLantern.Content.Bank;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;
using Xunit.Abstractions;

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

    // The game's own interstitial follows the result; its close button comes up after two seconds.
    private static void Close_Interstitial(WindowDriver game)
    {
        game.Click(game.Find("AD_Card/Show_Card/Show_Art/Close_Button", 30, i => i.Interactable));
        game.Until(() => !game.Has("Canvas/AD_Card"), "the interstitial closed");
    }

    private static void Open_Page_One(WindowDriver game)
    {
        // Until every page is listed the page rows are blank placeholders: the toggle lists them.
        game.Find("Play_Game_Button", 30);
        // Recycled rows stand in any order: page 1 is the left button whose range starts at level 1.
        static bool First_Page(WindowDriver.Item i) => i.Name == "Page_Data_Group0" && i.Interactable && i.Text.StartsWith("1 ~", StringComparison.Ordinal);
        bool Listed() => game.Snapshot().Any(First_Page);
        if (!Listed())
            game.Click_Until(() => game.Find("Dispay_All_Level_Button", 30, i => i.Interactable), Listed, "the list of all pages");
        // The page buttons sit below the totals, partly under the bottom bar: scroll until enough of the
        // first one shows above the bar, and tap that part, as a player would.
        var bar_top = game.Find("Levels_Window/Column/Bottom_Bar/Exit_Button").Y - 20;
        WindowDriver.Item Visible_Page()
        {
            var page = game.Find("Page_Data_Group0", 10, First_Page);
            return page with { Height = Math.Min(page.Height, bar_top - page.Y) };
        }
        game.Until(() =>
        {
            if (Visible_Page().Height >= 48) return true;
            game.Wheel(game.Find("Play_Game_Button"), 3);
            return false;
        }, "the first page button in view");
        game.Click_Until(Visible_Page, () => game.Has("Canvas/Levels_Page_Window"), "the page window");
    }

    private static WindowDriver.Item Level_Cell(WindowDriver game, int level) =>
        game.Find("/Level_Text", 30, i => i.Path.Contains("Levels_Page_Window/", StringComparison.Ordinal) && i.Text == level.ToString(CultureInfo.InvariantCulture));

    private static void Wait_For_Level(WindowDriver game, int level) =>
        game.Find("Play_Game_Window/Top_Bar/Timer_Label_Text", 60, i => Level_Of(i.Text) == level);

    private static int Level_Of(string label)
    {
        var digits = new string(label.Where(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    /// <summary>Fills every empty cell: the cell, then a tray tile bearing its character, as a player taps them.</summary>
    private static void Solve(WindowDriver game, int level)
    {
        Wait_For_Level(game, level);
        var answers = Answers(game.DataDirectory, level);
        for (var round = 0; round < 60; round++)
        {
            var items = game.Snapshot();
            if (items.Any(i => i.Path.EndsWith("Canvas/Star_Score_Window", StringComparison.Ordinal))) return;
            var empty = items.Where(i => i.Path.Contains("/Words_Plane/", StringComparison.Ordinal) && Cell_Of(i.Name) is not null && i.Text.Length == 0).ToList();
            var tray = items.Where(i => i.Name.StartsWith("Word_Ans_Button", StringComparison.Ordinal) && i.Text.Length > 0).ToList();
            if (empty.Count == 0 || tray.Count == 0)
            {
                Thread.Sleep(300);
                continue;
            }
            var cell = empty[0];
            var (x, y) = Cell_Of(cell.Name)!.Value;
            var tile = tray.FirstOrDefault(t => answers.Any(a => a[x, y] == t.Text));
            Assert.True(tile is not null, $"no tray tile for cell {x},{y} ({string.Join("/", answers.Select(a => a[x, y]))}) among {string.Join("", tray.Select(t => t.Text))}");
            game.Click(cell);
            game.Click(tile!);
        }
        game.Find("Canvas/Star_Score_Window", 30);
    }

    private static (int X, int Y)? Cell_Of(string name)
    {
        var parts = name.Split('_');
        if (parts.Length != 3 || parts[2] != "Button") return null;
        return int.TryParse(parts[0], out var x) && int.TryParse(parts[1], out var y) ? (x, y) : null;
    }

    // The level's characters per cell in both scripts, from the level bank the embedded server plays.
    private static List<string?[,]> Answers(string dataDirectory, int level)
    {
        using var bank = LevelBank.Open(Path.Combine(dataDirectory, "server"));
        var boards = new List<string?[,]>();
        foreach (var language in new[] { "zh_TW", "zh_CN" })
        {
            var ini = new IniFile();
            TLevel_Board.Level_Start(ini, bank.GetLevelText(level, language));
            var board = new TLevel_Board();
            board.Build(ini, level, null);
            boards.Add((string?[,])board.FWords_Text_ary.Clone());
        }
        return boards;
    }
}
