/*
 * Runs the title flow from boot to quit against scripted server replies and checks its states,
 * requests and windows. The usual path is consent, login, title data and level menu, then a level
 * request on Play and the play window. Each test picks where the flow stands: withholding the
 * consent or a reply parks it early, while stepping until Menu_Shown brings it to the menu. f.Jobs
 * holds the request names in sending order and f.States the states entered, so comparing a whole
 * list also catches a repeated or extra entry. Delays and fades run as the fixture steps, which
 * makes step counts part of what is tested.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Dialogs;
using static QuietLantern.Game.Shell.TTitle_Manger;

namespace QuietLantern.Game.Tests.Shell;

public class TTitle_Manger_Tests
{
    [Fact]
    public void Start_up_covers_the_screen_asks_for_30_frames_and_closes_the_windows_before_logging_in()
    {
        var f = new TTitle_Fixture();
        // Without a reply the flow stays in Req_Login, so the covered start-up screen can be
        // inspected.
        f.Unanswered.Add("TReq_Login");
        f.Boot();
        f.Step();

        Assert.Equal(30, f.Host.Runtime.TargetFrameRate);
        Assert.Equal(30, f.Prefs.GetInt("Screen_FrameRate"));
        Assert.Contains("Initialize", f.Host.Ads.Calls);
        Assert.True(TFader_Image.Is_Active);
        // Alpha 1 means the fader hides the screen completely.
        Assert.Equal(1, TFader_Image.Instance!.GetComponent<Image>()!.color.A);
        Assert.False(f.Play_Shown);
        Assert.True(TBusy_Window.Is_Active);
        Assert.Same(f.Manager, f.Window.Links.Title_Manger);
        Assert.Equal(TGameState.Req_Login, f.Manager.Game_State);
        Assert.Equal(new[] { "TReq_Login" }, f.Jobs);
        // The flow waits: no second login, no title data.
        f.Step(20);
        Assert.Equal(new[] { "TReq_Login" }, f.Jobs);
    }

    [Fact]
    public void The_road_runs_from_the_consent_wait_through_login_and_title_data_to_the_menu_and_its_play_to_the_level_the_server_picks()
    {
        var f = new TTitle_Fixture(consentRecorded: false);
        // A stored 0 lets the flow pass from the consent wait straight to the login, without the
        // privacy window. A missing key or a 1 opens that window, as the first-run test shows.
        f.Prefs.SetInt("IsNeedShow", 0);
        f.Boot();
        f.Step(10);
        Assert.Equal(TGameState.Req_PrivacyPolicy0, f.Manager.Game_State);
        // Until the consent is recorded nothing goes to the server, not even the login.
        Assert.Empty(f.Http.Requests);
        Assert.True(TBusy_Window.Is_Active);

        // The title data open the level menu, and the flow rests there.
        f.Host.Ads.RecordConsent(true);
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        Assert.Equal(TGameState.Ret_Title_Data1, f.Manager.Game_State);
        Assert.False(TBusy_Window.Is_Active);
        // Twenty more steps give a level request the chance to go out by itself; the exact list
        // below shows that none does.
        f.Step(20);
        Assert.Equal(new[] { "TReq_Login", "TReq_Title_Data1", "TReq_Buy_Item" }, f.Jobs);
        var menu = TLevels_Window.Instance!;
        Assert.Equal(string.Format(TText_Datas.Instance.Get_Menu_Text(22), "--", 1), menu.Rank_Image_Text!.text);
        // The first grant's toast goes, and the menu's counter shows the new stock.
        Assert.True(f.Step_Until(() => !TMessage_Toast.Is_Active, 200));
        Assert.Equal("3", menu.Hints_Button_Text!.text);
        Assert.False(f.Play_Shown);

        // The menu's Play: the server picks the level; the menu gives way to the play window.
        f.Manager.OnClick_Play_Button();
        Assert.True(f.Step_Until(() => f.Play_Shown));
        Assert.False(f.Menu_Shown);

        // The lists are compared whole and in order, so a state entered twice or a request sent
        // too early fails here.
        Assert.Equal(new[]
        {
            TGameState.Req_PrivacyPolicy0, TGameState.Req_Login, TGameState.Ret_Login, TGameState.Req_Title_Data1,
            TGameState.Ret_Title_Data1, TGameState.Req_Play_Game, TGameState.Ret_Play_Game,
        }, f.States);
        // The free hints of a first grant go out with the title data's entry, before the level request.
        Assert.Equal(new[] { "TReq_Login", "TReq_Title_Data1", "TReq_Buy_Item", "TReq_Play_Game" }, f.Jobs);
        // Level 0: the server chooses; the play window plays the level and text of its reply.
        Assert.Equal(0, f.Request("TReq_Play_Game").GetProperty("Level").GetInt32());
        Assert.Equal("zh_TW", f.Request("TReq_Play_Game").GetProperty("Language").GetString());
        Assert.Equal((1, TSample_Level.Text), (f.Window.Level, f.Window.Level_Data));
        Assert.False(TBusy_Window.Is_Active);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("TPrivacyPolicy_Window"));

        // The play window runs its level, and the fader has uncovered the screen.
        Assert.True(f.Step_Until(() => f.Window.Game_State == TPlay_Game_Window.TGameState.Wait_Input, 600));
        Assert.False(TFader_Image.Is_Active);
        Assert.Equal(13, f.Window.Board.Path_Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    public void A_first_run_goes_through_the_privacy_window_and_sends_the_leaderboard_consent_once(int? isNeedShow)
    {
        var f = new TTitle_Fixture(consentRecorded: false);
        // The null row leaves the key absent, which has to lead to the privacy window just as a
        // stored 1 does.
        if (isNeedShow is { } v) f.Prefs.SetInt("IsNeedShow", v);
        f.Boot();
        f.Step(3);
        f.Host.Ads.RecordConsent(true);
        Assert.True(f.Step_Until(() => TPrivacyPolicy_Window.Is_Active));
        f.Step_Seconds(1.1f);   // the fade that uncovers the window takes taps until it has gone
        Assert.Equal(TGameState.Req_PrivacyPolicy1, f.Manager.Game_State);
        Assert.False(TBusy_Window.Is_Active);
        // The login waits for the answer in the privacy window, so no job has been sent yet.
        Assert.Empty(f.Jobs);
        // Consent was asked for and given, so the leaderboard switch starts off; the player turns it on.
        Assert.False(TPrivacyPolicy_Window.LeadBoard_Flag);
        Assert.True(f.Host.Tap("LeadBoard_Sections/Header/Toggle"));
        Assert.True(f.Host.Tap("TPrivacyPolicy_Window/Column/Button_Sections/Yes_Button"));
        Assert.True(f.Step_Until(() => f.Menu_Shown));

        Assert.Contains("Update_Init_LeaderBoard_Flag", f.Host.Log.Lines);
        Assert.Equal(1, f.Request("TReq_Update_PrivacyPolicy").GetProperty("Privacy_Policy").GetInt32());
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, f.Prefs.GetInt("IsNeedShow", -1));

        // A level and back to the title data: the consent is not sent again.
        Assert.True(f.Play_From_Menu());
        f.Manager.OnNext_Req_Title_Data();
        // The count of 2 proves that a second round of title data took place, so a consent request
        // repeated with it would show up below.
        Assert.True(f.Step_Until(() => f.Jobs.Count(j => j == "TReq_Title_Data1") == 2 && f.Menu_Shown));
        Assert.Single(f.Jobs, "TReq_Update_PrivacyPolicy");
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.125f, 1)]
    [InlineData(0.2f, 2)]
    [InlineData(0.5f, 4)]
    public void A_scheduled_state_is_entered_at_the_first_step_after_its_delay(float delay, int frames)
    {
        // A frame of 0.125 seconds is exact in binary, so the sums have no rounding. A state is
        // entered at the first step whose total reaches the delay: 0.2 is missed at 0.125 and met
        // at 0.25, hence 2 steps, and 0.5 is met exactly at step 4. A delay of 0 still needs one
        // step. Another frame time would need other counts in the rows.
        var f = new TTitle_Fixture(frameTime: 0.125f, consentRecorded: false);
        f.Boot();
        f.Step(2);
        // The missing consent parks the flow here, so the state changes below come from the
        // schedule under test.
        Assert.Equal(TGameState.Req_PrivacyPolicy0, f.Manager.Game_State);

        f.Manager.Next(TGameState.Req_Title_Data1, delay);
        // Runs up to one step before the state is due; for a single frame this is no step at all.
        f.Step(frames - 1);
        Assert.Equal(TGameState.Req_PrivacyPolicy0, f.Manager.Game_State);
        Assert.Empty(f.Http.Requests);
        f.Step();
        Assert.Equal(TGameState.Req_Title_Data1, f.Manager.Game_State);
        Assert.Equal(new[] { "TReq_Title_Data1" }, f.Jobs);
        // Entering the state clears the pending one, so the following steps do not enter it again.
        Assert.Equal(TGameState.None, f.Manager.Next_Game_State);
    }

    [Fact]
    public void A_later_schedule_replaces_the_pending_state()
    {
        var f = new TTitle_Fixture(frameTime: 0.125f, consentRecorded: false);
        f.Boot();
        f.Step(2);
        // Due at 0.5 seconds, which is step 4. One step later it is replaced.
        f.Manager.Next(TGameState.Req_Title_Data1, 0.5f);
        f.Step();
        // The new delay counts from this call: 0.25 seconds are two more steps, so the state is
        // entered at step 3 overall, before the old one would have been due.
        f.Manager.Next(TGameState.Req_Play_Game, 0.25f);
        f.Step(2);
        Assert.Equal(TGameState.Req_Play_Game, f.Manager.Game_State);
        Assert.Equal(new[] { "TReq_Play_Game" }, f.Jobs);
        // Eight steps are one second, well past the time of the replaced schedule, and still no
        // title data request appears.
        f.Step(8);
        Assert.Equal(new[] { "TReq_Play_Game" }, f.Jobs);
    }

    [Fact]
    public void An_empty_level_text_shows_the_message_and_the_flow_rests_until_its_button_reloads_the_title_data()
    {
        var f = new TTitle_Fixture { Level_Text = "" };
        f.Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        f.Manager.OnClick_Play_Button();
        Assert.True(f.Step_Until(() => f.Manager.Game_State == TGameState.Ret_Play_Game));
        // The reply is handled around the entry of this state, so two more steps are allowed
        // before the windows are checked.
        f.Step(2);

        var texts = TText_Datas.Instance;
        var message = TMessage_Window.Instance!;
        Assert.NotEmpty(texts.Get_Menu_Text(37));
        Assert.False(f.Play_Shown);
        Assert.False(TBusy_Window.Is_Active);
        Assert.True(TMessage_Window.Is_Active);
        Assert.Equal((texts.Get_Menu_Text(37), texts.Get_Menu_Text(38)), (message.Message_Text!.text, message.OK_Button_Text!.text));
        Assert.False(message.Cancel_Button!.gameObject.activeSelf);

        // Taken after the empty level has arrived, so any retry within the next ten seconds would
        // raise the count.
        var sent = f.Http.Requests.Count;
        f.Step_Seconds(10);
        Assert.Equal(sent, f.Http.Requests.Count);
        Assert.Equal(TGameState.Ret_Play_Game, f.Manager.Game_State);

        // Its one button closes it and goes back to the title data.
        Assert.True(f.Host.Tap("Message_Window/Background_Image/Buttons/OK_Button"));
        Assert.False(TMessage_Window.Is_Active);
        // The first title data request dates from the way to the menu; the second is the one the
        // button caused.
        Assert.True(f.Step_Until(() => f.Jobs.Count(j => j == "TReq_Title_Data1") == 2));
    }

    [Fact]
    public void A_request_that_keeps_failing_ends_in_the_disconnect_message_whose_button_leaves_through_the_exit_scene()
    {
        var f = new TTitle_Fixture();
        f.Boot();
        // Replaces the fixture's replies right after Boot, so the attempts of the very first
        // request fail.
        f.Http.Responder = r => r.CompleteWithNetworkError("Connection refused");
        f.Step_Seconds(1);
        Assert.True(f.Step_Until(() => f.Events.Any(e => e.ID == TEventArgs.IDs.Ret_Disconnect)));
        // The disconnect event comes after the attempts are used up. The total of all HTTP
        // requests equals that limit, so nothing else was sent in between.
        Assert.Equal(TSend_Cmd.Max_Attempts, f.Http.Requests.Count);
        // The event has been seen at this point; one more step lets the message come up before it
        // is checked.
        f.Step();

        var texts = TText_Datas.Instance;
        var message = TMessage_Window.Instance!;
        Assert.True(TMessage_Window.Is_Active);
        Assert.Equal(($"{texts.Get_Menu_Text(1)}(Connection refused)", texts.Get_Menu_Text(2)), (message.Message_Text!.text, message.OK_Button_Text!.text));
        Assert.False(message.Cancel_Button!.gameObject.activeSelf);
        Assert.False(TBusy_Window.Is_Active);

        // The player acknowledges: no timed exit while the message waits for its button.
        f.Step_Seconds(5);
        Assert.False(f.Host.Runtime.QuitRequested);
        Assert.True(f.Host.Tap("Message_Window/Background_Image/Buttons/OK_Button"));
        Assert.True(f.Step_Until(() => f.Host.Runtime.QuitRequested, 200));
        // Leaving goes through a change of scene, so the quit request is seen with the exit scene
        // already active.
        Assert.Equal(Exit_Scene, f.Host.Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(f.Host.Find(TExitGame_Manger.Object_Name));
    }

    [Fact]
    public void A_second_disconnect_does_not_replace_the_message_and_one_press_leaves()
    {
        var f = new TTitle_Fixture();
        f.Unanswered.Add("TReq_Login");
        f.Boot();
        f.Step();
        // One second passes after each event, so the second arrives while the message of the first
        // is still open.
        foreach (var error in new[] { "first", "second" })
        {
            var e = new TEventArgs(TEventArgs.IDs.Ret_Disconnect);
            e.Add("Error", error);
            TEventArgs.EventQueue.Enqueue(e);
            f.Step_Seconds(1);
        }
        // The error stands in brackets at the end of the text, which shows which event filled the
        // message.
        Assert.EndsWith("(first)", TMessage_Window.Instance!.Message_Text!.text);
        Assert.False(f.Host.Runtime.QuitRequested);
        // The back key is the dialog's hidden cancel, which it was not given: it does not leave.
        f.Host.PressKey(Key.Escape);
        f.Step_Seconds(1);
        Assert.False(f.Host.Runtime.QuitRequested);
        // The screen is still covered since start-up, so the exit follows at once.
        Assert.True(f.Host.Tap("Message_Window/Background_Image/Buttons/OK_Button"));
        Assert.True(f.Step_Until(() => f.Host.Runtime.QuitRequested, 40));
    }

    [Fact]
    public void The_play_windows_back_and_next_actions_go_through_the_title_flow()
    {
        var f = new TTitle_Fixture();
        f.Boot();
        Assert.True(f.Play_From_Menu());
        var links = f.Window.Links.Title_Manger;

        links.OnNext_Req_Play_Game(5);
        // The play window takes the level during the call, before any step; the request with the
        // same number follows within the next three steps.
        Assert.Equal(5, f.Window.Level);
        f.Step(3);
        Assert.Equal(5, f.Request("TReq_Play_Game").GetProperty("Level").GetInt32());

        links.OnNext_Req_Title_Data();
        // The window is hidden by the call itself, while the state changes at the next step.
        Assert.False(f.Play_Shown);
        f.Step();
        Assert.Equal(TGameState.Req_Title_Data1, f.Manager.Game_State);
        Assert.True(TBusy_Window.Is_Active);
        // The title data arrive and the level menu is shown afresh; no level is asked for by itself.
        var sent = f.Jobs.Count(j => j == "TReq_Play_Game");
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        f.Step(20);
        Assert.False(f.Play_Shown);
        // A free hint request may follow the title data, so it is left out when looking for the
        // last job.
        Assert.Equal("TReq_Title_Data1", f.Jobs.Last(j => j != "TReq_Buy_Item"));
        // Compared with the count taken before, because the two earlier level requests are still
        // in the list.
        Assert.Equal(sent, f.Jobs.Count(j => j == "TReq_Play_Game"));
    }

    [Fact]
    public void Re_login_drops_the_session_and_logs_in_again()
    {
        var f = new TTitle_Fixture();
        f.Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        Assert.True(TSend_Cmd.Is_Login());

        f.Manager.Re_Login();
        // The session is dropped during the call, before the new login is sent at the next step.
        Assert.False(TSend_Cmd.Is_Login());
        f.Step();
        Assert.Equal(2, f.Jobs.Count(j => j == "TReq_Login"));
        // Takes the last login in the list: its empty Session_Id shows that the old session is not
        // sent along.
        Assert.Equal("", f.Http.Requests.Last(r => r.Form!.Get("Cmd")!.Contains("TReq_Login")).Form!.Get("Session_Id"));
    }

    [Fact]
    public void The_exit_scene_quits_before_its_first_frame()
    {
        var f = new TTitle_Fixture();
        f.Boot();
        // The fader must have finished first: with the screen still covered the exit would follow
        // at once, and the delay could not be measured.
        Assert.True(f.Step_Until(() => f.Menu_Shown && !TFader_Image.Is_Active));
        // The argument is the time until the quit in seconds: after 0.4 it has not been requested,
        // after 0.6 it has.
        f.Manager.Exit_Game(0.5f);
        f.Step_Seconds(0.4f);
        Assert.False(f.Host.Runtime.QuitRequested);
        f.Step_Seconds(0.2f);
        Assert.True(f.Host.Runtime.QuitRequested);
        Assert.Equal(Exit_Scene, SceneManager.activeSceneName);
    }
}
