using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

/// <summary>A level started over one left half-played (retry, next level) starts with nothing selected.</summary>
[Collection(TPlay_Collection.Name)]
public class TPlay_Restart_Tests
{
    // Level A: row 0 一二三四五六 with every cell to fill (six tray tiles).
    private const string Six = "[Data]\nWords_Count=1\nAns=2222220000" + "0000000000000000000000000000000000000000000000000000000000000000000000000000000000000000\n" +
                               "[Path0]\nX=0\nY=0\nDir=0\nWords=一二三四五六\nMemo=甲。\n";

    // Level B: column 9 甲乙 with (9,1) to fill (one tray tile); row 0 but its last cell stays empty.
    private const string One = "[Data]\nWords_Count=1\nAns=0000000001" + "0000000002" + "00000000000000000000000000000000000000000000000000000000000000000000000000000000\n" +
                               "[Path0]\nX=9\nY=0\nDir=1\nWords=甲乙\nMemo=乙。\n";

    [Fact]
    public void A_tray_tile_selected_in_the_last_level_is_not_placed_in_the_next()
    {
        var f = new TPlay_Fixture();
        f.Start(3, Six);
        var stale = f.Slot(5);
        Assert.True(f.Tap(stale));
        Assert.Same(stale, f.Window.Selected_Ans_Button);

        f.Start(4, One);
        Assert.Null(f.Window.Selected_Ans_Button);
        Assert.False(stale.gameObject.activeSelf);
        Assert.True(f.Tap(f.Cell(9, 1)));
        Assert.Equal("", f.Cell(9, 1).Word);
        Assert.Same(f.Cell(9, 1), f.Window.Selected_Words_Button);
    }

    [Fact]
    public void A_cell_selected_in_the_last_level_does_not_take_a_tray_tile_in_the_next()
    {
        var f = new TPlay_Fixture();
        f.Start(3, Six);
        Assert.True(f.Tap(f.Cell(2, 0)));
        Assert.Same(f.Cell(2, 0), f.Window.Selected_Words_Button);

        f.Start(4, One);
        Assert.Null(f.Window.Selected_Words_Button);
        Assert.False(f.Cell(2, 0).gameObject.activeSelf);
        var tile = f.Tray_With("乙");
        Assert.True(f.Tap(tile));
        Assert.Equal("", f.Cell(2, 0).Word);
        Assert.Same(tile, f.Window.Selected_Ans_Button);
        Assert.True(tile.gameObject.activeSelf);
    }
}
