/*
 * Checks the dictionary window against replies the tests script themselves. Words builds the
 * section text, Reply wraps it with a level as the answer to TReq_Play_Dict, and Opened shows the
 * window and steps two frames so that the answer has been applied. A reply has to be in place
 * before the Show or the tap that asks for it. What was sent is judged from the fixture's job list
 * and its recorded requests.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using QuietLantern.Game.Dictionary;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Tests.Shell;

namespace QuietLantern.Game.Tests.Dictionary;

public class TDict_Window_Tests
{
    private static TTitle_Fixture Booted()
    {
        var f = new TTitle_Fixture();
        f.Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        return f;
    }

    /// <summary>A dictionary text of <paramref name="count"/> words 成語0號, 成語1號, … (no Data section when count is null).</summary>
    public static string Words(int? count, int written = -1, string pinyin = "")
    {
        var text = new StringBuilder();
        if (count is { } n) text.Append(CultureInfo.InvariantCulture, $"[Data]\nWords_Count={n}\n");
        // A written of zero or more overrides the number of sections, so the count can promise
        // more than the text holds: Words(30, 24) states Words_Count=30 but ends at Path23. With
        // neither given, no section is written.
        var sections = written >= 0 ? written : count ?? 0;
        for (var i = 0; i < sections; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"[Path{i}]\nWords=成語{i}號\nMemo=memo {i}\n");
            // An empty pinyin leaves the key out altogether instead of writing it with an empty
            // value.
            if (pinyin.Length > 0) text.Append(CultureInfo.InvariantCulture, $"Pinyin={pinyin}\n");
        }
        return text.ToString();
    }

    /// <summary>
    /// The answer is stored under the request's name, not under a level, so it serves whichever
    /// level is asked for. The Level inside it may differ from the requested one, and one test
    /// relies on that.
    /// </summary>
    private static void Reply(TTitle_Fixture f, int level, string data) =>
        f.Replies["TReq_Play_Dict"] = JsonSerializer.Serialize(new Dictionary<string, object> { ["Level"] = level, ["Data"] = data });

    private static TDict_Window Opened(TTitle_Fixture f, int level, string data)
    {
        Reply(f, level, data);
        var window = TDict_Window.Instance!;
        window.Show(level);
        f.Step(2);
        return window;
    }

    private static int Dict_Requests(TTitle_Fixture f) => f.Jobs.Count(j => j == "TReq_Play_Dict");

    /// <summary>
    /// Returns the indexes of the active rows and not just their number, so a gap or a wrong
    /// starting row also fails. It looks at each row's own flag, so rows count even while the
    /// scroller around them is hidden.
    /// </summary>
    private static int[] Shown_Rows(TDict_Window w) =>
        Enumerable.Range(0, TDict_Window.Max_Rows).Where(i => w.Dict_Image_ary[i]!.gameObject.activeSelf).ToArray();

    /// <summary>
    /// The heights are 80 plus 256 for each counted word: 3 words give 768 + 80 = 848, and 30 words
    /// give 7680 + 80 = 7760 although only 24 rows exist.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 848f)]
    [InlineData(30, 24, 7760f)]    // the height follows the count past the 24 rows
    [InlineData(null, 0, 80f)]     // no count: no rows, yet the Challenge button and the margin
    public void A_reply_shows_its_rows_and_sizes_the_content(int? count, int rows, float height)
    {
        var f = Booted();
        // With a null count two sections are still written, which proves that the rows follow
        // Words_Count and not the sections found.
        var w = Opened(f, 5, Words(count, written: count is null ? 2 : Math.Min(count.Value, 24)));
        Assert.Equal(Enumerable.Range(0, rows), Shown_Rows(w));
        Assert.Equal(height, w.Content!.sizeDelta.Y);
        Assert.True(w.Challenge_Button!.gameObject.activeSelf);
        Assert.True(w.Scroller!.gameObject.activeSelf);
        Assert.False(w.NoneData_Image!.gameObject.activeSelf);
        Assert.False(w.Busy_Image!.gameObject.activeSelf);
        if (rows > 0) Assert.Equal(("成語0號", "memo 0"), (w.Dict_Words_Text_ary[0]!.text, w.Dict_Memo_Text_ary[0]!.text));
    }

    [Fact]
    public void A_reply_without_text_shows_the_no_data_notice_and_keeps_the_rows()
    {
        var f = Booted();
        var w = Opened(f, 3, Words(3));
        // The first reply filled three rows. This empty one must swap the scroller for the notice
        // but leave those rows active inside it, as the row check below expects.
        Reply(f, 2, "");
        Assert.True(f.Tap(w.Prv_Button!));
        f.Step(2);
        Assert.True(w.NoneData_Image!.gameObject.activeSelf);
        Assert.Equal(TText_Datas.Instance.Get_Menu_Text(55), w.NoneData_Text!.text);
        // Without this, the comparison above would also pass if the menu text were missing on both
        // sides.
        Assert.NotEqual("", w.NoneData_Text.text);
        Assert.False(w.Scroller!.gameObject.activeSelf);
        Assert.Equal(new[] { 0, 1, 2 }, Shown_Rows(w));
        Assert.False(w.Busy_Image!.gameObject.activeSelf);
    }

    [Fact]
    public void Show_sets_every_caption_and_hides_the_rows_until_the_reply()
    {
        var f = Booted();
        // Leaves the request open so that the state between Show and the reply can be seen:
        // captions set, spinner on, rows and button hidden.
        f.Unanswered.Add("TReq_Play_Dict");
        var w = TDict_Window.Instance!;
        w.Show(12);
        f.Step();
        var t = TText_Datas.Instance;
        Assert.Equal((t.Get_Menu_Text(3), t.Get_Menu_Text(53), t.Get_Menu_Text(54), t.Get_Menu_Text(56), "Lv12"),
            (w.Close_Button_Text!.text, w.Prv_Button_Text!.text, w.Next_Button_Text!.text, w.Challenge_Button_Text!.text, w.Level_Image_Text!.text));
        Assert.Empty(Shown_Rows(w));
        Assert.False(w.Challenge_Button!.gameObject.activeSelf);
        Assert.False(w.Scroller!.gameObject.activeSelf);
        Assert.True(w.Busy_Image!.gameObject.activeSelf);
        Assert.Equal(12, f.Request("TReq_Play_Dict").GetProperty("Level").GetInt32());
    }

    [Fact]
    public void Previous_stops_at_level_1_and_next_at_the_highest_level()
    {
        var f = Booted();
        // Levels run up to one less than Total_CC, and the Next button has to stop there.
        var highest = TLevel_Datas.Instance.Total_CC - 1;
        var w = Opened(f, 1, Words(3));
        // The tap on Previous still lands at level 1, but the request count, the level and the
        // caption must all stay as they are.
        var sent = Dict_Requests(f);
        Assert.True(f.Tap(w.Prv_Button!));
        f.Step();
        Assert.Equal((sent, 1, "Lv1"), (Dict_Requests(f), w.Level, w.Level_Image_Text!.text));

        // Jumps to one below the top, so that the first tap on Next reaches the highest level and
        // the second has nowhere to go.
        Reply(f, highest - 1, Words(3));
        w.Show(highest - 1);
        f.Step(2);
        sent = Dict_Requests(f);
        Reply(f, highest, Words(3));
        Assert.True(f.Tap(w.Next_Button!));
        f.Step(2);
        Assert.Equal((sent + 1, highest, $"Lv{highest}"), (Dict_Requests(f), w.Level, w.Level_Image_Text!.text));
        Assert.Equal(highest, f.Request("TReq_Play_Dict").GetProperty("Level").GetInt32());
        Assert.True(f.Tap(w.Next_Button!));
        f.Step();
        Assert.Equal((sent + 1, highest), (Dict_Requests(f), w.Level));

        // Previous must still work after the refused tap. Two requests in total since the count
        // was taken show that the tap in between sent nothing.
        Reply(f, highest - 1, Words(3));
        Assert.True(f.Tap(w.Prv_Button!));
        f.Step();
        Assert.Equal((sent + 2, highest - 1), (Dict_Requests(f), f.Request("TReq_Play_Dict").GetProperty("Level").GetInt32()));
    }

    [Fact]
    public void The_replys_level_replaces_the_level_but_the_caption_keeps_the_requested_one()
    {
        var f = Booted();
        var w = Opened(f, 2, Words(3));
        // Answers with level 9 to a request for level 2, to tell the two sources apart: Level
        // comes from the reply, the caption from the Show call.
        Reply(f, 9, Words(3));
        w.Show(2);
        f.Step(2);
        Assert.Equal((9, "Lv2"), (w.Level, w.Level_Image_Text!.text));
    }

    [Fact]
    public void Challenge_starts_the_shown_level_and_close_goes_back_to_the_title_data()
    {
        var f = Booted();
        var w = Opened(f, 2, Words(3));
        Assert.True(f.Tap(w.Challenge_Button!));
        f.Step(2);
        Assert.False(TDict_Window.Is_Active);
        Assert.Equal(2, f.Request("TReq_Play_Game").GetProperty("Level").GetInt32());

        w.Show(2);
        f.Step(2);
        // Counted after the window is open again, so that the one extra title request can only
        // come from the Close tap.
        var titles = f.Jobs.Count(j => j == "TReq_Title_Data1");
        Assert.True(f.Tap(w.Close_Button!));
        f.Step(2);
        Assert.False(TDict_Window.Is_Active);
        Assert.Equal(titles + 1, f.Jobs.Count(j => j == "TReq_Title_Data1"));
    }

    /// <summary>
    /// The word 成語0號 has four characters, so it needs four syllables; the second case offers three
    /// and must fall back to the plain word.
    /// </summary>
    [Theory]
    [InlineData("yī xīn yī yì", true)]
    [InlineData("yī xīn yī", false)]   // a syllable short: no reading rather than a wrong one
    [InlineData("", false)]            // a level without readings shows the word alone
    public void A_word_carries_its_reading_only_when_it_pairs_up(string pinyin, bool ruby)
    {
        var f = Booted();
        var w = Opened(f, 5, Words(2, pinyin: pinyin));
        var line = w.Dict_Ruby_ary[0]!;
        Assert.Equal(ruby, line.gameObject.activeSelf);
        // One of the two is active, never both. The plain text holds the word even while the
        // reading line stands in for it.
        Assert.Equal(!ruby, w.Dict_Words_Text_ary[0]!.gameObject.activeSelf);
        Assert.Equal("成語0號", w.Dict_Words_Text_ary[0]!.text);
        if (ruby)
            Assert.Equal(("成", "yī", "yì"), (line.Char_Text_ary[0]!.text, line.Pinyin_Text_ary[0]!.text, line.Pinyin_Text_ary[3]!.text));
    }

    [Fact]
    public void A_row_opens_the_word_card_with_exactly_its_texts_and_reading()
    {
        var f = Booted();
        Opened(f, 5, Words(3, pinyin: "a b c d"));
        // Taps the second row, because a card that took its texts from the first row would
        // otherwise go unnoticed.
        Assert.True(f.Tap(TDict_Window.Instance!.Dict_Image_ary[1]!));
        f.Step();
        var memo = TDict_Memo_Window.Instance!;
        Assert.True(TDict_Memo_Window.Is_Active);
        Assert.Equal(("成語1號", "memo 1"), (memo.Title_Text!.text, memo.Memo_Text!.text));
        Assert.Equal("a b c d", memo.Title_Ruby!.Reading);
    }
}
