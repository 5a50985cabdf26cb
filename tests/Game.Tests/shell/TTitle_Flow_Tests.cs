using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;
using static QuietLantern.Game.Shell.TTitle_Manger;

namespace QuietLantern.Game.Tests.Shell;

/// <summary>The title flow's start-up, its first-run road with the privacy window, and what goes out at login.</summary>
public class TTitle_Flow_Tests
{
    /// <summary>
    /// Paths of the privacy window's two answers, given to the host's Tap.
    /// </summary>
    private const string Yes = "TPrivacyPolicy_Window/Column/Button_Sections/Yes_Button";
    private const string No = "TPrivacyPolicy_Window/Column/Button_Sections/No_Button";

    // Closing records the window's name: a component on the scene's windows, a stand-in for the others.
    private sealed class Close_Recorder : MonoBehaviour
    {
        /// <summary>
        /// Null between AddComponent and the assignment that follows it; a close in that gap is not
        /// recorded.
        /// </summary>
        public List<string>? Closed;
        /// <summary>
        /// Runs only when an active object is switched off, so a window that was never open would
        /// leave no entry.
        /// </summary>
        protected override void OnDisable() => Closed?.Add(gameObject.name);
    }

    /// <summary>
    /// One class stands in for seven windows and records nothing but Off. Is_Active is false
    /// throughout, yet the names are expected in the list, so the start-up has to call Off without
    /// asking whether a window is open.
    /// </summary>
    private sealed class Recording_Window(string name, List<string> closed) :
        IHints_Window, IOptions_Window, IDict_Window, ILeaderBoard_Window, IPlay_Dict_Window, ILogin_Account_Window, IAD_Image
    {
        public bool Is_Active => false;
        public void Off() => closed.Add(name);
        public bool Change_SystemLanguage => false;
        public bool IsChange_UId => false;
        public void Show(string message, string ok_label, Action? ok_callback, string cancel_label, Action? cancel_callback) { }
        public void Show(Action close_callback) { }
        public void Show(int level) { }
        /// <summary>
        /// Action and Action? are one type in a signature, so a second public overload beside
        /// Show(Action) is impossible; the interfaces with a nullable callback are implemented
        /// explicitly.
        /// </summary>
        void ILeaderBoard_Window.Show(Action? close_callback) { }
        void ILogin_Account_Window.Show(Action? close_callback) { }
        public void Show(Action? cancel_callback, Action? playsave_callback, Action? playnew_callback) { }
        public void Show() { }
        public void Hide() { }
    }

    [Fact]
    public void Start_up_closes_every_listed_window_in_the_listed_order()
    {
        var f = new TTitle_Fixture();
        // With the login left open, the flow rests there: the busy window is still on at the end,
        // and no later state opens or closes windows.
        f.Unanswered.Add("TReq_Login");
        var closed = new List<string>();
        var runtime = f.Host.Runtime;
        // The scene gets its own builder, so the recorders are in place after the windows are
        // built and before the first frame closes them.
        runtime.Scenes.Register("Main", rt =>
        {
            global::QuietLantern.Game.Scene.Main.TMain_Scene.Build(rt, new global::QuietLantern.Game.Art.Play.TPlay_Art(), new global::QuietLantern.Game.Art.Play.TPlay_Sounds());
            // Every window is built and open, so that each close is seen.
            TWindow_Registry.Build_All_Slots();
            var canvas = TWindow_Registry.Canvas()!;
            if (global::QuietLantern.Game.Levels.TLevels_Page_Window.Instance is null)
                global::QuietLantern.Game.Scene.Levels.TLevels_Page_Window_Builder.Build(canvas.transform);
            _ = TInfo_Window.Instance;   // made from its template
            foreach (var child in canvas.transform)
            {
                child.gameObject.SetActive(true);
                child.gameObject.AddComponent<Close_Recorder>().Closed = closed;
            }
            // The camera object is not among the canvas's children, so it needs a recorder of its
            // own.
            TFX_Camera.Instance!.gameObject.AddComponent<Close_Recorder>().Closed = closed;
            var w = TWindows.Current;
            w.Hints_Window = new Recording_Window("THints_Window", closed);
            w.Dict_Window = new Recording_Window("TDict_Window", closed);
            w.Options_Window = new Recording_Window("TOptions_Window", closed);
            w.LeaderBoard_Window = new Recording_Window("TLeaderBoard_Window", closed);
            w.Play_Dict_Window = new Recording_Window("TPlay_Dict_Window", closed);
            w.Login_Account_Window = new Recording_Window("TLogin_Accout_Window", closed);
            w.AD_Image = new Recording_Window("TAD_Image", closed);
            w.Level_Menu = new Level_Menu_Recorder(closed);
        });
        runtime.Scenes.LoadSceneNow("Main");
        // Step the host directly: the fixture's own Step reads Manager, which only Boot sets.
        f.Host.Step();

        // The busy window is closed in its turn and shown again for the login.
        Assert.Equal(new[]
        {
            "THints_Window", "TDict_Window", TPause_Game_Window.Object_Name, "TOptions_Window", TMessage_Window.Object_Name,
            TMemo_Window.Object_Name, TMessage_Toast.Object_Name, TFX_Camera.Object_Name, global::QuietLantern.Game.Levels.TLevels_Page_Window.Object_Name,
            TInfo_Window.Object_Name, TStar_Score_Window.Object_Name, "TLevels_Window", TBusy_Window.Object_Name,
            "TLeaderBoard_Window", "TPlay_Dict_Window", global::QuietLantern.Game.Levels.TUnlocked_Level_Window.Object_Name, "TLogin_Accout_Window", "TAD_Image",
            TPlay_Game_Window.Object_Name, TPrivacyPolicy_Window.Object_Name, "TDict_Window", global::QuietLantern.Game.Dictionary.TDict_Memo_Window.Object_Name, global::QuietLantern.Game.Account.TFaceImage_Window.Object_Name,
        }, closed.Where(n => n != TFader_Image.Object_Name));
        Assert.True(TBusy_Window.Is_Active);
    }

