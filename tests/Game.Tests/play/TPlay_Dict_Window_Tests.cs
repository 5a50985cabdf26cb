/*
 * Checks the dialog that offers a choice between the dictionary and a new game for a level, inside
 * the booted game. Booted brings up the menu, Show receives three optional callbacks, and each way
 * out is then taken by a tap or by Escape. The last test leaves the callbacks to the title flow
 * and follows them to the requests they send.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;
using QuietLantern.Game.Tests.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Tests.Play;

public class TPlay_Dict_Window_Tests
{
    private static TTitle_Fixture Booted()
    {
        var f = new TTitle_Fixture();
        f.Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        // Back at the menu, where the question is asked: the level's banner and notices are not over it.
        TInfo_Window.Off();
        TWindows.Current.Toast.Off();
        return f;
    }

    /// <summary>Taps the dialog's own button of that name (other windows have buttons of the same names).</summary>
    private static bool Tap(TTitle_Fixture f, string button)
    {
        var go = TPlay_Dict_Window.Instance!.transform.FindDeep(button)!.gameObject;
        return f.Tap(go.transform);
    }

    /// <summary>
    /// Counts the clicks of the whole run, so callers compare the number before and after an
    /// action.
    /// </summary>
    private static int Clicks(TTitle_Fixture f) => f.Host.Audio.OneShots.Count(s => s.clip == "Click");

    /// <summary>
    /// The first three entries are the buttons' object names, used to find them; "Escape" is a key
    /// press instead.
    /// </summary>
    public static TheoryData<string> Ways_Out => new() { "Cancel_Button", "PlaySave_Button", "PlayNew_Button", "Escape" };

    [Theory]
    [MemberData(nameof(Ways_Out))]
    public void Each_way_out_clicks_calls_only_its_own_choice_and_hides(string way)
    {
        var f = Booted();
        var called = new List<string>();
        var dialog = TPlay_Dict_Window.Instance!;
        // Each callback records its own button's name, so a wrong or doubled call shows in the
        // list. Escape has to arrive as Cancel_Button.
        dialog.Show(() => called.Add("Cancel_Button"), () => called.Add("PlaySave_Button"), () => called.Add("PlayNew_Button"));
        f.Step();
        var clicks = Clicks(f);
        if (way == "Escape") f.Host.PressKey(Key.Escape);
        else Assert.True(Tap(f, way));
        f.Step();
        Assert.Equal(new[] { way == "Escape" ? "Cancel_Button" : way }, called);
        Assert.Equal(clicks + 1, Clicks(f));
        Assert.False(TPlay_Dict_Window.Is_Active);
    }

    /// <summary>
    /// Null callbacks are allowed: the click sound and the hiding must not depend on one being
    /// given.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ways_Out))]
    public void Without_callbacks_every_way_out_still_clicks_and_hides(string way)
    {
        var f = Booted();
        TPlay_Dict_Window.Instance!.Show(null, null, null);
        f.Step();
        var clicks = Clicks(f);
        if (way == "Escape") f.Host.PressKey(Key.Escape);
        else Assert.True(Tap(f, way));
        f.Step();
        Assert.Equal(clicks + 1, Clicks(f));
        Assert.False(TPlay_Dict_Window.Is_Active);
    }

    [Fact]
    public void Shown_it_reads_its_three_texts_and_stands_in_front_of_the_play_window()
    {
        var f = Booted();
        var dialog = TPlay_Dict_Window.Instance!;
        dialog.Show(null, null, null);
        f.Step();
        var texts = TText_Datas.Instance;
        Assert.Equal((texts.Get_Menu_Text(23), texts.Get_Menu_Text(24), texts.Get_Menu_Text(25)),
            (dialog.Message_Text!.text, dialog.PlaySave_Button_Text!.text, dialog.PlayNew_Button_Text!.text));
        // Without this, the comparison above would also pass if the text table were empty on both
        // sides.
        Assert.NotEqual("", dialog.Message_Text.text);
        // In front: a tap on the play window's pause button lands on the dialog instead.
        Assert.False(f.Host.Tap("Pause_Button"));
        Assert.True(TPlay_Dict_Window.Is_Active);
    }

    [Fact]
    public void The_title_flow_choices_open_the_dictionary_or_request_the_level()
    {
        var f = Booted();
        // A recorded play time is set first, and clicking the level then brings up the question.
        TLevel_Datas.Instance.Get_Level_Data(2)!.Play_Time = 30;
        // The dictionary request is left without a reply, so Dict_Window must open on the choice
        // alone.
        f.Unanswered.Add("TReq_Play_Dict");
        f.Manager.OnClick_Level_Button(2);
        f.Step();
        Assert.True(Tap(f, "PlaySave_Button"));
        f.Step();
        Assert.Equal(2, f.Request("TReq_Play_Dict").GetProperty("Level").GetInt32());
        Assert.True(f.Host.IsActive("Dict_Window"));

        // Taken before the second choice, so that only the request it causes is counted.
        var sent = f.Jobs.Count(j => j == "TReq_Play_Game");
        f.Manager.OnClick_Level_Button(2);
        f.Step();
        Assert.True(Tap(f, "PlayNew_Button"));
        f.Step(2);
        Assert.Equal(sent + 1, f.Jobs.Count(j => j == "TReq_Play_Game"));
        Assert.Equal(2, f.Request("TReq_Play_Game").GetProperty("Level").GetInt32());
    }
}
