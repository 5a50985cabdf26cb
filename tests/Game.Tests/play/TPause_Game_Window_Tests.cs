/*
 * Runs the pause window over a real level and checks its texts, its two rows of stars, its three
 * buttons, the Escape key and its fading veil. Paused starts the sample level, plays two seconds
 * and taps the pause button; the tests then read the window through its static Instance. The play
 * window's Play_Time shows whether the clock is held or running, and the fixture's Title.Calls
 * shows which choice reached the title side.
 */
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPause_Game_Window_Tests
{
    /// <summary>
    /// Minutes do not roll over into hours, so 3600 s reads 60:00. Hundredths belong to the same
    /// second: 59.99 stays at 00:59 and is not rounded up to a minute.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00<size=24>.00</size>")]
    [InlineData(75.5f, "01:15<size=24>.50</size>")]
    [InlineData(3600f, "60:00<size=24>.00</size>")]
    [InlineData(59.99f, "00:59<size=24>.99</size>")]
    public void Times_read_minutes_and_seconds_with_small_hundredths(float time, string text)
    {
        Assert.Equal(text, TPause_Game_Window.Print_Timer(time));
    }

    /// <summary>A level in play for a few seconds, then the pause button.</summary>
    private static TResult_Fixture Paused(Action? before = null)
    {
        var f = new TResult_Fixture(0.05f);
        before?.Invoke();
        f.Play.Start(TSample_Level.Level, TSample_Level.Text);
        f.Host.StepSeconds(2);
        Assert.True(f.Host.Tap("Pause_Button"));
        Assert.True(TPause_Game_Window.Is_Active);
        Assert.True(f.Play.Window.Links.Pause_Window.Is_Active);
        return f;
    }

    [Fact]
    public void A_level_never_finished_shows_text_14_and_no_best_stars_beside_the_stars_still_in_reach()
    {
        var f = Paused();
        var w = TPause_Game_Window.Instance!;
        Assert.Equal(TPause_Game_Window.Print_Timer(f.Play.Window.Play_Time), w.Play_Time_Text!.text);
        Assert.Equal(TResult_Fixture.Menu_Text(14), w.You_Time_Text!.text);
        Assert.Equal(TResult_Fixture.Menu_Text(9), w.Back_Button_Text!.text);
        Assert.Equal(TResult_Fixture.Menu_Text(10), w.Retry_Button_Text!.text);
        Assert.Equal(TResult_Fixture.Menu_Text(11), w.Continue_Button_Text!.text);
        Assert.Equal(TResult_Fixture.Menu_Text(12), w.Play_Time_Label_Text!.text);
        Assert.Equal(TResult_Fixture.Menu_Text(13), w.You_Time_Label_Text!.text);
        // The StarA images follow the stars the running game can still earn, and the StarB images
        // follow the best result, which does not exist yet.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(f.Play.Window.Is_Display_Star(i), w.StarA_ary[i]!.gameObject.activeSelf);
            Assert.False(w.StarB_ary[i]!.gameObject.activeSelf);
        }
        // So early in the level even the third star is still in reach, so the comparison in the
        // loop is not met by hidden stars alone.
        Assert.True(w.StarA_ary[2]!.gameObject.activeSelf);
    }

    [Fact]
    public void The_best_result_shows_its_time_and_its_stars_and_the_lost_star_is_missing()
    {
        var f = new TResult_Fixture(0.05f);
        var levels = TLevel_Datas.Instance;
        levels.Total_CC = TSample_Level.Level;
        // The stored best result must differ from the running game, so that the window cannot pass
        // by showing the current time as the best one.
        levels.Get_Level_Data(TSample_Level.Level)!.Star = 2;
        levels.Get_Level_Data(TSample_Level.Level)!.Play_Time = 95.37f;
        f.Play.Start(TSample_Level.Level, TSample_Level.Text);
        // Past a net 60 s the third star has gone.
        f.Host.StepSeconds(62);
        Assert.True(f.Host.Tap("Pause_Button"));
        var w = TPause_Game_Window.Instance!;
        Assert.Equal(TPause_Game_Window.Print_Timer(95.37f), w.You_Time_Text!.text);
        Assert.Equal(new[] { true, true, false }, w.StarB_ary.Select(s => s!.gameObject.activeSelf));
        Assert.Equal(new[] { true, true, false }, w.StarA_ary.Select(s => s!.gameObject.activeSelf));
    }

    /// <summary>
    /// A null call means that the button reports nothing to the title side and only closes the
    /// window.
    /// </summary>
    [Theory]
    [InlineData("Back_Button", "title")]
    [InlineData("Retry_Button", "play 7")]
    [InlineData("Continue_Button", null)]
    public void Each_button_calls_what_the_play_window_gave_and_closes(string button, string? call)
    {
        var f = Paused();
        // The clock must stand exactly still while the window is open, hence the plain equality
        // after another second.
        var held = f.Play.Window.Play_Time;
        f.Host.StepSeconds(1);
        Assert.Equal(held, f.Play.Window.Play_Time);
        Assert.True(f.Tap_Pause(button));
        Assert.Equal(call is null ? Array.Empty<string>() : new[] { call }, f.Title.Calls);
        Assert.False(TPause_Game_Window.Is_Active);
        f.Host.StepSeconds(1);
        // This holds for Back and Retry as well: in this fixture the level stays in play after
        // their calls, so closing the window must release the clock. The 0.9 leaves room for a
        // frame or two out of the one second.
        Assert.True(f.Play.Window.Play_Time > held + 0.9f);
    }

    [Fact]
    public void Escape_continues_the_game_rather_than_leaving_it()
    {
        var f = Paused();
        var held = f.Play.Window.Play_Time;
        f.Press_Escape();
        Assert.False(TPause_Game_Window.Is_Active);
        Assert.Empty(f.Title.Calls);
        f.Host.StepSeconds(1);
        Assert.True(f.Play.Window.Play_Time > held + 0.9f);
    }

    [Fact]
    public void The_veil_fades_in_over_the_board()
    {
        var f = Paused();
        var veil = f.Host.Get(TPause_Game_Window.Backdrop_Name).GetComponent<Engine.UI.CanvasGroup>()!;
        // Right after the tap the fade is only partly done; 0.3 s later it must have reached
        // exactly 1.
        Assert.InRange(veil.alpha, 0.1f, 0.5f);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1, veil.alpha);
    }
}
