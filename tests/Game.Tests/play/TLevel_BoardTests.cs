/*
 * Checks how a level text becomes a playable board: the word and character held by each cell, the
 * cell states, the tray tiles and the logged faults. Most tests assemble a small INI text with
 * Word and Ans, pass it through Build and read the board's arrays back, indexed [x, y]. Build
 * first has Level_Start fill an IniFile from the text, then lets a new board read that same file.
 * The generator and shuffle tests need no level text and work on a bare board.
 */
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

public class TLevel_BoardTests
{
    /// <summary>
    /// The same IniFile goes through both steps and is returned too, since the board also writes to
    /// it. The log list collects one entry for each fault reported while building.
    /// </summary>
    private static (TLevel_Board board, IniFile ini, List<string> log) Build(string text, int level = 1)
    {
        var ini = new IniFile();
        TLevel_Board.Level_Start(ini, text);
        var board = new TLevel_Board();
        var log = new List<string>();
        board.Build(ini, level, log.Add);
        return (board, ini, log);
    }

    /// <summary>
    /// Lays the cells out row by row, so (2,1) is character 10 * 1 + 2 = 12. Cells not named stay
    /// '0'.
    /// </summary>
    private static string Ans(params (int x, int y, char c)[] cells)
    {
        var a = new string('0', 100).ToCharArray();
        foreach (var (x, y, c) in cells) a[10 * y + x] = c;
        return new string(a);
    }

    /// <summary>
    /// Dir 0 runs the word along x and 1 along y. The closing newline lets sections be joined by
    /// plain concatenation.
    /// </summary>
    private static string Word(int i, int x, int y, int dir, string words) =>
        $"[Path{i}]\nX={x}\nY={y}\nDir={dir}\nWords={words}\nMemo=m\n";

    [Fact]
    public void Level_start_writes_the_working_record_from_the_level_text()
    {
        var ini = new IniFile();
        // The text brings its own Play_Time of 99, yet "0" is expected back, so a saved time in
        // the level text must not survive the start. Ans is expected to be copied from [Data] into
        // [SaveData].
        TLevel_Board.Level_Start(ini, "[Data]\nAns=12\n[SaveData]\nPlay_Time=99\n");
        Assert.Equal("0", ini.GetValue_AsString("SaveData", "Play_Time", "x"));
        Assert.Equal("180", ini.GetValue_AsString("SaveData", "Play_Star_Time0", "x"));
        Assert.Equal("180", ini.GetValue_AsString("SaveData", "Play_Star_Time1", "x"));
        Assert.Equal("12", ini.GetValue_AsString("SaveData", "Ans", "x"));
    }

    [Fact]
    public void Vertical_word_fills_the_vertical_path_array_and_crossing_takes_the_later_word()
    {
        // Word 0 covers (0,3) to (3,3) and word 1 covers (2,3) to (2,6), so they meet at (2,3).
        // Each direction has its own path array and keeps its word number there, while the single
        // text array holds 甲 from word 1 in place of 三 from word 0.
        var text = "[Data]\nWords_Count=2\n" + Word(0, 0, 3, 0, "一二三四") + Word(1, 2, 3, 1, "甲乙丙丁");
        var (b, _, _) = Build(text);
        foreach (var y in new[] { 3, 4, 5, 6 }) Assert.Equal(1, b.FWords_Path_ary1[2, y]);
        Assert.Equal(-1, b.FWords_Path_ary1[2, 7]);
        Assert.Equal(0, b.FWords_Path_ary0[2, 3]);
        Assert.Equal("甲", b.FWords_Text_ary[2, 3]);
        Assert.Equal("乙", b.FWords_Text_ary[2, 4]);
        Assert.Null(b.FWords_Text_ary[9, 9]);
    }

    [Fact]
    public void Words_stop_at_the_first_missing_path_section()
    {
        var text = "[Data]\n";
        // Section Path5 is left out, so the count stops at 5 and the cells of word 6 keep -1
        // although its section exists.
        for (var i = 0; i < 7; i++) if (i != 5) text += Word(i, 0, i, 0, "一二三四");
        var (b, _, _) = Build(text);
        Assert.Equal(5, b.Path_Count);
        Assert.Equal(-1, b.FWords_Path_ary0[0, 6]);
    }

    [Fact]
    public void Fill_states_add_tiles_in_y_major_order_given_and_solved_cells_do_not()
    {
        var text = "[Data]\nAns=" + Ans((0, 0, '2'), (1, 0, '1'), (2, 0, '3'), (3, 0, '4')) + "\n" + Word(0, 0, 0, 0, "一二三四")
                   + "[SaveData]\nAns_Text=\n";
        var ini = new IniFile();
        TLevel_Board.Level_Start(ini, text);
        var b = new TLevel_Board();
        b.Build(ini, 5, null);
        Assert.Equal(new[] { 2, 1, 3, 4 }, new[] { b.FWords_State_ary[0, 0], b.FWords_State_ary[1, 0], b.FWords_State_ary[2, 0], b.FWords_State_ary[3, 0] });
        Assert.Equal(2, b.FAns_List.Count);
        // The tiles come from the cells in states 2 and 4. They are sorted here because the
        // shuffle for level 5 decides their real order.
        Assert.Equal(new[] { "一", "四" }, b.FAns_List.OrderBy(s => s).ToArray());
        Assert.Equal(string.Concat(b.FAns_List), ini.GetValue_AsString("SaveData", "Ans_Text", ""));
    }

