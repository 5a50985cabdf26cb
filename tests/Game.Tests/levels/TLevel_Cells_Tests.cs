/*
 * Checks what the level selection cells show: page labels and percentages, page cards, level
 * buttons, the title row and the notice. The first two tests call static formatting methods; the
 * others build a scene with TLevels_Fixture, show a list or window, step the host and read the
 * resulting objects. Data is put into the shared Instance objects before the list is shown, and a
 * later change appears after a refresh. Fades and the notice window take time, so those tests step
 * by seconds before they check.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Levels.Cells;
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Tests.Levels;

public sealed class TLevel_Cells_Tests
{
    /// <summary>
    /// A page covers 1000 levels, counted from page 0, and its end is cut to the last level. Page 2
    /// of 2500 runs from 2 x 1000 + 1 to 2500 instead of 3000; with 3001 levels, page 3 holds a
    /// single one.
    /// </summary>
    [Theory]
    [InlineData(2, 2500, "2001 ~ 2500")]
    [InlineData(1, 2500, "1001 ~ 2000")]
    [InlineData(0, 600, "1 ~ 600")]
    [InlineData(0, 1000, "1 ~ 1000")]
    [InlineData(3, 3001, "3001 ~ 3001")]
    public void A_page_label_names_its_first_and_last_level(int page, int last_level, string label) =>
        Assert.Equal(label, TLevel_Page_Group.Label(page, last_level));

    /// <summary>
    /// The share is the passed count divided by 1000: 123 gives 0.123 and reads "12.3%", while 500
    /// gives "50%" without a decimal part.
    /// </summary>
    [Theory]
    [InlineData(500, "50%")]
    [InlineData(0, "0%")]
    [InlineData(123, "12.3%")]
    [InlineData(1, "0.1%")]
    [InlineData(1000, "100%")]
    public void A_page_percentage_has_at_most_two_decimals_and_no_trailing_zeros(int passed, string text) =>
        Assert.Equal(text, TLevel_Page_Group.Percent(passed / 1000f));

    [Fact]
    public void A_page_card_shows_its_record_and_a_card_without_one_is_blank_and_unpressable()
    {
        var f = new TLevels_Fixture().With_Levels(2500);
        // 500 passed levels out of the page's 1000 give the half-filled bar and the "50%" checked
        // below.
        TLevel_Page_Datas.Instance.FList[1].Level_Pass_CC = 500;
        TGameData_Set_All(true);
        var list = f.Page_List();
        list.Show();
        f.Host.Step();
        var cells = list.scroller!.ActiveCellViews.OfType<TLevel_Page_CellView>().OrderBy(c => c.dataIndex).ToList();

        // A cell holds two cards. The second card of the first cell is page 1, and that of the
        // next cell is page 3, which 2500 levels do not reach.
        var page1 = cells[0].Page_Data_Group1!;
        Assert.Equal("1001 ~ 2000", page1.Level_Label_Text!.text);
        Assert.Equal(0.5f, page1.Level_Bar_Image!.fillAmount, 3);
        Assert.Equal("50%", page1.Level_Bar_Text!.text);
        Assert.True(page1.Self_Button!.interactable);

        var page3 = cells[1].Page_Data_Group1!; // only pages 0 to 2 exist
        Assert.Equal(3, page3.Page);
        Assert.False(page3.Level_Label_Text!.gameObject.activeSelf);
        Assert.False(page3.Level_Bar_Image!.gameObject.activeSelf);
        Assert.False(page3.Level_Bar_Image0!.gameObject.activeSelf);
        Assert.False(page3.Level_Bar_Text!.gameObject.activeSelf);
        Assert.False(page3.Self_Button!.interactable);
        // Both button states use the empty sprite, so the card looks blank whether it is disabled
        // or pressed.
        Assert.Same(page3.Empty_Sprite, page3.Self_Button.spriteState.disabledSprite);
        Assert.Same(page3.Empty_Sprite, page3.Self_Button.spriteState.pressedSprite);
    }

    private static void TGameData_Set_All(bool all) => QuietLantern.Game.Formats.TGameData.Instance.Display_All_Level_Flag = all;

    /// <summary>
    /// A lock outranks stars and play time. For an unlocked level a play time of 0 means not yet
    /// passed, so 2 stars are not shown and the play label is. Once there is a time, the three
    /// frames appear with as many stars as earned, cut to 3 when the data says 5.
    /// </summary>
    public static TheoryData<int, int, float, string> Level_States => new()
    {
        // unlocked, star, play time → play label (P), frames (F), stars shown (S0..3), padlock (L), background
        { 1, 2, 0, "P F0 S0 open" },
        { 1, 0, 0, "P F0 S0 open" },
        { 1, 0, 31.5f, "F3 S0 done" },
        { 1, 1, 31.5f, "F3 S1 done" },
        { 1, 3, 31.5f, "F3 S3 done" },
        { 1, 5, 31.5f, "F3 S3 done" },
        { 0, 3, 31.5f, "L F0 S0 locked" },
        { 0, 0, 0, "L F0 S0 locked" },
    };

    [Theory]
    [MemberData(nameof(Level_States))]
    public void A_level_button_shows_its_progress(int unlocked, int star, float play_time, string expected)
    {
        // The tuple is level number, unlocked, stars and play time; level 5 is the one looked up
        // and checked.
        var f = new TLevels_Fixture().With_Levels(1000, (5, unlocked, star, play_time));
        var window = f.Page_Window();
        window.Show(0);
        f.Host.Step();
        var g = f.Group_Of(window, 5)!;

        var parts = new List<string>();
        if (g.Play_Text!.gameObject.activeSelf) parts.Add("P");
        if (g.Locked_Image!.gameObject.activeSelf) parts.Add("L");
        parts.Add("F" + g.StarA_ary.Count(s => s!.gameObject.activeSelf));
        // Stars are counted by activeInHierarchy, so a star that is switched on under a hidden
        // parent does not count. Frames are counted by their own switch.
        parts.Add("S" + g.Star_ary.Count(s => s!.gameObject.activeInHierarchy));
        // The position in Bg_Sprite_ary names the state. A sprite that is not in the array gives
        // -1 and so "?", which matches no expected text.
        var bg = Array.IndexOf(g.Bg_Sprite_ary, g.Self_Image!.sprite);
        parts.Add(bg switch { 0 => "open", 1 => "done", 2 => "locked", _ => "?" });
        Assert.Equal(expected, string.Join(" ", parts));
        Assert.Equal("5", g.Level_Text!.text);
        Assert.False(g.Busy_Image!.gameObject.activeSelf);
    }

    [Fact]
    public void A_new_row_fades_in_from_black_and_a_refresh_does_not_fade()
    {
        var f = new TLevels_Fixture().With_Levels(1000, (1, 1, 3, 40));
        var window = f.Page_Window();
        window.Show(0);
        var cell = window.scroller!.ActiveCellViews.OfType<TLevel_Datas_CellView>().First(c => c.dataIndex == 0);
        var number = cell.Level_Data_Group_ary[0]!.Level_Text!;
        // Read before any step, so this is the starting colour: opaque black.
        Assert.Equal(new Color4(0, 0, 0, 1), number.color);

        // After 0.125 s the number is partly faded in; at 0.325 s in total it is white and
        // Fader_Time is back at 0, which means that no fade is running.
        f.Host.StepSeconds(0.125f);
        Assert.InRange(number.color.R, 0.3f, 0.7f);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(Color4.White, number.color);
        Assert.Equal(0, cell.Fader_Time);

        // Refreshing a visible row must not start the fade again, or the numbers would flash black
        // on each update.
        cell.RefreshCellView();
        Assert.Equal(Color4.White, number.color);
        Assert.Equal(0, cell.Fader_Time);
    }

    [Fact]
    public void The_title_row_reads_its_totals_on_every_refresh()
    {
        var f = new TLevels_Fixture().With_Levels(2400);
        TLevel_Page_Datas.Instance.Level_Pass_CC = 9;
        var list = f.Page_List();
        list.Show();
        f.Host.Step();
        Assert.Equal("Ver: 1.0(40)", f.Host.GetText("BundleVersion_Text"));
        Assert.Equal("已過關：9", f.Host.GetText("User_Level_Text"));

        TLevel_Datas.Instance.Total_CC = 3000;
        TLevel_Page_Datas.Instance.Level_Pass_CC = 12;
        // The totals changed while the list was open. A refresh of the active cells is enough to
        // show them, without another Show.
        list.RefreshActiveCellViews();
        Assert.Equal("3000", f.Host.GetText("Total_Level_Text"));
        Assert.Equal("已過關：12", f.Host.GetText("User_Level_Text"));
        Assert.Contains("RefreshCellView!!!", f.Host.Log.Lines);
    }

    [Fact]
    public void Pressing_the_notice_opens_the_whole_notice_with_one_button_that_closes_it()
    {
        var f = new TLevels_Fixture().With_Levels(1000);
        const string notice = "本週起每天登入即可領取提示，詳情請見官網。";
        TTitle_Client.Instance.Title_Memo = notice;
        // The memo window has to exist on the canvas before the notice is tapped, as the tap opens
        // this one.
        var memo = QuietLantern.Game.UI.Templates.UI_Dialogs.Build_Memo_Window(f.Canvas.transform);
        var list = f.Page_List();
        list.Show();
        f.Host.Step();
        Assert.Equal(notice, f.Host.GetText("Level_Memo_Text"));

        Assert.True(f.Host.Tap("Level_Memo_Group"));
        f.Host.StepSeconds(0.5f);
        Assert.True(QuietLantern.Game.UI.Dialogs.TMemo_Window.Is_Active);
        Assert.Equal(notice, memo.Message);
        // A notice offers no choice, so the cancel button is hidden and OK is left to close the
        // window.
        Assert.False(memo.Cancel_Button!.gameObject.activeSelf);

        // Taps by the full path in the hierarchy, which names this window's button even if another
        // object has the same name.
        Assert.True(f.Host.Tap(memo.OK_Button!.gameObject.transform.GetPath()));
        f.Host.StepSeconds(0.5f);
        Assert.False(QuietLantern.Game.UI.Dialogs.TMemo_Window.Is_Active);
    }
}