    [Fact]
    public void A_returning_player_reaches_the_menu_without_building_the_windows_that_wait()
    {
        // The fixture's defaults describe a returning player: consent is recorded and IsNeedShow
        // is 0, so neither the consent nor the privacy window holds up the way to the menu.
        var f = new TTitle_Fixture().Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        var canvas = TWindow_Registry.Canvas()!.transform;
        foreach (var name in new[]
        {
            global::QuietLantern.Game.Dictionary.TDict_Window.Object_Name, global::QuietLantern.Game.Dictionary.TDict_Memo_Window.Object_Name,
            TPlay_Dict_Window.Object_Name, TStar_Score_Window.Object_Name, TPause_Game_Window.Object_Name,
            global::QuietLantern.Game.Account.TLogin_Accout_Window.Object_Name, global::QuietLantern.Game.Account.TOptions_Window.Object_Name,
            TMessage_Window.Object_Name, TMemo_Window.Object_Name, TPrivacyPolicy_Window.Object_Name,
            global::QuietLantern.Game.Account.TFaceImage_Window.Object_Name,
        })
        {
            // A waiting window is registered but has no object under the canvas yet; the name is
            // passed along to tell which one failed.
            Assert.True(TWindow_Registry.Is_Waiting(name), name);
            Assert.Null(canvas.FindDeep(name));
        }
    }

    private sealed class Level_Menu_Recorder(List<string> closed) : ILevel_Menu
    {
        public bool Is_Active => false;
        public void Off() => closed.Add("TLevels_Window");
        public void Show() { }
        public void Hide() { }
        public void Update_Policy_Button() { }
        public void Show_Hints(int hints) { }
    }

    /// <summary>
    /// The privacy road comes first whenever consent is undecided or IsNeedShow is missing, even
    /// with a session. Otherwise a session skips the request and starts at Ret_Login without the
    /// busy window, and no session starts at Req_Login. An isNeedShow of -1 means that the key is
    /// absent.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, TGameState.Ret_Login, false)]
    [InlineData(true, 0, false, TGameState.Req_Login, true)]
    [InlineData(true, -1, false, TGameState.Req_PrivacyPolicy0, true)]   // left at the privacy window last time
    [InlineData(false, 0, true, TGameState.Req_PrivacyPolicy0, true)]
    [InlineData(false, -1, false, TGameState.Req_PrivacyPolicy0, true)]
    public void The_first_state_follows_the_consent_decision_the_privacy_window_and_the_session(bool consent, int isNeedShow, bool loggedIn, TGameState first, bool busy)
    {
        var f = new TTitle_Fixture(consentRecorded: consent);
        // The fixture writes 0 itself when consent is recorded, so a missing key has to be made by
        // deleting it.
        if (isNeedShow < 0) f.Prefs.DeleteKey("IsNeedShow");
        else f.Prefs.SetInt("IsNeedShow", isNeedShow);
        // The fixture answers at once when a reply is set; left open, these requests cannot carry
        // the flow past its first state.
        f.Unanswered.Add("TReq_Login");
        f.Unanswered.Add("TReq_Title_Data1");
        if (loggedIn) TSend_Cmd.Session_Id = "S-0";
        f.Boot();
        f.Step();
        Assert.Equal(first, f.States[0]);
        Assert.Equal(busy, TBusy_Window.Is_Active);
    }

