/*
 * Checks the rows that TLevels_Page_Rows builds for the menu list and the page window, with their
 * order, contents and heights. Describe turns each row into a short word, so a whole list can be
 * compared at once. The first three tests call the row builder directly on plain lists and
 * objects; the last two show the real list through TLevels_Fixture and read its rows, sizes and
 * texts.
 */
using QuietLantern.Game.Formats;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Tests.Levels;

public sealed class TLevels_Page_Rows_Tests
{
    /// <summary>A row as a short word: T title, M notice, B Play and toggle, (a,b) page row, L four levels.</summary>
    private static string Describe(object row) => row switch
    {
        TLevel_Title_CellView_Data => "T",
        TLevel_Memo_CellView_Data m => "M:" + m.Memo,
        TLevel_Button_CellView_Data => "B",
        TLevel_Page_CellView_Data p => $"({p.Page0},{p.Page1})",
        TLevel_Datas_CellView_Data d => $"L{d.Idx0}-{d.Idx3}",
        _ => "?",
    };

    /// <summary>
    /// With the toggle on, pages are paired from 0 and at least three page rows are made: 1 page
    /// still gives (0,1) (2,3) (4,5), and 7 pages give a fourth row (6,7) although the last page is
    /// 6. With it off, three rows carry the same pair, the count and the count plus one, so 5 gives
    /// (5,6). A null or empty notice adds no row.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1, "T B (0,1) (2,3) (4,5)")]
    [InlineData("", true, 5, "T B (0,1) (2,3) (4,5)")]
    [InlineData(null, true, 8, "T B (0,1) (2,3) (4,5) (6,7)")]
    [InlineData(null, true, 0, "T B (0,1) (2,3) (4,5)")]
    [InlineData("開放新關卡", true, 7, "T M:開放新關卡 B (0,1) (2,3) (4,5) (6,7)")]
    [InlineData(null, false, 5, "T B (5,6) (5,6) (5,6)")]
    [InlineData("公告", false, 1, "T M:公告 B (1,2) (1,2) (1,2)")]
    public void The_menu_rows_follow_the_notice_the_toggle_and_the_page_count(string? memo, bool all, int pages, string expected)
    {
        // A row already in the list must be gone afterwards; if Build_Menu only appended, this one
        // would show up as "?".
        var rows = new List<object> { "left over" };
        TLevels_Page_Rows.Build_Menu(rows, memo, all, pages);
        Assert.Equal(expected, string.Join(" ", rows.Select(Describe)));
    }

    [Fact]
    public void The_page_window_has_250_rows_covering_positions_0_to_999()
    {
        var rows = new List<object>();
        TLevels_Page_Rows.Build_Page(rows);
        Assert.Equal(250, rows.Count);
        // Flattening the rows to 250 * 4 = 1000 positions and comparing them in order catches a
        // gap, a repeat and a swapped column alike.
        var positions = rows.Cast<TLevel_Datas_CellView_Data>().SelectMany(d => new[] { d.Idx0, d.Idx1, d.Idx2, d.Idx3 });
        Assert.Equal(Enumerable.Range(0, 1000), positions);
    }

    [Theory]
    [InlineData(typeof(TLevel_Title_CellView_Data), 480)]
    [InlineData(typeof(TLevel_Datas_CellView_Data), 168)]
    [InlineData(typeof(TLevel_Page_CellView_Data), 168)]
    [InlineData(typeof(TLevel_Memo_CellView_Data), 168)]
    [InlineData(typeof(TLevel_Button_CellView_Data), 256)]
    [InlineData(typeof(string), 168)]
    public void Each_row_kind_has_its_height(Type kind, float height)
    {
        // String has no parameterless constructor for Activator to call, so this case passes a
        // literal. It checks that an unknown row falls back to 168.
        var row = kind == typeof(string) ? "an unknown row" : Activator.CreateInstance(kind)!;
        Assert.Equal(height, TLevels_Page_Rows.Size_Of(row));
    }

    [Fact]
    public void The_menu_list_shows_its_rows_with_their_heights_and_leaves_the_bottom_band()
    {
        // 2400 levels make (2400 + 999) / 1000 = 3 pages, which the three minimum page rows cover.
        var f = new TLevels_Fixture().With_Levels(2400);
        TTitle_Client.Instance.Title_Memo = "本週活動";
        TGameData.Instance.Display_All_Level_Flag = true;
        var list = f.Page_List();
        list.Show();
        f.Host.Step();

        Assert.Equal(new[] { "T", "M:本週活動", "B", "(0,1)", "(2,3)", "(4,5)" }, list.Datas.Select(Describe));
        Assert.Equal(new[] { 480f, 168, 256, 168, 168, 168 }, Enumerable.Range(0, 6).Select(i => list.GetCellViewSize(list.scroller!, i)));
        Assert.True(list.gameObject.activeSelf);
        // The lower edge is raised by Bottom_Band while the zero offsetMax keeps the top and right
        // edges on their anchors.
        Assert.Equal(new System.Numerics.Vector2(0, TLevels_Page.Bottom_Band), list.transform.offsetMin);
        Assert.Equal(System.Numerics.Vector2.Zero, list.transform.offsetMax);
        Assert.Equal("2400", f.Host.GetText("Total_Level_Text"));
    }

    [Fact]
    public void The_toggle_flips_the_stored_flag_and_rebuilds_the_list()
    {
        var f = new TLevels_Fixture().With_Levels(2400);
        var list = f.Page_List();
        list.Show();
        f.Host.Step();
        // There is no notice, so the page rows start at index 2, after the title and the button.
        // The flag is off at first, and 3 pages give (3,4).
        Assert.Equal("(3,4)", Describe(list.Datas[2]));
        Assert.Equal("顯示全部關卡", f.Host.GetText("Dispay_All_Level_Button_Text"));

        Assert.True(f.Host.Tap("Dispay_All_Level_Button"));
        f.Host.Step();

        Assert.True(TGameData.Instance.Display_All_Level_Flag);
        Assert.Equal(new[] { "(0,1)", "(2,3)", "(4,5)" }, list.Datas.Skip(2).Select(Describe));
        // The label names what the next tap will do, not the present state, so it changes together
        // with the flag.
        Assert.Equal("只顯示已解鎖", f.Host.GetText("Dispay_All_Level_Button_Text"));
    }
}
