/*
 * Covers the information panels of the play window: the words and explanation they show, what a
 * tap reads aloud, how they share the screen's height with the board and tray, how they grow, and
 * the switch that swaps them for a plate. The pure functions Speech_Text and Plan_Screen are
 * checked with plain values. The other tests start a level on a fixture, tap through the host and
 * read back texts, rectangles and the recorded speech, with a frame stepped before a changed
 * layout is measured.
 */
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Panel_Speech_Tests
{
    /// <summary>
    /// In the first row 甲乙丙 is too short, so the second sentence is added; that passes five
    /// characters and 辛壬 is left out. The second row drops the words because they still hold a 〇.
    /// The third has no full stop, so the whole text is taken and a stop is added.
    /// </summary>
    [Theory]
    [InlineData("甲乙丙。丁戊己庚。辛壬", "一二三四", "一二三四,甲乙丙。丁戊己庚。")]
    [InlineData("甲乙丙。丁戊己庚。辛壬", "一〇三〇", "甲乙丙。丁戊己庚。")]
    [InlineData("甲乙丙丁戊己", "一二三四", "一二三四,甲乙丙丁戊己。")]
    public void The_reading_takes_sentences_until_it_has_more_than_five_characters(string memo, string line, string expected) =>
        Assert.Equal(expected, TPlay_Game_Window.Speech_Text(line, memo));

    [Fact]
    public void A_selected_cell_shows_its_words_with_placeholders_for_cells_still_to_fill()
    {
        var f = new TPlay_Fixture();
        f.Start(TSample_Level.Level, TSample_Level.Text);
        // Two words run through (6,3), so both title panels are filled.
        Assert.True(f.Tap(f.Cell(6, 3)));
        Assert.Equal("發〇圖〇", f.Window.Words_Title_Text0!.text);
        Assert.Equal("〇〇奪理", f.Window.Words_Title_Text1!.text);
        Assert.StartsWith("下定決心", f.Window.Words_Memo_Text0!.text);
        Assert.True(f.Window.Words_Title_Image0!.gameObject.activeSelf);
    }

    [Fact]
    public void Tapping_a_panel_reads_it_and_tapping_again_while_it_is_read_stops_the_reading()
    {
        var f = new TPlay_Fixture();
        f.Start(TSample_Level.Level, TSample_Level.Text);
        Assert.True(f.Tap(f.Cell(6, 3)));
        var spoken = f.Host.Speech.Spoken.Count;
        Assert.True(f.Host.Tap("Words_Memo_Plane0"));
        // The words still hold placeholders, so only the explanation is read, and its first
        // sentence alone is longer than five characters.
        Assert.Equal("下定決心，努力謀求強盛與進步。", f.Host.Speech.Spoken[^1].text);
        Assert.True(f.Host.Speech.Spoken.Count > spoken);
        var silenced = f.Host.Speech.SilenceCount;
        Assert.True(f.Host.Tap("Words_Memo_Plane0"));
        // A stopped reading leaves two marks: a lone ideographic space as the last utterance and a
        // higher silence count.
        Assert.Equal(TPlay_Game_Window.Ideographic_Space, f.Host.Speech.Spoken[^1].text);
        Assert.True(f.Host.Speech.SilenceCount > silenced);
    }

    /// <summary>
    /// Heights are measured from the screen's centre, upwards positive. For 1208 the top is 604 -
    /// 48 = 556 and the bottom -604 + 80 = -524; a tray of 250 puts its top at -274, and panels of
    /// 142 (110 without tips) put the board's top at 414 (446). At 1600 there is height to spare:
    /// the board is a full 720 square from -360 to 360.
    /// </summary>
    [Theory]
    [InlineData(720, 1208, true, -274, 414, 556)]
    [InlineData(720, 1208, false, -274, 446, 556)]
    [InlineData(720, 1600, true, -360, 360, 752)]
    [InlineData(1080, 1280, true, -310, 450, 592)]
    public void The_screen_plan_keeps_the_tray_at_least_250_high_and_the_panels_their_minimum(
        float w, float h, bool tips, float tray, float board, float info)
    {
        var plan = TPlay_Game_Window.Plan_Screen(w, h, 48, 80, tips);
        Assert.Equal(new TPlay_Game_Window.TScreen_Plan(tray, board, info), plan);
    }
}

