/*
 * Checks what each way of choosing a level does: whether it clicks, asks first, or sends
 * TReq_Play_Game, and for which level. The tests call the manager's click handlers directly and
 * compare the counts of sounds and requests before and after, since Booted may already have added
 * some. Booted leaves the flow resting at the level menu with a play time on level 1 only.
 */
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Shell;

public class TTitle_Level_Button_Tests
{
    private static TTitle_Fixture Booted()
    {
        var f = new TTitle_Fixture { Hints = 12 };
        f.Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        // Set once the menu is up. This time is what makes level 1 ask before it starts, while
        // level 2 starts at once.
        TLevel_Datas.Instance.Get_Level_Data(1)!.Play_Time = 42.5f;
        return f;
    }

    private static int Clicks(TTitle_Fixture f) => f.Host.Audio.OneShots.Count(s => s.clip == "Click");

    private static int Level_Requests(TTitle_Fixture f) => f.Jobs.Count(j => j == "TReq_Play_Game");

    [Fact]
    public void A_level_not_played_yet_starts_at_once_with_a_click()
    {
        var f = Booted();
        var (clicks, sent) = (Clicks(f), Level_Requests(f));
        f.Manager.OnClick_Level_Button(2);
        f.Step();
        Assert.Equal(clicks + 1, Clicks(f));
        Assert.Equal(sent + 1, Level_Requests(f));
        Assert.Equal(2, f.Request("TReq_Play_Game").GetProperty("Level").GetInt32());
    }

    [Fact]
    public void A_level_with_a_recorded_time_asks_first_and_sends_nothing()
    {
        var f = Booted();
        var (clicks, sent) = (Clicks(f), Level_Requests(f));
        f.Manager.OnClick_Level_Button(1);
        // Three frames, so that a request sent a little later would still be counted.
        f.Step(3);
        Assert.Equal(clicks + 1, Clicks(f));
        Assert.Equal(sent, Level_Requests(f));
        var dialog = TPlay_Dict_Window.Instance!;
        Assert.True(TPlay_Dict_Window.Is_Active);
        Assert.Equal(TText_Datas.Instance.Get_Menu_Text(23), dialog.Message_Text!.text);
    }

    [Fact]
    public void A_level_outside_the_cache_is_refused_with_a_log_line()
    {
        var f = Booted();
        var sent = Level_Requests(f);
        f.Manager.OnClick_Level_Button(99);
        f.Step(3);
        Assert.Equal(sent, Level_Requests(f));
        Assert.Contains(f.Host.Log.Lines, l => l.Contains("level 99 is not in the level cache"));
    }

    /// <summary>
    /// The columns are the handler, the level expected in the request and the number of clicks
    /// added. The play button passes no level and 0 is sent; a locked level sends its own number.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1)]    // the play button: the server picks, with a click
    [InlineData(false, 3, 0)]   // a locked level: no click, no question
    public void The_play_button_and_a_locked_level_request_their_level(bool playButton, int level, int clicked)
    {
        var f = Booted();
        var clicks = Clicks(f);
        if (playButton) f.Manager.OnClick_Play_Button();
        else f.Manager.OnClick_Locked_Level_Button(level);
        f.Step();
        Assert.Equal(clicks + clicked, Clicks(f));
        Assert.Equal(level, f.Request("TReq_Play_Game").GetProperty("Level").GetInt32());
    }
}
