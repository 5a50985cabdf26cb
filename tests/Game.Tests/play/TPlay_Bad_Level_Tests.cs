/*
 * Feeds faulty level texts to the play window and requires each to be playable to its star score,
 * with the fault logged a single time. Word and Ans assemble the texts, Levels pairs each with a
 * fragment of the expected log line, and the test then solves the board by tapping cells and tray
 * tiles.
 */
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Bad_Level_Tests
{
    /// <summary>
    /// Dir 0 runs along x and Dir 1 along y, so four letters from x=8 with Dir 0 reach x=11, past
    /// the last column, 9.
    /// </summary>
    private static string Word(int i, int x, int y, int dir, string words) =>
        $"[Path{i}]\nX={x}\nY={y}\nDir={dir}\nWords={words}\nMemo=說明。\n";

    /// <summary>
    /// Pads to 100 digits, one per cell, row by row: cell (1,1) is digit 11.
    /// </summary>
    private static string Ans(string head) => head + new string('0', Math.Max(0, 100 - head.Length));

    public static TheoryData<string, string, string> Levels => new()
    {
        {
            "more than 24 tiles",
            "[Data]\nWords_Count=3\nAns=" + Ans(new string('2', 30)) + "\n" + Word(0, 0, 0, 0, "一二三四五六七八九十") + Word(1, 0, 1, 0, "甲乙丙丁戊己庚辛壬癸") + Word(2, 0, 2, 0, "東南西北上下左右前後"),
            "more than 24 cells to fill"
        },
        { "word off the board", "[Data]\nWords_Count=1\nAns=" + Ans("00000000" + "21") + "\n" + Word(0, 8, 0, 0, "一二三四"), "leaves the board" },
        {
            "filled cell without a placed tile",
            "[Data]\nWords_Count=1\nAns=" + Ans("4211") + "\n" + Word(0, 0, 0, 0, "一二三四") + "[SaveData]\nAns_Text=一二\nAns_Active=11\nType4_Text=一\n",
            "no placed tray tile carries it"
        },
        { "short Ans", "[Data]\nWords_Count=1\nAns=2111\n" + Word(0, 0, 0, 0, "一二三四"), "has 4 of 100 characters" },
        {
            "crossing words that disagree",
            "[Data]\nWords_Count=2\nAns=" + Ans("122" + "0000000" + "02") + "\n" + Word(0, 0, 0, 0, "一二三") + Word(1, 1, 0, 1, "甲乙"),
            "words 0 and 1 disagree at (1,0)"
        },
        { "more words counted than given", "[Data]\nWords_Count=4\nAns=" + Ans("2111") + "\n" + Word(0, 0, 0, 0, "一二三四"), "have no cell to fill" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_faulty_level_text_plays_what_can_be_played_and_names_its_fault_once(string name, string text, string fault)
    {
        var f = new TPlay_Fixture();
        f.Start(21, text);
        Assert.Equal(TPlay_Game_Window.TGameState.Wait_Input, f.Window.Game_State);

        for (var y = 0; y < 10; y++) for (var x = 0; x < 10; x++)
        {
            var cell = f.Cell(x, y);
            // Hidden cells, other types and cells already holding a letter need no tile.
            if (!cell.gameObject.activeSelf || cell.Type != 1 || cell.Word.Length > 0) continue;
            f.Host.StepSeconds(0.6f);
            // Taps the cell only if the window has not already selected it.
            if (!ReferenceEquals(f.Window.Selected_Words_Button, cell)) Assert.True(f.Tap(cell));
            Assert.True(f.Tap(f.Tray_With(f.Window.Board.FWords_Text_ary[x, y]!)), $"{name}: tile for ({x},{y})");
        }

        Assert.True(f.Host.StepUntil(() => f.Window.Game_State == TPlay_Game_Window.TGameState.Display_Star_Score, 1200), name);
        // Collected after the finish, so a fault repeated during play would be caught too.
        var faults = f.Host.Log.Lines.Where(l => l.StartsWith("Level 21: ")).ToList();
        Assert.Single(faults);
        Assert.Contains(fault, faults[0]);
    }
}