[Collection(TPlay_Collection.Name)]
public class TPlay_Panel_Growth_Tests
{
    [Fact]
    public void A_panel_whose_explanation_does_not_fit_grows_down_over_the_board_and_shrinks_back()
    {
        var memo = string.Concat(Enumerable.Repeat("這是一段很長的解釋，用來看看說明文字放不下時的樣子。", 6));
        var text = "[Data]\nWords_Count=1\nAns=2111" + new string('0', 96) + "\n[Path0]\nX=0\nY=0\nDir=0\nWords=一二三四\nMemo=" + memo + "\n";
        var f = new TPlay_Fixture();
        f.Start(4, text);
        Assert.True(f.Tap(f.Cell(1, 0)));
        var panel = f.Window.Words_Memo_Plane0!.transform;
        var area = f.Window.Words_Memo_Plane!;
        Assert.True(f.Window.Words_Memo_More_Image0!.gameObject.activeSelf);
        f.Host.Step();
        var collapsed = panel.worldRect;
        // The last argument is a number of decimal places, not a tolerance of one unit.
        Assert.Equal(area.worldRect.height, collapsed.height, 1);

        Assert.True(f.Host.Tap("Words_Memo_Plane0"));
        f.Host.Step();
        var grown = panel.worldRect;
        Assert.True(grown.height > collapsed.height + 50);
        // World y grows upwards, so an unchanged yMax means that the top edge stays put and the
        // panel grows downwards only.
        Assert.Equal(collapsed.yMax, grown.yMax, 1);
        Assert.False(f.Window.Words_Memo_More_Image0.gameObject.activeSelf);

        Assert.True(f.Host.Tap("Words_Memo_Plane0"));
        f.Host.Step();
        Assert.Equal(collapsed.height, panel.worldRect.height, 1);
        // The tap that grew the panel also began a reading, so the tap that shrinks it must stop
        // that reading.
        Assert.Equal(TPlay_Game_Window.Ideographic_Space, f.Host.Speech.Spoken[^1].text);
    }
}

[Collection(TPlay_Collection.Name)]
public class TPlay_Tips_Tests
{
    [Fact]
    public void The_tips_switch_swaps_the_panels_for_the_plate_keeps_the_choice_and_gives_the_board_room()
    {
        var f = new TPlay_Fixture();
        // With the 72-unit banner band the board is short of height, so the panels' minimum matters.
        QuietLantern.Game.Shell.THelper.Show_AdMob_Banner_Flag = true;
        f.Start(TSample_Level.Level, TSample_Level.Text);
        var w = f.Window;
        f.Host.StepSeconds(0.5f); // the "Go" banner fades out over the board first
        var board = w.Words_Question_Plane!.worldRect.height;
        Assert.True(w.Words_Memo_Plane0!.gameObject.activeSelf);
        Assert.False(w.Words_Memo_Plane2!.gameObject.activeSelf);

        Assert.True(f.Host.Tap("Words_Memo_Cancel_Button"));
        f.Host.Step();
        Assert.False(w.Words_Memo_Plane0.gameObject.activeSelf);
        Assert.False(w.Words_Memo_Plane1!.gameObject.activeSelf);
        Assert.True(w.Words_Memo_Plane2.gameObject.activeSelf);
        // The default of 1 is what a choice that was never saved would give, so 0 proves that it
        // was written.
        Assert.Equal(0, f.Host.Runtime.Services.Preferences.GetInt("Tips", 1));
        Assert.Same(w.Tips_Sprite_ary[3], w.Words_Memo_Cancel_Button!.GetComponent<QuietLantern.Engine.UI.Image>()!.sprite);
        // The information area shrinks from 142 to 110 units: the board grows by 32.
        Assert.Equal(board + 32, w.Words_Question_Plane.worldRect.height, 1);

        Assert.True(f.Host.Tap("Words_Memo_Cancel_Button"));
        f.Host.Step();
        Assert.True(w.Words_Memo_Plane0.gameObject.activeSelf);
        Assert.Equal(board, w.Words_Question_Plane.worldRect.height, 1);
    }

    [Theory]
    [InlineData(TGameData.Language_Traditional, QuietLantern.Game.Shell.GameName.TraditionalTitle)]
    [InlineData(TGameData.Language_Simplified, QuietLantern.Game.Shell.GameName.SimplifiedTitle)]
    public void The_plate_names_the_game_in_the_script_chosen_after_the_window_was_built(int language, string title)
    {
        var f = new TPlay_Fixture();
        f.Start(TSample_Level.Level, TSample_Level.Text);
        f.Host.StepSeconds(0.5f);
        // The level is already running here, so a title fixed when the window was built or the
        // level started would show the wrong script.
        TGameData.Instance.systemLanguage = language;
        Assert.True(f.Host.Tap("Words_Memo_Cancel_Button"));
        f.Host.Step();
        Assert.Equal(title, f.Host.GetText("Words_Memo_Plane2_Text"));
    }
}
