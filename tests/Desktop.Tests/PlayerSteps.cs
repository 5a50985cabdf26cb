using System.Globalization;
using QuietLantern.Content.Bank;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;

namespace QuietLantern.Desktop.Tests;

/// <summary>What a player does in the real window, step by step, shared by the tests that play through it.</summary>
internal static class PlayerSteps
{
    public static void Open_Page_One(WindowDriver game)
    {
        // Until every page is listed the page rows are blank placeholders: the toggle lists them.
        game.Find("Play_Game_Button", 30);
        bool Listed() => game.Snapshot().Any(i => i.Name == "Page_Data_Group0" && i.Interactable);
        if (!Listed())
            game.Click_Until(() => game.Find("Dispay_All_Level_Button", 30, i => i.Interactable), Listed, "the list of all pages");
        // The page buttons sit below the totals, and the list keeps where it was left: scroll until the
        // first page's label is clear of the bottom bar. Recycled rows share their paths, so the label names the page.
        var bar = game.Find("Levels_Window/Column/Bottom_Bar/Exit_Button");
        WindowDriver.Item? first = null;
        game.Until(() =>
        {
            var items = game.Snapshot();
            first = items.FirstOrDefault(i => i.Name == "Level_Label_Text" && i.Text.StartsWith("1 ~", StringComparison.Ordinal));
            if (first is not null && first.Y + first.Height < bar.Y - 4 && first.Y > 0) return true;
            var later = first is null && items.Any(i => i.Name == "Level_Label_Text" && i.Text.Contains('~'));
            game.Wheel(bar with { Y = bar.Y - 300 }, later ? -3 : 3);
            return false;
        }, "the first page button in view");
        game.Click_Until(() => first!, () => game.Has("Canvas/Levels_Page_Window"), "the page window");
        game.Find("Canvas/Levels_Page_Window", 30, i => i.Text.Contains(" 1 ~", StringComparison.Ordinal));
    }

    // The game's own interstitial follows the result; its close button comes up after two seconds.
    public static void Close_Interstitial(WindowDriver game)
    {
        game.Click(game.Find("AD_Card/Show_Card/Show_Art/Close_Button", 30, i => i.Interactable));
        game.Until(() => !game.Has("Canvas/AD_Card"), "the interstitial closed");
    }

    public static WindowDriver.Item Level_Cell(WindowDriver game, int level) =>
        game.Find("/Level_Text", 30, i => i.Path.Contains("Levels_Page_Window/", StringComparison.Ordinal) && i.Text == level.ToString(CultureInfo.InvariantCulture));

    public static void Wait_For_Level(WindowDriver game, int level) =>
        game.Find("Play_Game_Window/Top_Bar/Timer_Label_Text", 60, i => Level_Of(i.Text) == level);

    private static int Level_Of(string label)
    {
        var digits = new string(label.Where(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    /// <summary>Fills every empty cell: the cell, then a tray tile bearing its character, as a player taps them.</summary>
    public static void Solve(WindowDriver game, int level)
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
