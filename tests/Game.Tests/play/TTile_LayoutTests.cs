/*
 * Checks how a level's text becomes the plan of its cell and tray tiles: visibility, type,
 * character, pop-in delay and the link from a filled cell to its tray tile. Every test feeds a
 * small level text through Plan and compares single entries of the result.
 */
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

public class TTile_LayoutTests
{
    /// <summary>
    /// Level_Start has to fill the ini before Build reads it, and Build has to run before the
    /// layout is planned. Both steps write to one log, so a test sees the messages of either.
    /// </summary>
    private static (TTile_Layout plan, TLevel_Board board, List<string> log) Plan(string text)
    {
        var ini = new IniFile();
        TLevel_Board.Level_Start(ini, text);
        var board = new TLevel_Board();
        var log = new List<string>();
        board.Build(ini, 2, log.Add);
        return (TTile_Layout.Plan(board, ini, 2, log.Add), board, log);
    }

    private const string Row = "[Path0]\nX=0\nY=0\nDir=0\nWords=一二三四\n";

    [Fact]
    public void Visible_cells_pop_in_one_after_another_and_empty_cells_keep_no_place()
    {
        var (plan, _, _) = Plan("[Data]\nAns=1020" + new string('0', 96) + "\n" + Row);
        Assert.Equal(new TTile_Plan(true, 0, "一", 0), plan.Cells[0, 0]);
        Assert.False(plan.Cells[1, 0].Visible);
        // The third cell is only the second visible one, so it waits one step of 0.025 s and not
        // two.
        Assert.Equal(new TTile_Plan(true, 1, "", 0.025f), plan.Cells[2, 0]);
        Assert.Equal(new TTile_Plan(true, 2, "三", 0), plan.Tray[0]);
        Assert.False(plan.Tray[1].Visible);
    }

    [Fact]
    public void A_placed_tray_tile_is_hidden_and_linked_to_the_filled_cell_with_its_character()
    {
        // Tray tiles 2 and 3 are marked 0 in Ans_Active, so they count as placed. Type4_Text gives
        // the cells with digit 4 their characters in order: 三 links to tray tile 2, 四 to tile 3.
        var text = "[Data]\nAns=2424" + new string('0', 96) + "\n" + Row
                   + "[SaveData]\nAns_Text=一二三四\nAns_Active=1100\nType4_Text=三四\n";
        var (plan, _, log) = Plan(text);
        Assert.Empty(log);
        Assert.False(plan.Tray[2].Visible);
        Assert.Equal("三", plan.Tray[2].Text);
        Assert.True(plan.Tray[1].Visible);
        Assert.Equal(0.025f, plan.Tray[1].Delay, 5);
        Assert.Equal(new TTile_Plan(true, 1, "三", 0.025f, 2), plan.Cells[1, 0]);
        Assert.Equal(new TTile_Plan(true, 1, "四", 0.075f, 3), plan.Cells[3, 0]);
    }

    [Fact]
    public void A_filled_cell_without_a_placed_tile_shows_its_character_unlinked_and_logs_once()
    {
        // Here only tray tile 2 is placed. The second filled cell carries 二, whose tile 1 is still
        // in the tray, so its link stays -1.
        var text = "[Data]\nAns=2424" + new string('0', 96) + "\n" + Row
                   + "[SaveData]\nAns_Text=一二三四\nAns_Active=1101\nType4_Text=三二\n";
        var (plan, _, log) = Plan(text);
        Assert.Equal(2, plan.Cells[1, 0].Link);
        Assert.Equal(new TTile_Plan(true, 1, "二", 0.075f, -1), plan.Cells[3, 0]);
        Assert.Single(log);
        Assert.Contains("no placed tray tile carries it", log[0]);
    }
}
