using static QuietLantern.Desktop.Tests.PlayerSteps;

namespace QuietLantern.Desktop.Tests;

/// <summary>
/// The game in a wide desktop window, as a maximised window on a 1280 × 720 screen gives it: the first
/// start's questions, the level menu, and level 1 solved tile by tile with real clicks on the side-by-side layout.
/// </summary>
[Collection(WindowDriver.Collection)]
public class WideWindowPlayTests
{
    [DisplayFact]
    public void A_player_solves_level_one_in_a_wide_window_where_board_panels_and_tray_stand_side_by_side()
    {
        var home = Directory.CreateTempSubdirectory("ql-wide-play-").FullName;
        using var game = new WindowDriver(home, "1400x900") { Window_Size = "1280x720" };
        try
        {
            game.Start();
            game.Answer_Consent();
            game.Accept_Privacy();
            game.Find("Canvas/Levels_Window", 120);
            Open_Page_One(game);
            game.Click_Until(() => Level_Cell(game, 1), () => game.Has("Canvas/Play_Game_Window"), "level 1 on the board");
            Wait_For_Level(game, 1);

            var board = game.Find("Words_Plane/Board_Image");
            var panel0 = game.Find("Words_Memo_Plane/Words_Memo_Plane0");
            var panel1 = game.Find("Words_Memo_Plane/Words_Memo_Plane1");
            var tray = game.Find("Words_Ans_Plane/Tray_Image");
            // Window pixels, y down: the board at the left almost as tall as the window, the panels one
            // over the other right of it, the tray under them.
            Assert.True(board.Height >= 560, $"the board is {board.Height} pixels high in a 720-pixel window");
            Assert.True(panel0.X >= board.X + board.Width && panel1.X == panel0.X, $"panels at {panel0.X} and {panel1.X}, board ends at {board.X + board.Width}");
            Assert.True(panel1.Y >= panel0.Y + panel0.Height - 1, "the second panel is under the first");
            Assert.True(tray.X >= board.X + board.Width && tray.Y >= panel1.Y + panel1.Height - 1, "the tray is under the panels");

            Solve(game, 1);
            game.Find("Canvas/Star_Score_Window", 30);
        }
        finally
        {
            game.Stop();
            try { Directory.Delete(home, true); } catch (IOException) { }
        }
    }
}
