/*
 * Drives the word card inside a booted title scene, tapping its buttons and then reading the
 * fixture host's speech log, the card's layout and the windows' active flags. Every test gets its
 * card from Shown, since the card is reached through a static Instance that the test takes only
 * after boot. Speech is judged by counts taken just before a tap.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Dictionary;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Tests.Shell;

namespace QuietLantern.Game.Tests.Dictionary;

public class TDict_Memo_Window_Tests
{
    /// <summary>
    /// Waits for the menu before showing the card, then steps a frame so the returned card has been
    /// updated with its texts.
    /// </summary>
    private static (TTitle_Fixture, TDict_Memo_Window) Shown(string title, string memo)
    {
        var f = new TTitle_Fixture();
        f.Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        var w = TDict_Memo_Window.Instance!;
        w.Show(title, memo);
        f.Step();
        return (f, w);
    }

    [Theory]
    [InlineData("鬼斧神工", "像鬼神製作的一樣精巧。")]
    [InlineData("一心一意", "")]
    public void The_speech_button_reads_the_word_a_comma_and_the_explanation(string title, string memo)
    {
        var (f, w) = Shown(title, memo);
        var before = f.Host.Speech.Spoken.Count;
        Assert.True(f.Tap(w.Sppech_Button!));
        f.Step();
        // The play window behind may read its level banner too: the card's reading is the one after the tap.
        Assert.Contains(title + "，" + memo, f.Host.Speech.Spoken.Skip(before).Select(s => s.text));
    }

    [Fact]
    public void Speaking_again_silences_the_reading_and_starts_it_over()
    {
        var (f, w) = Shown("鬼斧神工", "像鬼神製作的一樣精巧。");
        Assert.True(f.Tap(w.Sppech_Button!));
        f.Step();
        // Both counts are taken after the first reading, so the sums below measure the second tap
        // alone: one more silence and one more reading.
        var (spoken, silenced) = (f.Host.Speech.Spoken.Count, f.Host.Speech.SilenceCount);
        Assert.True(f.Tap(w.Sppech_Button!));
        f.Step();
        Assert.Equal((spoken + 1, silenced + 1), (f.Host.Speech.Spoken.Count, f.Host.Speech.SilenceCount));
    }

    [Theory]
    [InlineData("")]
    [InlineData("像鬼神製作的一樣精巧。形容技藝高超，非人力所能及。多用來讚美建築、雕刻等工藝作品，也可以形容大自然的景物奇特壯觀，彷彿不是人間所有。例如山中的奇石、峽谷的峭壁。")]
    public void The_content_is_the_explanations_height_plus_32(string memo)
    {
        var (_, w) = Shown("鬼斧神工", memo);
        // The margin holds for an empty explanation too; only the several-lines check below is
        // skipped for it.
        Assert.Equal(w.Memo_Text!.preferredHeight + 32, w.Content!.sizeDelta.Y, 3);
        if (memo.Length > 0) Assert.True(w.Content.sizeDelta.Y > 3 * w.Memo_Text.fontSize, "a long explanation needs several lines");
    }

    [Fact]
    public void Close_hides_the_card_without_stopping_the_speech_and_it_stands_over_the_dictionary()
    {
        var (f, w) = Shown("鬼斧神工", "精巧");
        Assert.Equal(TText_Datas.Instance.Get_Menu_Text(4), w.Close_Button_Text!.text);
        TDict_Window.Instance!.Show(3);
        w.Show("鬼斧神工", "精巧");
        f.Step();
        Assert.True(w.transform.GetSiblingIndex() > TDict_Window.Instance.transform.GetSiblingIndex());
        Assert.True(f.Tap(w.Sppech_Button!));
        f.Step();
        // Read after the speech tap, which may silence an earlier reading itself, so that only the
        // Close tap lies between the two counts.
        var silenced = f.Host.Speech.SilenceCount;
        Assert.True(f.Tap(w.Close_Button!));
        f.Step();
        Assert.False(TDict_Memo_Window.Is_Active);
        Assert.Equal(silenced, f.Host.Speech.SilenceCount);
        Assert.True(TDict_Window.Is_Active);
    }
}