    [Fact]
    public void No_on_the_first_run_covers_the_screen_and_leaves_through_the_exit_scene_without_logging_in()
    {
        var f = new TTitle_Fixture(consentRecorded: false);
        f.Boot();
        f.Step(2);
        // Refusing the advertising consent is still a decision, so the flow goes on to the privacy
        // window.
        f.Host.Ads.RecordConsent(false);
        Assert.True(f.Step_Until(() => TPrivacyPolicy_Window.Is_Active));
        f.Step_Seconds(1.1f);   // the fade that uncovers the window takes taps until it has gone
        Assert.True(f.Host.Tap(No));
        Assert.True(f.Step_Until(() => f.Host.Runtime.QuitRequested, 60));
        Assert.Equal(Exit_Scene, f.Host.Runtime.Scenes.ActiveSceneName);
        // Leaving with No sends nothing and stores nothing, so the key is still missing at the
        // next start.
        Assert.Empty(f.Jobs);
        Assert.False(f.Prefs.HasKey("IsNeedShow"));
    }

    [Fact]
    public void The_window_close_button_at_the_menu_covers_the_screen_and_leaves_through_the_exit_scene()
    {
        var f = new TTitle_Fixture().Boot();
        // Wait for the opening fade to go as well; otherwise the fader found active below could be
        // the old one.
        Assert.True(f.Step_Until(() => f.Menu_Shown && !TFader_Image.Is_Active));
        // False refuses the immediate close; the flow itself asks to quit later, once the fade is
        // over and the exit scene is loaded.
        Assert.False(f.Host.Runtime.RequestClose());
        Assert.False(f.Host.Runtime.QuitRequested);
        Assert.True(TFader_Image.Is_Active);
        // Pressed again while the fade runs, it neither quits at once nor cuts the fade short.
        f.Step_Seconds(0.1f);
        Assert.False(f.Host.Runtime.RequestClose());
        f.Step();
        Assert.NotEqual(Exit_Scene, f.Host.Runtime.Scenes.ActiveSceneName);
        Assert.True(f.Step_Until(() => f.Host.Runtime.QuitRequested, 60));
        Assert.Equal(Exit_Scene, f.Host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Where_no_consent_is_asked_the_first_run_sends_leaderboard_consent_unless_the_player_turns_it_off()
    {
        var f = new TTitle_Fixture(consentRecorded: false);
        f.Boot();
        f.Step(2);
        // The consent form decided that no consent is needed here.
        f.Host.Ads.IsConsentDecisionRecorded = true;
        f.Host.Ads.ConsentStatus = Engine.Services.ConsentStatus.NotRequired;
        Assert.True(f.Step_Until(() => TPrivacyPolicy_Window.Is_Active));
        f.Step_Seconds(1.1f);   // the fade that uncovers the window takes taps until it has gone
        // The leaderboard choice is already on when the window opens, so a plain Yes sends 1.
        Assert.True(TPrivacyPolicy_Window.LeadBoard_Flag);
        Assert.True(f.Host.Tap(Yes));
        Assert.True(f.Step_Until(() => f.Jobs.Contains("TReq_Update_PrivacyPolicy")));
        Assert.Equal(1, f.Request("TReq_Update_PrivacyPolicy").GetProperty("Privacy_Policy").GetInt32());
        // The answer is not sent first: the login and the title data go out before the privacy
        // choice.
        Assert.Equal(new[] { "TReq_Login", "TReq_Title_Data1", "TReq_Update_PrivacyPolicy" }, f.Jobs.Take(3));
    }

    [Fact]
    public void A_start_after_leaving_at_the_privacy_window_shows_it_again()
    {
        var f = new TTitle_Fixture(consentRecorded: true);
        // Consent is decided but the privacy window was never answered; the missing key alone must
        // bring it back, and no request goes out before Yes.
        f.Prefs.DeleteKey("IsNeedShow");
        f.Boot();
        Assert.True(f.Step_Until(() => TPrivacyPolicy_Window.Is_Active));
        Assert.Empty(f.Jobs);
        f.Step_Seconds(1.1f);
        Assert.True(f.Host.Tap(Yes));
        Assert.True(f.Step_Until(() => f.Jobs.Contains("TReq_Update_PrivacyPolicy")));
    }

    [Fact]
    public void A_second_run_goes_from_the_consent_decision_straight_to_login()
    {
        var f = new TTitle_Fixture(consentRecorded: false);
        // Without recorded consent the fixture leaves this key unset, so it is written here to
        // mark the privacy window as answered.
        f.Prefs.SetInt("IsNeedShow", 0);
        f.Boot();
        f.Step(2);
        f.Host.Ads.RecordConsent(true);
        Assert.True(f.Step_Until(() => f.Jobs.Contains("TReq_Login")));
        Assert.DoesNotContain(TGameState.Req_PrivacyPolicy1, f.States);
        Assert.False(TPrivacyPolicy_Window.Is_Active);
    }

    [Fact]
    public void The_login_reports_the_builds_ad_units_and_is_preceded_by_setting_up_the_ads()
    {
        var f = new TTitle_Fixture();
        // The settings must be in place before Boot, since the login goes out in the first frame.
        f.Host.Services.Set(new AdSettings { Banner_Unit_Id = "banner-7", Interstitial_Unit_Id = "inter-7" });
        f.Unanswered.Add("TReq_Login");
        f.Boot();
        f.Step();
        var login = f.Request("TReq_Login");
        Assert.Equal(("banner-7", "inter-7"), (login.GetProperty("Banners_Id").GetString(), login.GetProperty("Intersrisials_Id").GetString()));
        // Once at start-up and once more before the login.
        Assert.Equal(2, f.Host.Ads.Calls.Count(c => c == "Initialize"));
    }

    [Fact]
    public void Without_settings_of_its_own_the_login_reports_the_default_ad_units()
    {
        var f = new TTitle_Fixture();
        f.Unanswered.Add("TReq_Login");
        f.Boot();
        f.Step();
        var login = f.Request("TReq_Login");
        Assert.Equal((AdSettings.Default_Banner_Unit, AdSettings.Default_Interstitial_Unit),
            (login.GetProperty("Banners_Id").GetString(), login.GetProperty("Intersrisials_Id").GetString()));
    }

    /// <summary>
    /// The grant needs fewer than 10 hints and at least 28800 seconds, 8 hours, since the stored
    /// time. The second row misses it by one second, the third by one hint.
    /// </summary>
    [Theory]
    [InlineData(9, 28800, true)]
    [InlineData(9, 28799, false)]
    [InlineData(10, 28800, false)]
    public void The_free_grant_holds_rewarded_videos_back_as_a_reward_does(int hints, int secondsAgo, bool granted)
    {
        var f = new TTitle_Fixture { Hints = hints };
        // Read before Boot, so the 28799 row holds only while the flow makes its check before a
        // further second has passed on the clock.
        var now = THelper_Now(f);
        f.Prefs.SetString("Hints_Times", (now - secondsAgo).ToString());
        f.Boot();
        Assert.True(f.Step_Until(() => f.Manager.Game_State == TGameState.Ret_Title_Data1 || f.Play_Shown));
        // A grant stamps the delay with a time since start-up, so it lies between 0 and the
        // present; without one it stays at -1.
        if (granted) Assert.InRange(THelper.RewardedVideo_Delay_Time, 0, (float)f.Host.Clock.RealtimeSinceStartup);
        else Assert.Equal(-1, THelper.RewardedVideo_Delay_Time);
    }

    /// <summary>
    /// Unix time from the host's clock; the cast drops the fraction of a second.
    /// </summary>
    private static long THelper_Now(TTitle_Fixture f) =>
        (long)(f.Host.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
}
