/*
 * Drives the message and memo dialogs through a headless game: showing, tapping, the back key,
 * closing and sizing. Fixture builds both dialogs under one canvas and counts their callbacks;
 * Show fills a dialog, Tap presses a button by its path, and Clicks reads the recorded sounds. The
 * dialogs share one pair of counters and one sound list, so the tests go by which dialog is open
 * or compare against an earlier count.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Tests.UI.Dialogs;

public class TDialog_Window_Tests
{
    private sealed class Fixture
    {
        public readonly UI_Host UI = new();
        public readonly TMessage_Window Message;
        public readonly TMemo_Window Memo;
        public int OK, Cancel;

        public Fixture()
        {
            UI.Host.Runtime.MakeCurrent();
            // The clips differ by name alone, which is how recorded sounds are told apart later.
            TClick_Sound.Click_AudioClip = Clip("Click");
            Message = UI_Dialogs.Build_Message_Window(UI.Canvas.transform, Clip("Show"));
            Memo = UI_Dialogs.Build_Memo_Window(UI.Canvas.transform, Clip("Show"));
        }

        public TDialog_Window Dialog(bool memo) => memo ? Memo : Message;

        public void Show(TDialog_Window d, string message, string ok, string cancel, bool callbacks = true) =>
            d.Show(message, ok, callbacks ? () => OK++ : null, cancel, callbacks ? () => Cancel++ : null);

        public int Clicks => UI.Host.Audio.OneShots.Count(s => s.clip == "Click");

        /// <summary>
        /// False when the tap does not reach the button, as with a hidden one.
        /// </summary>
        public bool Tap(TDialog_Window d, string button) => UI.Host.Tap(d.name + "/" + Path_To(d, button));

        private static string Path_To(TDialog_Window d, string child)
        {
            var parts = new List<string>();
            // Walks from the button up to the dialog and puts each name in front, so a button
            // inside a card gives card/button. The dialog's own name is left out because Tap adds
            // it.
            for (var t = d.transform.FindDeep(child); t is not null && t != d.transform; t = t.parent) parts.Insert(0, t.name);
            return string.Join("/", parts);
        }
    }

    private static AudioClip Clip(string name) => new(name, new short[64], 22050);

    public static TheoryData<bool, string, string> Labels => new()
    {
        // memo?, OK label, Cancel label
        { false, "離開", "再玩一下" },
        { false, "知道了", "" },
        { false, "", "取消" },
        { false, "", "" },
        { true, "關閉", "取消" },
        { true, "關閉", "" },
        { true, "", "" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_button_shows_exactly_with_a_label_presses_call_back_and_the_back_key_is_cancel_even_when_hidden(bool memo, string ok, string cancel)
    {
        var f = new Fixture();
        var d = f.Dialog(memo);
        f.Show(d, "確定要離開遊戲嗎？", ok, cancel);
        f.UI.Host.Step();

        Assert.True(d.gameObject.activeSelf);
        Assert.Equal(ok != "", d.OK_Button!.gameObject.activeSelf);
        Assert.Equal(cancel != "", d.Cancel_Button!.gameObject.activeSelf);
        Assert.Equal(("確定要離開遊戲嗎？", ok, cancel), (d.Message_Text!.text, d.OK_Button_Text!.text, d.Cancel_Button_Text!.text));

        // A baseline, so sounds made before the taps do not count.
        var clicks = f.Clicks;
        Assert.Equal(ok != "", f.Tap(d, "OK_Button"));
        Assert.Equal(cancel != "", f.Tap(d, "Cancel_Button"));
        Assert.Equal((ok != "" ? 1 : 0, cancel != "" ? 1 : 0), (f.OK, f.Cancel));

        f.UI.Host.PressKey(Key.Escape);
        // The back key adds one cancel to whatever the tap gave: 1 + 1 = 2 with a label, 0 + 1 = 1
        // without.
        Assert.Equal(cancel != "" ? 2 : 1, f.Cancel);
        Assert.Equal(ok != "" ? 1 : 0, f.OK);
        // Only the memo clicks, once per press, the back key included.
        Assert.Equal(memo ? (ok != "" ? 1 : 0) + (cancel != "" ? 1 : 0) + 1 : 0, f.Clicks - clicks);
        // The caller hides the dialog; pressing never does.
        Assert.True(d.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Showing_places_the_dialog_below_the_banner_in_front_plays_its_sound_and_darkens_the_backdrop(bool memo)
    {
        var f = new Fixture();
        var d = f.Dialog(memo);
        THelper.Show_AdMob_Banner_Flag = true;
        f.UI.Window("Later_Window");
        f.Show(d, "message", "OK", "");
        Assert.Equal(f.UI.Canvas.transform.childCount - 1, d.transform.GetSiblingIndex());
        // The dialog is stretched, so a zero lower offset and an upper one of -72 leave just the
        // band free at the top.
        Assert.Equal((System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0, -THelper.AD_Height)), (d.transform.offsetMin, d.transform.offsetMax));
        Assert.Equal(72, THelper.AD_Height);
        Assert.Single(f.UI.Host.Audio.OneShots, s => s.clip == "Show");

        var backdrop = d.GetComponent<Image>()!;
        Assert.Equal(new Color4(0, 0, 0, 0), backdrop.color);
        // Half dark after 0.125 s points to a fade of about 0.25 s. The next 0.2 s reach 0.325 s,
        // past its end, where the alpha must stop at 1 and the timer be back at 0.
        f.UI.Host.StepSeconds(0.125f);
        Assert.Equal(0.5f, backdrop.color.A, 1);
        f.UI.Host.StepSeconds(0.2f);
        Assert.Equal(new Color4(0, 0, 0, 1), backdrop.color);
        Assert.Equal(0, d.FAction_Time1);

        // A tap beside the card lands on the backdrop, not on what lies behind.
        Assert.True(f.UI.Host.TapAt(5, 1275, d.gameObject));
    }

    [Fact]
    public void A_callback_that_shows_again_leaves_the_dialog_open_with_the_new_content_and_callbacks()
    {
        var f = new Fixture();
        var d = f.Message;
        var second = 0;
        // The OK callback shows the same dialog again while its press is still being handled, so
        // nothing done after the callback may hide the dialog or restore the old content.
        d.Show("first", "next", () => d.Show("second", "done", () => second++, "", null), "back", () => f.Cancel++);
        f.UI.Host.Step();
        Assert.True(f.Tap(d, "OK_Button"));

        Assert.True(d.gameObject.activeSelf);
        Assert.Equal(("second", "done"), (d.Message_Text!.text, d.OK_Button_Text!.text));
        Assert.False(d.Cancel_Button!.gameObject.activeSelf);
        Assert.True(f.Tap(d, "OK_Button"));
        Assert.Equal(1, second);
        // The new cancel callback is absent: the back key now does nothing.
        f.UI.Host.PressKey(Key.Escape);
        Assert.Equal(0, f.Cancel);
        Assert.True(d.gameObject.activeSelf);
    }

    [Fact]
    public void The_back_key_reaches_only_the_topmost_dialog_and_off_closes_without_callbacks()
    {
        var f = new Fixture();
        f.Show(f.Message, "under", "OK", "Cancel");
        f.Show(f.Memo, "over", "OK", "Cancel");
        f.UI.Host.PressKey(Key.Escape);
        // Both dialogs raise the same counter, so 1 also shows that the key did not reach the two
        // of them.
        Assert.Equal(1, f.Cancel);   // the memo's, shown last

        TMemo_Window.Off();
        TMessage_Window.Off();
        Assert.False(TMemo_Window.Is_Active || TMessage_Window.Is_Active);
        f.UI.Host.PressKey(Key.Escape);
        // Unchanged counts: neither closing nor a key press with no dialog open calls back.
        Assert.Equal((0, 1), (f.OK, f.Cancel));
    }

    [Fact]
    public void The_memo_content_is_as_high_as_its_message_one_short_line_or_many()
    {
        var f = new Fixture();
        var memo = f.Memo;
        f.Show(memo, "一行", "關閉", "");
        var text = memo.Message_Text!;
        Assert.Single(text.lines);
        // Measured with no frame in between, so Show itself must size the content.
        Assert.Equal(text.preferredHeight, memo.Content!.rect.height, 3);
        // One line's height, compared to the nearest whole unit: 1.3 × font size × line spacing.
        Assert.Equal(1.3f * text.fontSize * text.lineSpacing, memo.Content.rect.height, 0);

        var width = memo.Content.rect.width;
        f.Show(memo, string.Concat(Enumerable.Repeat("像鬼神製作的一樣精巧。", 40)), "關閉", "");
        f.UI.Host.Step();
        Assert.Equal(text.preferredHeight, memo.Content.rect.height, 3);
        Assert.True(text.lines.Count > 20);
        // The text wraps within a fixed width; only the height may follow the message.
        Assert.Equal(width, memo.Content.rect.width);
        // Longer than its view: it scrolls, and the card stays on the screen.
        var view = memo.Content.parent!;
        Assert.True(memo.Content.rect.height > view.rect.height);
        Assert.True(view.parent!.parent!.rect.height <= 1280);
    }

    [Fact]
    public void A_long_message_grows_the_card_so_no_line_is_cut()
    {
        var f = new Fixture();
        var d = f.Message;
        f.Show(d, "短", "OK", "");
        f.UI.Host.Step();
        var short_height = d.Background_Image!.rectTransform.rect.height;
        f.Show(d, "與伺服器的連線中斷了(" + string.Concat(Enumerable.Repeat("The SSL connection could not be established. ", 4)) + ")", "OK", "");
        f.UI.Host.Step();
        var text = d.Message_Text!;
        Assert.True(text.lines.Count >= 5);
        Assert.True(d.Background_Image.rectTransform.rect.height > short_height);
        // The text box must hold the full wrapped height; 0.01 allows for rounding in the layout.
        Assert.True(text.rectTransform.rect.height >= text.preferredHeight - 0.01f);
    }
}
