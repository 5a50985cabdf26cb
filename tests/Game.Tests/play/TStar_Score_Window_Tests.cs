/*
 * Checks the window shown at the end of a level: stars that pop up while the total counts, the
 * result sent to the server, the rank text with the advertisement and buttons that follow it, and
 * the ways out. Each test makes its own TResult_Fixture, opens the window with Show, lets time
 * pass by stepping the host and then reads the window's fields. The server's answer comes only
 * when a test calls Reply_Rank or Reply_Error, so the test decides at which point of the animation
 * it arrives. Actions run by the buttons or Escape are collected in f.Callbacks.
 */
using System.Globalization;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

/// <summary>
/// The tests read and write shared static state (TUsers.Instance, TLeaderBoard_Datas.Instance,
/// THelper, the window's Is_Active). xUnit runs the classes of one collection one after another, so
/// they do not disturb each other.
/// </summary>
[Collection(TPlay_Collection.Name)]
public class TStar_Score_Window_Tests
{
    // With 1/32 s frames the timeline falls on whole frames: a star's wait of 0.25 + 0.5·i s runs out in
    // frame 8 + 16·i, its growth takes the 16 frames after, and the frame after the last growth ends it.
    public static TheoryData<int, int[], int> Timelines => new()
    {
        { 0, new int[0], 1 },
        { 1, new[] { 8 }, 25 },
        { 2, new[] { 8, 24 }, 41 },
        { 3, new[] { 8, 24, 40 }, 57 },
    };

    /// <summary>
    /// No reply is given here, so the whole animation has to run without the server. With 2 stars
    /// the total ticks in frames 8 and 24, the second star is full size in frame 24 + 16 = 40, and
    /// Disp_Star_Flag falls in frame 41. With no stars it falls in the first frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Timelines))]
    public void Earned_stars_pop_up_one_after_another_and_the_total_counts_up_with_them(int stars, int[] tick_frames, int end_frame)
    {
        var f = new TResult_Fixture();
        var w = f.Show(stars);
        Assert.True(TStar_Score_Window.Is_Active);
        // Before the first frame the earned stars are already switched on but have no size; the
        // others stay off.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i < stars, w.Star_Image_ary[i]!.gameObject.activeSelf);
            Assert.Equal(0, w.Star_Image_ary[i]!.transform.localScale.X);
        }
        Assert.Equal("0", w.Old_Stars_Text!.text);

        // Frames count from 1, so 0 in grown_by and -1 in ended mean "not yet". The 70 frames
        // reach past the latest end, frame 57, so a tick that came too late would be recorded as
        // well.
        var ticks = new List<int>();
        var ended = -1;
        var grown_by = new int[3];
        for (var frame = 1; frame <= 70; frame++)
        {
            var before = w.Old_Stars;
            f.Host.Step();
            if (w.Old_Stars > before) ticks.Add(frame);
            // Only the first frame in which a star's time has run down to 0 is kept, since the
            // value stays 0 afterwards.
            for (var i = 0; i < stars; i++)
                if (grown_by[i] == 0 && w.Star_Time_ary[i] == 0) grown_by[i] = frame;
            if (ended < 0 && !w.Disp_Star_Flag) ended = frame;
        }

