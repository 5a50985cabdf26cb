/*
 * Starts the sample level and checks that it waits for input with a given cell (type 0), a cell to
 * fill (type 1), an unused cell switched off and 22 tray tiles, and that a tap selects a cell.
 */
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_SmokeTests
{
    [Fact]
    public void Sample_level_reaches_play_with_its_board_and_tray_shown()
    {
        var f = new TPlay_Fixture();
        f.Start(TSample_Level.Level, TSample_Level.Text);
        Assert.Equal(TPlay_Game_Window.TGameState.Wait_Input, f.Window.Game_State);
        Assert.Equal("一", f.Cell(0, 0).Word);
        Assert.Equal(0, f.Cell(0, 0).Type);
        Assert.Equal(1, f.Cell(1, 0).Type);
        Assert.False(f.Cell(4, 0).gameObject.activeSelf);
        Assert.Equal(22, f.Window.Words_Ans_Button_ary.Count(s => s!.gameObject.activeSelf));
        Assert.True(f.Tap(f.Cell(1, 0)));
        Assert.True(f.Cell(1, 0).Selected);
    }
}

