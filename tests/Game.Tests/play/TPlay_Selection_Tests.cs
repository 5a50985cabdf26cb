using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Selection_Tests
{
    private static string Level(string ans, params (int X, int Y, int Dir, string Words)[] words)
    {
        var a = new string('0', 100).ToCharArray();
        foreach (var (x, y, c) in Cells(ans)) a[10 * y + x] = c;
        var text = $"[Data]\nWords_Count={words.Length}\nAns={new string(a)}\n";
        for (var i = 0; i < words.Length; i++)
            text += $"[Path{i}]\nX={words[i].X}\nY={words[i].Y}\nDir={words[i].Dir}\nWords={words[i].Words}\nMemo=說明{i}。\n";
        return text;
    }

    /// <summary>"x,y=c;…" → cell states.</summary>
    private static IEnumerable<(int, int, char)> Cells(string cells) =>
        cells.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p =>
        {
            var (xy, c) = (p.Split('=')[0], p.Split('=')[1][0]);
            return (int.Parse(xy.Split(',')[0]), int.Parse(xy.Split(',')[1]), c);
        });

    private static void Tray_Then_Cell(TPlay_Fixture f, int x, int y)
    {
        // A selected cell would take the tray tile at once; tapping it again lets go of it.
        if (f.Window.Selected_Words_Button is { } selected) Assert.True(f.Tap(selected));
        Assert.True(f.Tap(f.Tray_With(f.Window.Board.FWords_Text_ary[x, y]!)));
        Assert.True(f.Tap(f.Cell(x, y)));
    }

    private static void Cell_Then_Tray(TPlay_Fixture f, int x, int y)
    {
        if (!ReferenceEquals(f.Window.Selected_Words_Button, f.Cell(x, y))) Assert.True(f.Tap(f.Cell(x, y)));
        Assert.True(f.Tap(f.Tray_With(f.Window.Board.FWords_Text_ary[x, y]!)));
    }

    // Row 2: 一二三四五六 (0..5,2); column 1 through 二: 甲乙二丙 (1,0..3).
    private const string Crossing = "0,2=1;1,2=2;2,2=2;3,2=2;4,2=2;5,2=1;1,0=1;1,1=1;1,3=2";

    [Theory]
    [InlineData(Crossing, 1, 3)] // 3 empty along the row after the cell, 1 down the column: the column wins
    [InlineData("0,2=1;1,2=2;2,2=2;3,2=1;4,2=1;5,2=1;1,0=1;1,1=1;1,3=2", 2, 2)] // 1 and 1: the row wins
    public void Next_cell_after_a_fill_goes_where_fewer_cells_are_empty(string ans, int nextX, int nextY)
    {
        var f = new TPlay_Fixture();
        f.Start(3, Level(ans, (0, 2, 0, "一二三四五六"), (1, 0, 1, "甲乙二丙")));
        Tray_Then_Cell(f, 1, 2);
        Assert.Same(f.Cell(nextX, nextY), f.Window.Selected_Words_Button);
        Assert.True(f.Cell(nextX, nextY).Selected);
    }

    [Fact]
    public void Two_tray_tap_fills_along_a_row_keep_the_selection_on_that_row()
    {
        // Column 3 through 四 has one empty cell below; the row has two after (3,2).
        const string ans = "0,2=2;1,2=2;2,2=2;3,2=2;4,2=2;5,2=2;3,0=1;3,1=1;3,3=2";
        var words = new[] { (0, 2, 0, "一二三四五六"), (3, 0, 1, "甲乙四丁") };

        var f = new TPlay_Fixture();
        f.Start(3, Level(ans, words));
        Cell_Then_Tray(f, 1, 2);
        Assert.Same(f.Cell(2, 2), f.Window.Selected_Words_Button);
        Cell_Then_Tray(f, 2, 2);
        Assert.Same(f.Cell(3, 2), f.Window.Selected_Words_Button);
        Cell_Then_Tray(f, 3, 2);
        Assert.Same(f.Cell(4, 2), f.Window.Selected_Words_Button);

        // The same fills made tray tile first leave no markers: the column (fewer empty cells) wins.
        var g = new TPlay_Fixture();
        g.Start(3, Level(ans, words));
        g.Host.StepSeconds(0.6f);
        Tray_Then_Cell(g, 1, 2);
        g.Host.StepSeconds(0.6f);
        Tray_Then_Cell(g, 2, 2);
        g.Host.StepSeconds(0.6f);
        Tray_Then_Cell(g, 3, 2);
        Assert.Same(g.Cell(3, 3), g.Window.Selected_Words_Button);
    }

    [Fact]
    public void Filling_the_last_cell_of_a_word_goes_back_to_its_first_empty_cell_or_the_only_empty_one()
    {
        // Row 0: 一二三四 with (0,0) and (3,0) to fill; column 5: 甲乙丙丁 with (5,3) to fill.
        var f = new TPlay_Fixture();
        f.Start(3, Level("0,0=2;1,0=1;2,0=1;3,0=2;5,0=1;5,1=1;5,2=1;5,3=2", (0, 0, 0, "一二三四"), (5, 0, 1, "甲乙丙丁")));
        Tray_Then_Cell(f, 3, 0);
        Assert.Same(f.Cell(0, 0), f.Window.Selected_Words_Button);
        f.Host.StepSeconds(0.6f);
        // Tapping the selected cell again clears the selection and both panels.
        Assert.True(f.Tap(f.Cell(0, 0)));
        Assert.Null(f.Window.Selected_Words_Button);
        Assert.Equal("", f.Window.Words_Title_Text0!.text);
        Tray_Then_Cell(f, 0, 0);
        f.Host.StepSeconds(1.5f);
        // Word 0 done: nothing left in it or across it, one empty cell on the board: that one.
        Assert.Same(f.Cell(5, 3), f.Window.Selected_Words_Button);
    }

    [Fact]
    public void Taps_outside_play_change_nothing_and_sound_the_error()
    {
        var f = new TPlay_Fixture();
        f.Sandbox.Start(TSample_Level.Level, TSample_Level.Text);
        f.Host.StepUntil(() => f.Window.Game_State == TPlay_Game_Window.TGameState.Display_Go, 600);
        var errors = f.Host.Audio.OneShots.Count(s => s.clip == "Error");
        f.Window.OnClick_Words_Button(f.Cell(1, 0));
        Assert.Null(f.Window.Selected_Words_Button);
        Assert.Equal(errors + 1, f.Host.Audio.OneShots.Count(s => s.clip == "Error"));
    }

    [Fact]
    public void A_hint_over_a_wrong_character_replaces_it_and_returns_the_wrong_tile()
    {
        var f = new TPlay_Fixture();
        QuietLantern.Game.Net.TUsers.Instance.Hints = 5;
        f.Start(3, Level(Crossing, (0, 2, 0, "一二三四五六"), (1, 0, 1, "甲乙二丙")));
        Assert.True(f.Tap(f.Cell(2, 2)));
        var wrong = f.Tray_With("四");
        Assert.True(f.Tap(wrong));
        Assert.Equal("四", f.Cell(2, 2).Word);
        f.Host.StepSeconds(0.6f);
        Assert.True(f.Tap(f.Cell(2, 2)));
        Assert.True(f.Tap(f.Tray_With("五")));
        f.Host.StepSeconds(0.6f);
        Assert.True(f.Tap(f.Cell(2, 2)));
        Assert.True(f.Host.Tap("Hints_Button"));
        Assert.Equal("三", f.Cell(2, 2).Word);
        Assert.Equal(4, QuietLantern.Game.Net.TUsers.Instance.Hints);
        Assert.Contains(f.Window.Words_Ans_Button_ary, s => s!.Word == "五" && s.gameObject.activeSelf);
    }

    [Fact]
    public void No_hints_left_sounds_and_pulses_the_video_button_without_filling()
    {
        var f = new TPlay_Fixture();
        QuietLantern.Game.Net.TUsers.Instance.Hints = 0;
        f.Start(3, Level(Crossing, (0, 2, 0, "一二三四五六"), (1, 0, 1, "甲乙二丙")));
        Assert.True(f.Host.Tap("Hints_Button"));
        Assert.Contains(f.Host.Audio.OneShots, s => s.clip == "No_Hints");
        Assert.True(f.Window.AD_Hints_Button!.transform.localScale.X > 1.1f);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(1f, f.Window.AD_Hints_Button.transform.localScale.X, 2);
        Assert.All(new[] { (1, 2), (2, 2), (3, 2), (4, 2), (1, 3) }, c => Assert.Equal("", f.Cell(c.Item1, c.Item2).Word));
    }
    [Fact]
    public void A_second_no_hints_pulse_settles_over_its_own_half_second()
    {
        var f = new TPlay_Fixture();
        QuietLantern.Game.Net.TUsers.Instance.Hints = 0;
        f.Start(3, Level(Crossing, (0, 2, 0, "一二三四五六"), (1, 0, 1, "甲乙二丙")));
        Assert.True(f.Host.Tap("Hints_Button"));
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Host.Tap("Hints_Button"));
        // 0.3 s into the second pulse it is still settling; it has come to rest by 0.5 s.
        f.Host.StepSeconds(0.3f);
        Assert.NotEqual(1f, f.Window.AD_Hints_Button!.transform.localScale.X);
        f.Host.StepSeconds(0.25f);
        Assert.Equal(1f, f.Window.AD_Hints_Button.transform.localScale.X);
    }
    [Fact]
    public void A_cell_of_a_word_just_completed_keeps_its_character_while_the_word_animates()
    {
        // 一二三四 along row 0, (2,0) and (3,0) to fill: the last fill completes the word. 甲乙 down
        // column 9 keeps a tile (乙) in the tray.
        var f = new TPlay_Fixture();
        f.Start(3, Level("0,0=1;1,0=1;2,0=2;3,0=2;9,0=1;9,1=2", (0, 0, 0, "一二三四"), (9, 0, 1, "甲乙")));
        Cell_Then_Tray(f, 2, 0);
        f.Host.StepSeconds(0.6f);
        var tile = f.Tray_With("四");
        Cell_Then_Tray(f, 3, 0);
        Assert.True(f.Window.Level_Document!.GetValue_AsBool("Path0", "OK", false));

        // Its last cell starts its bounce 0.375 s later; a tap before then must not undo the word,
        Assert.Equal(1, f.Cell(3, 0).Type);
        Assert.True(f.Tap(f.Cell(3, 0)));
        Assert.Equal("四", f.Cell(3, 0).Word);
        Assert.True(tile.IsHide());
        // nor may a tray tile tapped now replace its character.
        var spare = f.Tray_With("乙");
        Assert.True(f.Tap(spare));
        Assert.Equal("四", f.Cell(3, 0).Word);
        Assert.False(spare.IsHide());
        f.Host.StepSeconds(1.5f);
        Assert.Equal(3, f.Cell(3, 0).Type);
        Assert.Equal("四", f.Cell(3, 0).Word);
        Assert.Equal("三", f.Cell(2, 0).Word);
    }
}