        // A frame is listed once however far the total rose in it; the final text compared below
        // catches a step of more than one.
        Assert.Equal(tick_frames, ticks);
        Assert.Equal(end_frame, ended);
        Assert.Equal(stars.ToString(CultureInfo.InvariantCulture), w.Old_Stars_Text.text);
        for (var i = 0; i < stars; i++)
        {
            // Grown from 0.75 + 0.5·i s: 16 frames after its wait ran out.
            Assert.Equal(tick_frames[i] + 16, grown_by[i]);
            Assert.Equal(1, w.Star_Image_ary[i]!.transform.localScale.X, 4);
        }
        // The end of the animation: confetti, the board's tiles away, the waiting picture and music.
        var confetti = f.Play.Sandbox.FX.Confetti_FX!;
        Assert.True(confetti.activeSelf);
        // It falls behind the card, so every text of the window is drawn over it.
        Assert.Same(w.transform, confetti.transform.parent);
        var at = confetti.transform.GetSiblingIndex();
        Assert.Equal(at + 1, w.transform.FindDeep(TStar_Score_Window.Card_Name)!.GetSiblingIndex());
        foreach (var text in w.GetComponentsInChildren<Text>(includeInactive: true))
        {
            // Sibling indexes compare only under the same parent, so climb from the text to its
            // ancestor directly below the window, where the confetti also hangs.
            var top = text.transform;
            while (top.parent != w.transform) top = top.parent!;
            Assert.True(top.GetSiblingIndex() > at, $"{text.name} is drawn under the confetti");
        }
        Assert.All(f.Play.Window.Words_Button_ary.Cast<TWord_Button>(), t => Assert.True(t.IsHide()));
        Assert.True(w.Waiting_Image!.gameObject.activeSelf);
        Assert.Equal(TResult_Fixture.Menu_Text(51), w.Waiting_Image_Text!.text);
        Assert.Contains(f.Host.Log.Lines, l => l.StartsWith("Music " + TStar_Score_Window.Waiting_Music));
        Assert.False(f.Any_Button_Shown);
    }

    [Fact]
    public void Show_reports_the_result_and_fills_time_total_captions()
    {
        // Two stars in 75.5 s: the request carries the raw seconds, while the caption splits them
        // into 01:15 and a smaller .50. The rank stays empty because no reply has come.
        var f = new TResult_Fixture();
        var w = f.Show(2, old_stars: 0, play_time: 75.5f);
        var sent = f.Sent(TTitle_Client.Job_Ids.TReq_Update_LeaderBoard);
        Assert.Equal(TResult_Fixture.Level, sent.GetProperty("Level").GetInt32());
        Assert.Equal(2, sent.GetProperty("Star").GetInt32());
        Assert.Equal(75.5f, sent.GetProperty("Play_Time").GetSingle());
        Assert.Equal("01:15<size=40>.50</size>", w.Play_Time_Text!.text);
        Assert.Equal("", w.Rank_Image_Text!.text);
        Assert.Equal(TResult_Fixture.Menu_Text(32), w.Back_Button_Text!.text);
        Assert.Equal(TResult_Fixture.Menu_Text(33), w.Retry_Button_Text!.text);
        Assert.Equal(TResult_Fixture.Menu_Text(34), w.Next_Button_Text!.text);
        // The window covers the whole canvas and opens from twice its size, transparent.
        Assert.Equal(System.Numerics.Vector2.Zero, w.transform.offsetMax);
        Assert.Equal(2, w.transform.localScale.X);
        // After 0.6 s the opening is over and the scale has settled at 1, while the streaks are
        // only about 0.6 opaque. Another 0.5 s passes the full second, and the alpha must stop at
        // exactly 1.
        f.Host.StepSeconds(0.6f);
        Assert.Equal(1, w.transform.localScale.X, 3);
        // The streaks fade in over one second.
        Assert.InRange(w.SpeedLine_Image!.color.A, 0.55f, 0.65f);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1, w.SpeedLine_Image.color.A);
    }

    /// <summary>
    /// Privacy_Policy 0 gives text 46 even though the reply holds a place. With 1, an Idx of -1
    /// gives text 47, and Idx 36 fills text 35 with the player count and the place counted from
    /// one, 37.
    /// </summary>
    public static TheoryData<int, int, string> Ranks => new()
    {
        { 0, 36, "46" },
        { 1, -1, "47" },
        { 1, 36, "35" },
    };

    [Theory]
    [MemberData(nameof(Ranks))]
    public void The_rank_is_read_then_the_advertisement_and_two_seconds_later_the_buttons(int privacy, int idx, string text_no)
    {
        var f = new TResult_Fixture();
        TUsers.Instance.Privacy_Policy = privacy;
        var w = f.Show(3);
        // The reply lands while the three stars are still popping up, and the text must appear
        // within 10 frames, so it does not wait for the animation to end.
        f.Host.StepSeconds(0.3f);
        f.Reply_Rank(1024, idx, 3);
        var expected = text_no == "35"
            ? string.Format(CultureInfo.InvariantCulture, TResult_Fixture.Menu_Text(35), 1024, idx + 1)
            : TResult_Fixture.Menu_Text(int.Parse(text_no, CultureInfo.InvariantCulture));
        Assert.True(f.Frames_Until(() => w.Rank_Image_Text!.text.Length > 0, 10) >= 0);
        Assert.Equal(expected, w.Rank_Image_Text!.text);
        Assert.Equal(expected, f.Host.Speech.Spoken[^1].text);

        // The delays follow the length of the spoken text: a third of a second per character until
        // the advertisement, and two seconds more until the buttons. A text of 12 characters would
        // give 4 s and 6 s. The lower bounds allow for one frame having already been taken off.
        var n = expected.Length;
        Assert.InRange(w.Admob_Delay_Time, n / 3f - f.Dt - 1e-4f, n / 3f + 1e-4f);
        Assert.InRange(w.Button_Delay_Time, n / 3f + 2 - f.Dt - 1e-4f, n / 3f + 2 + 1e-4f);

        var to_ad = f.Frames_Until(() => f.Interstitials > 0);
        Assert.InRange(to_ad * f.Dt, n / 3f - f.Dt, n / 3f + f.Dt);
        Assert.False(f.Any_Button_Shown);
        Assert.True(w.Waiting_Image!.gameObject.activeSelf);
        // Counted from the frame of the advertisement, not from the text, so only the two extra
        // seconds remain.
        var to_buttons = f.Frames_Until(() => f.Buttons_Shown);
        Assert.InRange(to_buttons * f.Dt, 2 - f.Dt, 2 + f.Dt);
        Assert.False(w.Waiting_Image.gameObject.activeSelf);
        Assert.Equal(1, f.Interstitials);
    }

    [Fact]
    public void With_a_record_the_total_ticks_only_for_the_stars_that_start_after_the_answer()
    {
        var f = new TResult_Fixture();
        TUsers.Instance.Privacy_Policy = 1;
        // The stored record already has 117 stars, so the total starts level with New_Star and has
        // nothing to count up to until the reply raises it.
        TLeaderBoard_Datas.Instance.Owner_LeaderBoard_User_Data = new TLeaderBoard_Data { Idx = 40, Star = 117 };
        var w = f.Show(3, old_stars: 117);
        Assert.Equal(117, w.New_Star);
        // Stars 0 and 1 have started (0.25 s, 0.75 s) when the answer comes; star 2 (1.25 s) has not.
        f.Host.StepSeconds(1.0f);
        Assert.Equal(117, w.Old_Stars);
        f.Reply_Rank(1024, 36, 120);
        // New_Star is now 120, but ticks missed by stars 0 and 1 are not made up. Star 2 alone
        // starts after the reply, so the total goes from 117 to 118 and stays there.
        f.Host.StepSeconds(1.5f);
        Assert.Equal(120, w.New_Star);
        Assert.Equal(118, w.Old_Stars);
        Assert.Equal("118", w.Old_Stars_Text!.text);
    }

    [Fact]
    public void Without_a_reply_no_rank_no_advertisement_and_no_buttons_but_escape_still_means_next()
    {
        var f = new TResult_Fixture();
        var w = f.Show(3);
        // Half a minute is far longer than the star animation, so what is still missing afterwards
        // depends on the reply and not on time.
        f.Host.StepSeconds(30);
        Assert.Equal("", w.Rank_Image_Text!.text);
        Assert.Equal(0, f.Interstitials);
        Assert.False(f.Any_Button_Shown);
        Assert.True(w.Waiting_Image!.gameObject.activeSelf);

        f.Press_Escape();
        Assert.Equal(new[] { "next" }, f.Callbacks);
        // Pressed again while the window closes: the title flow is asked once.
        f.Press_Escape();
        Assert.Equal(new[] { "next" }, f.Callbacks);
        f.Host.StepSeconds(0.3f);
        Assert.False(TStar_Score_Window.Is_Active);
        Assert.False(f.Play.Sandbox.FX.Confetti_FX!.activeSelf);
        // Once closed, the confetti is back under the FX object, having hung under the window
        // while it fell.
        Assert.Same(f.Play.Sandbox.FX.transform, f.Play.Sandbox.FX.Confetti_FX.transform.parent);
    }

    [Fact]
    public void An_error_reply_reads_text_47_and_the_buttons_still_come()
    {
        // An error takes the same road as a rank: text 47 is shown and spoken, its length sets the
        // delays, and one advertisement comes before the buttons.
        var f = new TResult_Fixture();
        var w = f.Show(1);
        f.Reply_Error();
        var text = TResult_Fixture.Menu_Text(47);
        Assert.True(f.Frames_Until(() => w.Rank_Image_Text!.text.Length > 0, 10) >= 0);
        Assert.Equal(text, w.Rank_Image_Text!.text);
        Assert.Equal(text, f.Host.Speech.Spoken[^1].text);
        var to_buttons = f.Frames_Until(() => f.Buttons_Shown);
        Assert.InRange(to_buttons * f.Dt, text.Length / 3f + 2 - f.Dt, text.Length / 3f + 2 + f.Dt);
        Assert.Equal(1, f.Interstitials);
    }

    [Fact]
    public void No_advertisement_ready_shows_none_and_the_buttons_come_on_time()
    {
        var f = new TResult_Fixture();
        // Ads removed for the player: nothing to show when the delay ends.
        QuietLantern.Game.Shell.THelper.Remove_AD_Flag0 = true;
        var w = f.Show(2);
        f.Reply_Error();
        var text = TResult_Fixture.Menu_Text(47);
        Assert.True(f.Frames_Until(() => w.Rank_Image_Text!.text.Length > 0, 10) >= 0);
        // The wait is the same as with an advertisement: a third of a second per character plus
        // two seconds.
        var to_buttons = f.Frames_Until(() => f.Buttons_Shown);
        Assert.InRange(to_buttons * f.Dt, text.Length / 3f + 2 - f.Dt, text.Length / 3f + 2 + f.Dt);
        Assert.Equal(0, f.Interstitials);
    }

    [Theory]
    [InlineData("Back_Button", "back")]
    [InlineData("Retry_Button", "retry")]
    [InlineData("Next_Button", "next")]
    public void Each_button_runs_its_action_and_closes_the_window(string button, string action)
    {
        var f = new TResult_Fixture();
        var w = f.Show(3);
        f.Reply_Error();
        // The buttons can be tapped only after the reply's delays have run out, so wait for them
        // first.
        Assert.True(f.Frames_Until(() => f.Buttons_Shown) >= 0);
        Assert.True(f.Tap_Result(button));
        // The action runs at the tap itself, before the closing animation has played.
        Assert.Equal(new[] { action }, f.Callbacks);
        // The closing animation: fading and growing for 0.25 s, then off.
        Assert.True(TStar_Score_Window.Is_Active);
        f.Host.StepSeconds(0.3f);
        Assert.False(TStar_Score_Window.Is_Active);
        Assert.Equal(2, w.transform.localScale.X, 3);

        // Hide on a closed window does nothing.
        w.Hide();
        f.Host.Step();
        Assert.False(TStar_Score_Window.Is_Active);
        Assert.Equal(new[] { action }, f.Callbacks);
    }

    [Fact]
    public void Show_on_an_open_window_starts_over_without_the_opening_animation()
    {
        // Bring the first result to its end, with rank text, buttons and full size, so that
        // leftovers would show in the second one.
        var f = new TResult_Fixture();
        var w = f.Show(3);
        f.Reply_Error();
        Assert.True(f.Frames_Until(() => f.Buttons_Shown) >= 0);
        Assert.Equal(1, w.transform.localScale.X, 3);

        // The second Show must clear all of that at once, before any frame runs: one star is on
        // with no size, the total restarts at 5, and both delays are 0 until a new reply sets
        // them.
        f.Show(1, old_stars: 5);
        Assert.Equal(1, w.transform.localScale.X, 3);
        Assert.False(f.Any_Button_Shown);
        Assert.False(w.Waiting_Image!.gameObject.activeSelf);
        Assert.Equal("", w.Rank_Image_Text!.text);
        Assert.Equal("5", w.Old_Stars_Text!.text);
        Assert.True(w.Disp_Star_Flag);
        Assert.Equal(0, w.Star_Image_ary[0]!.transform.localScale.X);
        Assert.False(w.Star_Image_ary[1]!.gameObject.activeSelf);
        Assert.Equal(0, w.Button_Delay_Time);
        Assert.Equal(0, w.Admob_Delay_Time);
    }

    [Fact]
    public void A_reply_for_a_result_already_left_reads_nothing_over_the_next_level()
    {
        var f = new TResult_Fixture();
        f.Show(3);
        f.Host.StepSeconds(0.5f);
        f.Press_Escape();
        f.Host.StepSeconds(0.3f);
        Assert.False(TStar_Score_Window.Is_Active);
        // Counted after the window has closed, so anything spoken from here on could only come
        // from the late reply.
        var spoken = f.Host.Speech.Spoken.Count;
        f.Reply_Rank(1024, 36, 3);
        f.Host.StepSeconds(20);
        Assert.Equal(spoken, f.Host.Speech.Spoken.Count);
        Assert.Equal(0, f.Interstitials);
    }
}
