using QuietLantern.Engine.Platform;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using static QuietLantern.Game.Tests.Levels.TLevels_Menu_Fixture;

namespace QuietLantern.Game.Tests.Levels;

public class TLevels_Window_Tests
{
    [Theory]
    [InlineData("Message")]
    [InlineData("Play_Dict")]
    [InlineData("LeaderBoard")]
    [InlineData("Options")]
    [InlineData("Result")]
    [InlineData("Pause")]
    [InlineData("Privacy")]
    public void Escape_while_another_window_is_open_does_not_ask_to_leave(string window)
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        f.Links.Window(window).Is_Active = true;
        f.Host.PressKey(Key.Escape);
        f.Host.Step();
        Assert.DoesNotContain(f.Links.Calls, c => c.StartsWith("Message: "));
    }

    [Fact]
    public void Escape_on_the_bare_menu_asks_to_leave_and_the_ok_fades_into_the_exit_scene()
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        f.Host.PressKey(Key.Escape);
        // The question is already recorded when PressKey returns. Comparing the whole call list
        // also proves that no other window was asked for.
        Assert.Equal(new[] { "Message: " + Menu_Text(17) }, f.Links.Calls);
        var message = f.Links.Message_Window;
        Assert.Equal((Menu_Text(18), Menu_Text(19)), (message.Ok_Label, message.Cancel_Label));

        message.Cancel!();
        Assert.False(message.Is_Active);
        Assert.False(f.Host.Runtime.QuitRequested);

        // No fader in this scene: the exit scene is loaded at once, and it quits.
        message.Ok!();
        Assert.False(message.Is_Active);
        f.Host.Step(2);
        Assert.Equal(TTitle_Manger.Exit_Scene, f.Host.Runtime.Scenes.ActiveSceneName);
        Assert.True(f.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_while_the_menu_is_not_the_front_window_does_nothing()
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        // Shown without callbacks, this window still has to be in front of the menu and claim the
        // key, which leaves the menu's call list empty.
        TUnlocked_Level_Window.Instance!.Show(null, null);
        f.Host.PressKey(Key.Escape);
        Assert.Empty(f.Links.Calls);
        // The question took the key as its Cancel.
        Assert.False(TUnlocked_Level_Window.Is_Active);
    }

    /// <summary>
    /// Idx counts from zero and the line shows Idx + 1, so 0 reads "1st" and 41 reads "42th". An
    /// Idx of -1 would give rank 0 and reads as three dashes, while a missing record reads as two.
    /// The total is shown in each case, even when it is 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "--", 0)]
    [InlineData(null, 57, "--", 57)]
    [InlineData(0, 57, "1st", 57)]
    [InlineData(41, 1280, "42th", 1280)]
    [InlineData(-1, 9, "---", 9)]
    public void The_rank_line_shows_the_players_rank_of_the_total_or_dashes_without_a_record(int? idx, int total, string rank, int shown_total)
    {
        var f = new TLevels_Menu_Fixture();
        var board = TLeaderBoard_Datas.Instance;
        board.Total_CC = total;
        // A null idx becomes a missing record, which is a different case from a record whose Idx
        // is -1.
        board.Owner_LeaderBoard_User_Data = idx is { } i ? new TLeaderBoard_Data { Idx = i, Flag = 1 } : null;
        f.Show();
        Assert.Equal(string.Format(Menu_Text(22), rank, shown_total), f.Text_Of("Rank_Image_Text"));
    }

    /// <summary>
    /// Show is what resizes the pill, so it is called again after the total grows from 5 to
    /// 123456789. The width must equal the text's preferred width plus Rank_Padding on both sides,
    /// while the height stays at 64.
    /// </summary>
    [Fact]
    public void The_rank_pill_hugs_its_line_at_64_units_high()
    {
        var f = new TLevels_Menu_Fixture();
        TLeaderBoard_Datas.Instance.Total_CC = 5;
        f.Show();
        var narrow = f.Host.Get("Rank_Button").transform.rect;
        TLeaderBoard_Datas.Instance.Total_CC = 123456789;
        f.Show();
        var wide = f.Host.Get("Rank_Button").transform.rect;
        var text = f.Host.Get("Rank_Image_Text").GetComponent<Engine.UI.Text>()!;
        Assert.Equal(64, wide.height);
        Assert.Equal(text.preferredWidth + 2 * TLevels_Window.Rank_Padding, wide.width, 3);
        Assert.True(wide.width > narrow.width);
    }

    /// <summary>
    /// The colour changes between 0 and 1: an empty stock is red just like a negative one, and the
    /// number is printed with its sign either way.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-2, false)]
    [InlineData(1, true)]
    [InlineData(37, true)]
    public void The_hint_stock_shows_white_when_above_zero_and_red_otherwise(int hints, bool white)
    {
        var f = new TLevels_Menu_Fixture();
        TUsers.Instance.Hints = hints;
        f.Show();
        Assert.Equal(hints.ToString(), f.Text_Of("Hints_Button_Text"));
        Assert.Equal(white ? Color4.White : new Color4(1, 0, 0, 1), f.Colour_Of("Hints_Button_Text"));
    }

    [Fact]
    public void A_new_stock_after_a_grant_is_shown_and_the_hints_button_bounces_back()
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        ((Game.UI.Seam.ILevel_Menu)f.Menu).Show_Hints(8);
        Assert.Equal(("8", Color4.White), (f.Text_Of("Hints_Button_Text"), f.Colour_Of("Hints_Button_Text")));
        var button = f.Host.Get("Hints_Button").transform;
        // The button jumps to one and a half times its size in the same call that changes the
        // text, and must be back at scale 1 after 1.1 seconds.
        Assert.Equal(1.5f, button.localScale.X);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(1, button.localScale.X, 3);
    }

    [Fact]
    public void The_selected_page_defaults_to_0_and_survives_a_restart()
    {
        var first = new TLevels_Menu_Fixture();
        Assert.Equal(0, TLevels_Window.Select_Page);
        // Reading the default must not write it: the key appears in the preferences only after a
        // page is clicked.
        Assert.False(first.Prefs.HasKey(TLevels_Window.Select_Page_Key));

        first.Menu.OnClick_Page(2);
        Assert.Equal(2, first.Prefs.GetInt(TLevels_Window.Select_Page_Key));
        Assert.Equal(1, first.Prefs.SaveCount);

        // A second fixture built on the first one's stored values plays the restart, so the 2 has
        // to come through the preferences.
        var again = new TLevels_Menu_Fixture(first.Prefs.Values);
        Assert.Equal(2, TLevels_Window.Select_Page);
        Assert.Equal(2, again.Prefs.GetInt(TLevels_Window.Select_Page_Key));
    }

    /// <summary>
    /// The cached page is 1 while the store holds 7. Clicking page 1 must put 1 back, which fails
    /// if the write is skipped because the cached value is unchanged.
    /// </summary>
    [Fact]
    public void Opening_the_page_already_selected_still_writes_it_and_opens_the_page_window()
    {
        var f = new TLevels_Menu_Fixture();
        TLevels_Window.Select_Page = 1;
        f.Prefs.SetInt(TLevels_Window.Select_Page_Key, 7);   // changed behind the cached value
        // Counted after the setup, so that only the save made by the click is measured.
        var saves = f.Prefs.SaveCount;
        f.Show();

        f.Menu.OnClick_Page(1);
        Assert.Equal(1, f.Prefs.GetInt(TLevels_Window.Select_Page_Key));
        Assert.Equal(saves + 1, f.Prefs.SaveCount);
        Assert.False(TLevels_Window.Is_Active);
        Assert.True(TLevels_Page_Window.Is_Active);
    }

    /// <summary>
    /// An empty login name means a guest. The two images exclude each other, so both states are
    /// compared in one tuple.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("player@example.com", false)]
    public void The_account_marker_tells_a_guest_from_a_bound_account(string login_name, bool guest)
    {
        var f = new TLevels_Menu_Fixture(login_name: login_name);
        f.Show();
        Assert.Equal((guest, !guest), (f.Active("Binding_Account_Image0"), f.Active("Binding_Account_Image1")));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_policy_marker_shows_consent_only_for_1(int policy, bool agreed)
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        // The value changes after Show, so the marker has to be repainted by an explicit
        // Update_Policy_Button call. A stored 2 counts as no consent, just like 0.
        TUsers.Instance.Privacy_Policy = policy;
        f.Menu.Update_Policy_Button();
        Assert.Equal((!agreed, agreed), (f.Active("Policy_Button_Image0"), f.Active("Policy_Button_Image1")));
    }

    /// <summary>
    /// The chosen flag is compared with the stored policy, and only a difference is sent. With true
    /// against 0 or -1 the consent is switched on and stored as 1; with false against 1 it is
    /// switched off and stored as 0. A null line marks the cases that already agree, where the
    /// policy must stay untouched.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "Set PrivacyPolicy On!!", 1)]
    [InlineData(true, -1, "Set PrivacyPolicy On!!", 1)]
    [InlineData(false, 1, "Set PrivacyPolicy Off!!", 0)]
    [InlineData(true, 1, null, 1)]
    [InlineData(false, 0, null, 0)]
    public void The_privacy_page_sends_the_consent_only_when_it_changed(bool flag, int policy, string? line, int after)
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        TUsers.Instance.Privacy_Policy = policy;
        f.Tap("Policy_Button");
        var privacy = f.Links.Privacy_Window;
        Assert.Contains("Privacy.Show", f.Links.Calls);
        // The menu hands over no No callback, so the answer travels through LeadBoard_Flag, which
        // is read when Yes runs.
        Assert.Null(privacy.No);

        privacy.LeadBoard_Flag = flag;
        privacy.Yes!();
        if (line is null)
        {
            Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("Set PrivacyPolicy"));
            Assert.Equal(policy, TUsers.Instance.Privacy_Policy);
        }
        else
        {
            Assert.Contains(line, f.Host.Log.Lines);
            Assert.Equal(after, TUsers.Instance.Privacy_Policy);
        }
    }

    /// <summary>
    /// The advert image and the counter image are two tap targets for the same offer, so two taps
    /// must record exactly two offers and nothing else.
    /// </summary>
    [Fact]
    public void The_hints_button_runs_the_rewarded_offer()
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        f.Tap("AD_Hints_Image");
        f.Tap("Hints_Counter_Image");
        Assert.Equal(new[] { "Rewarded.Offer", "Rewarded.Offer" }, f.Links.Calls);
        Assert.Equal(Menu_Text(221), f.Text_Of("AD_Hints_Text"));
    }

    /// <summary>
    /// Only a bare host name is accepted and joined to the fixed scheme and path. A host with a
    /// port, one with a path and query, and an empty one each open nothing and leave a log line
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("quietlantern.example", "https://quietlantern.example/home/index.html")]
    [InlineData("maker.example:8443", null)]
    [InlineData("evil.example/x?y", null)]
    [InlineData("", null)]
    public void The_home_page_is_the_makers_host_with_its_fixed_path(string host, string? url)
    {
        var f = new TLevels_Menu_Fixture();
        Game.Platform.Run_Local<NetSettings>.Value.Home_Page_Host = host;
        f.Show();
        f.Tap("Maplecrest_Button");
        // The question appears even for an unusable host; the difference shows only after Ok, in
        // what is opened.
        Assert.Equal("Message: " + Menu_Text(93), f.Links.Calls.Single());
        f.Links.Message_Window.Ok!();
        Assert.False(f.Links.Message_Window.Is_Active);
        Assert.Equal(url is null ? Array.Empty<string>() : new[] { url }, f.Opened);
        if (url is null) Assert.Contains(f.Host.Log.Lines, l => l.Contains("home page host") && l.Contains("not usable"));
    }

    /// <summary>
    /// The store address is tried first in both cases. When the opener answers false the web
    /// address follows, so the list then holds both attempts in that order.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "market://details?id=example.quietlantern.game" })]
    [InlineData(false, new[] { "market://details?id=example.quietlantern.game", "https://play.google.com/store/apps/details?id=example.quietlantern.game" })]
    public void Rating_opens_the_store_app_or_else_its_web_page(bool store_app, string[] opened)
    {
        var f = new TLevels_Menu_Fixture { Opener_Answers = store_app };
        f.Show();
        f.Tap("Rate_Button");
        Assert.Equal("Message: " + Menu_Text(94), f.Links.Calls.Single());
        f.Links.Message_Window.Ok!();
        Assert.Equal(opened, f.Opened);
    }

    [Fact]
    public void A_cancelled_link_question_opens_nothing()
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        f.Tap("Maplecrest_Button");
        Assert.Equal(Menu_Text(7), f.Links.Message_Window.Cancel_Label);
        f.Links.Message_Window.Cancel!();
        Assert.False(f.Links.Message_Window.Is_Active);
        Assert.Empty(f.Opened);
    }

    /// <summary>
    /// Close is the callback the menu passed to the leaderboard, so calling it must lead back to
    /// exactly one Off on that window.
    /// </summary>
    [Theory]
    [InlineData("Rank_Button")]
    [InlineData("Rank_Board_Button")]
    public void Both_rank_buttons_open_the_leaderboard_and_its_close_switches_it_off(string button)
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        f.Tap(button);
        Assert.Equal(new[] { "LeaderBoard.Show" }, f.Links.Calls);
        f.Links.LeaderBoard.Close!();
        Assert.Equal(1, f.Links.LeaderBoard.Offs);
    }

    /// <summary>
    /// Hints and language are changed behind the open menu in both cases, and only
    /// Change_SystemLanguage differs. Without it the screen must keep the old "0" and the
    /// traditional title, which shows that closing alone does not refresh the texts.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_options_re_reads_the_texts_only_after_a_language_change(bool changed)
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        f.Tap("Options_Button");
        Assert.Equal(new[] { "Options.Show" }, f.Links.Calls);
        var options = f.Links.Options_Window;
        options.Change_SystemLanguage = changed;
        TUsers.Instance.Hints = 4;
        TGameData.Instance.systemLanguage = TGameData.Language_Simplified;
        options.Close!();
        Assert.Equal(1, options.Offs);
        Assert.Equal(changed ? "4" : "0", f.Text_Of("Hints_Button_Text"));
        Assert.Equal(changed ? GameName.Simplified : GameName.Traditional, f.Text_Of("Menu_Title_Text"));
    }

    /// <summary>
    /// IsChange_UId decides the path. A different account hides the menu, shows the busy window and
    /// requests the title data; the same account sends no request, keeps the menu and only repaints
    /// the marker from the new login name.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_account_window_another_account_reloads_the_title_data_and_the_same_one_refreshes_the_marker(bool changed)
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        f.Tap("Binding_Account_Button");
        Assert.Equal(new[] { "Login.Show" }, f.Links.Calls);
        var login = f.Links.Login_Window;
        login.IsChange_UId = changed;
        TGameData.Instance.Login_Name = "player@example.com";
        login.Close!();

        Assert.Equal(1, login.Offs);
        Assert.Equal(!changed, TLevels_Window.Is_Active);
        Assert.Equal(changed, TBusy_Window.Is_Active);
        Assert.Equal(changed ? new[] { "TReq_Title_Data1" } : Array.Empty<string>(), f.Jobs);
        // Checked only for the unchanged account, because otherwise the menu has already given way
        // to the busy window.
        if (!changed) Assert.Equal((false, true), (f.Active("Binding_Account_Image0"), f.Active("Binding_Account_Image1")));
    }

    [Fact]
    public void Show_switches_the_banner_strip_off_and_stretches_below_the_banner_in_front()
    {
        var f = new TLevels_Menu_Fixture();
        // Set before Show, which leaves room for the banner by pulling the top edge down by
        // AD_Height.
        THelper.Show_AdMob_Banner_Flag = true;
        f.Show();
        Assert.Equal(1, f.Links.AD.Offs);
        var rt = f.Menu.transform;
        Assert.Equal(new System.Numerics.Vector2(0, -THelper.AD_Height), rt.offsetMax);
        // Being the last child of its parent is what puts the menu in front of its siblings.
        Assert.Same(rt, rt.parent!.GetChild(rt.parent.childCount - 1));
        Assert.True(TLevels_Window.Is_Active);
    }

    [Fact]
    public void Hiding_before_a_level_closes_the_page_window_too()
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        // Opening a page closes the menu itself, so Hide is called here with only the page window
        // open and must still close it.
        f.Menu.OnClick_Page(0);
        Assert.True(TLevels_Page_Window.Is_Active);
        ((Game.UI.Seam.ILevel_Menu)f.Menu).Hide();
        Assert.False(TLevels_Page_Window.Is_Active);
        Assert.False(TLevels_Window.Is_Active);
    }

    /// <summary>
    /// Built without the fixture, because the menu must not exist beforehand. The runtime is made
    /// current and the templates are registered before the first read of Instance.
    /// </summary>
    [Fact]
    public void A_canvas_without_the_menu_gets_one_from_its_template_once()
    {
        var host = new Engine.Hosting.HeadlessHost();
        host.Runtime.MakeCurrent();
        TGameData.Use(new TGameData(host.Services.Preferences, host.Services.Credentials, () => new System.Globalization.CultureInfo("zh-TW")));
        Game.UI.Templates.UI_Windows.Register(host.Runtime);
        Game.Scene.Levels.TLevels_Window_Builder.Register(host.Runtime);
        var canvas = host.CreateCanvas();

        // Reading Instance creates the menu under the canvas, still inactive. The second read must
        // return the same object, leaving one child of that name.
        var menu = TLevels_Window.Instance;
        Assert.NotNull(menu);
        Assert.Equal(TLevels_Window.Template_Name, menu.name);
        Assert.Same(canvas.transform, menu.transform.parent);
        Assert.Same(menu, TLevels_Window.Instance);
        Assert.Single(canvas.transform, t => t.name == TLevels_Window.Template_Name);
        Assert.False(TLevels_Window.Is_Active);
        menu.Show();
        Assert.True(TLevels_Window.Is_Active);
    }

    [Fact]
    public void A_page_opened_without_a_page_window_keeps_the_menu_and_still_remembers_the_page()
    {
        var f = new TLevels_Menu_Fixture();
        f.Show();
        // Destroyed at once, so the page window is already gone when the click looks for it. The
        // page number must be stored regardless, and the menu stays up so the player is not left
        // without a window.
        Engine.Core.EngineObject.DestroyImmediate(TLevels_Page_Window.Instance!.gameObject);
        f.Menu.OnClick_Page(3);
        Assert.Equal(3, f.Prefs.GetInt(TLevels_Window.Select_Page_Key));
        Assert.True(TLevels_Window.Is_Active);
        Assert.Contains(f.Host.Log.Lines, l => l.Contains("no page window"));
    }
}