    [Fact]
    public void Generator_keeps_the_sign_while_shifting_and_clears_it_in_the_draw()
    {
        var b = new TLevel_Board { Rand_Seed = 7 };
        Assert.Equal(new[] { 3, 1073741825, 536870912, 1342177280, 1744830464, 1946157056 }, Enumerable.Range(0, 6).Select(_ => b.geti()));
        b.Rand_Seed = -8;
        // Each draw halves the seed and keeps its sign: -8 becomes -4, and clearing the sign bit
        // gives 2147483644. After -2 and -1 the seed stays at -1, so the last value repeats.
        Assert.Equal(new[] { 2147483644, 2147483646, 2147483647, 2147483647 }, Enumerable.Range(0, 4).Select(_ => b.geti()));
    }

    /// <summary>
    /// These orders pin the shuffle down: a change to the generator or to the way it is used would
    /// reorder the tray of existing levels. Lists of no tiles or one tile must pass through
    /// unharmed.
    /// </summary>
    [Theory]
    [InlineData("ABCDE", 7, "CAEBD")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWX", 12345, "PQCFBLMUHKDENIJGWOTSAVRX")]
    [InlineData("AB", 3, "AB")]
    [InlineData("A", 3, "A")]
    [InlineData("", 3, "")]
    public void Shuffle_is_fixed_by_the_level_number(string tiles, int level, string expected)
    {
        var b = new TLevel_Board();
        b.FAns_List.AddRange(tiles.Select(c => c.ToString()));
        b.Shuffle(level);
        Assert.Equal(expected, string.Concat(b.FAns_List));
    }

    [Fact]
    public void Sample_level_tray_order_is_the_same_at_every_play_and_a_saved_order_wins()
    {
        var (b1, _, log) = Build(TSample_Level.Text, TSample_Level.Level);
        var (b2, _, _) = Build(TSample_Level.Text, TSample_Level.Level);
        Assert.Empty(log);
        Assert.Equal("天當展風心宏氣平豪志奪取一神直憤強公氣凌詞斧", string.Concat(b1.FAns_List));
        Assert.Equal(b1.FAns_List, b2.FAns_List);

        // The saved order is taken as it stands, without a shuffle, even though it names only
        // three tiles.
        var (b3, _, _) = Build(TSample_Level.Text + "\n[SaveData]\nAns_Text=一二三\n", TSample_Level.Level);
        Assert.Equal(new[] { "一", "二", "三" }, b3.FAns_List);
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        // more than 24 cells to fill: the rest become given, the tray keeps 24
        { "[Data]\nAns=" + new string('2', 30) + new string('0', 70) + "\n" + Word(0, 0, 0, 0, "ABCDEFGHIJ") + Word(1, 0, 1, 0, "KLMNOPQRST") + Word(2, 0, 2, 0, "UVWXYZabcd"), "more than 24 cells to fill", "tray" },
        // a word leaving the board: the cells inside are kept
        { "[Data]\nAns=" + Ans((8, 0, '2'), (9, 0, '1')) + "\n" + Word(0, 8, 0, 0, "一二三四"), "leaves the board at (10,0)", "offboard" },
        // a short cell-state string counts as padded with empty cells
        { "[Data]\nAns=2121\n" + Word(0, 0, 0, 0, "一二三四"), "has 4 of 100 characters", "short" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faulty_level_texts_play_what_can_be_played_and_log_one_line(string text, string fault, string kind)
    {
        // The kind only selects the assertions below. Level 3 is passed so that the prefix of the
        // log line can be checked.
        var (b, _, log) = Build(text, 3);
        Assert.Single(log);
        Assert.Contains(fault, log[0]);
        Assert.StartsWith("Level 3: ", log[0]);
        switch (kind)
        {
            case "tray":
                Assert.Equal(24, b.FAns_List.Count);
                // Counted along the rows, (3,2) is the 24th cell to fill and keeps state 2. The
                // 25th, (4,2), is the first to be turned into a given cell.
                Assert.Equal(2, b.FWords_State_ary[3, 2]);
                Assert.Equal(1, b.FWords_State_ary[4, 2]);
                Assert.Equal(1, b.FWords_State_ary[9, 2]);
                break;
            case "offboard":
                Assert.Equal("一", b.FWords_Text_ary[8, 0]);
                Assert.Equal("二", b.FWords_Text_ary[9, 0]);
                Assert.Equal(new[] { "一" }, b.FAns_List);
                Assert.True(b.Is_Playable(0));
                break;
            case "short":
                Assert.Equal(2, b.FWords_State_ary[0, 0]);
                Assert.Equal(1, b.FWords_State_ary[3, 0]);
                Assert.Equal(0, b.FWords_State_ary[4, 0]);
                Assert.Equal(2, b.FAns_List.Count);
                break;
        }
    }

    [Fact]
    public void A_word_with_nothing_to_fill_is_not_waited_for()
    {
        // Word 0 has only given cells. Word 1 shares (0,0) with it but still has (0,1) to fill, so
        // only word 1 is playable.
        var text = "[Data]\nAns=" + Ans((0, 0, '1'), (1, 0, '1'), (0, 1, '2')) + "\n" + Word(0, 0, 0, 0, "一二") + Word(1, 0, 0, 1, "一三");
        var (b, _, _) = Build(text);
        Assert.False(b.Is_Playable(0));
        Assert.True(b.Is_Playable(1));
    }
}
