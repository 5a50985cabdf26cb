/*
 * Checks the privacy window on a headless host, both as the question of the first run and as a
 * page of the settings. Each test builds a new window, opens it through Show, then taps buttons or
 * presses keys and looks at the answers, static flags and stored preferences. Whether a "no"
 * callback is passed decides which of the two forms appears. Web addresses go to a recording
 * opener, so no browser starts.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Scene.Shell;
using QuietLantern.Game.Shell;
using QuietLantern.Game.Tests.UI;

namespace QuietLantern.Game.Tests.Shell;

public class TPrivacyPolicy_Window_Tests
{
    /// <summary>
    /// Both buttons are tapped by their path below the canvas, so renaming or moving a part of the
    /// window's tree breaks these tests.
    /// </summary>
    private const string Yes = "TPrivacyPolicy_Window/Column/Button_Sections/Yes_Button";
    private const string No = "TPrivacyPolicy_Window/Column/Button_Sections/No_Button";

    private readonly UI_Host _ui = new();
    private readonly TPrivacyPolicy_Window _window;
    private readonly List<string> _opened = new();
    /// <summary>
    /// The callbacks write their answer here, so a test can tell that one was called, which one,
    /// and how often.
    /// </summary>
    private readonly List<string> _said = new();

    public TPrivacyPolicy_Window_Tests()
    {
        _window = TPrivacy_Window_Builder.Build(_ui.Canvas.transform);
        // Returning true tells the window that the address was opened; false makes it log a
        // failure.
        _window.Url_Opener = url =>
        {
            _opened.Add(url);
            return true;
        };
    }

    private Engine.Hosting.MemoryPreferences Prefs => (Engine.Hosting.MemoryPreferences)_ui.Host.Services.Preferences;

    private void Show(bool first_run)
    {
        // A null second callback stands for the settings page: the No button is hidden and the
        // back key counts as yes.
        _window.Show(() => _said.Add("yes"), first_run ? () => _said.Add("no") : null);
        // Runs a frame so that the window is up to date before a test looks at it or taps it.
        _ui.Host.Step();
    }

    private static string Menu(int n) => TText_Datas.Instance.Get_Menu_Text(n);

    [Theory]
    [InlineData(ConsentStatus.Unknown, true)]
    [InlineData(ConsentStatus.NotRequired, true)]
    [InlineData(ConsentStatus.Required, false)]
    [InlineData(ConsentStatus.Obtained, false)]
    public void The_first_run_window_opens_with_the_leaderboard_switch_on_only_where_no_consent_is_asked(ConsentStatus status, bool on)
    {
        // Set before Show, because the switch takes its starting position from the consent status
        // when the window opens.
        _ui.Host.Ads.ConsentStatus = status;
        Show(first_run: true);

        Assert.True(TPrivacyPolicy_Window.Is_Active);
        Assert.Equal((on, on), (TPrivacyPolicy_Window.LeadBoard_Flag, TPrivacyPolicy_Window.UserConsent_Flag));
        // Sprite 1 shows the switch on and sprite 0 shows it off.
        Assert.Same(_window.Toggle_Sprite_ary[on ? 1 : 0], _window.LeadBoard_Toggle!.image!.sprite);
        Assert.False(_window.GDPR_Sections!.activeSelf);
        Assert.Equal((Menu(200), Menu(201)), (_window.Yes_Button_Text!.text, _window.No_Button_Text!.text));
        Assert.True(_window.No_Button!.gameObject.activeSelf);
        // The stored text marks a line break with a backslash and an "n"; the window has to show a
        // real break instead.
        Assert.Equal(Menu(204).Replace("\\n", "\n"), _window.Introduction_Description_Text!.text);
        Assert.Contains('\n', _window.LeadBoard_Description_Text!.text);
        Assert.Equal((Menu(207), Menu(217)), (_window.LeadBoard_Title_Text!.text, _window.Delete_User_Url0_Text!.text));
    }

    [Fact]
    public void The_switch_flips_the_choice_and_yes_remembers_that_the_window_was_accepted()
    {
        Show(first_run: true);
        // -1 means that the window has not been accepted yet; yes turns it into 0.
        Assert.Equal(-1, TPrivacyPolicy_Window.IsNeedShow);
        Assert.True(_ui.Host.Tap("LeadBoard_Sections/Header/Toggle"));
        Assert.False(TPrivacyPolicy_Window.LeadBoard_Flag);
        Assert.Same(_window.Toggle_Sprite_ary[0], _window.LeadBoard_Toggle!.image!.sprite);

        Assert.True(_ui.Host.Tap(Yes));
        Assert.Equal(new[] { "yes" }, _said);
        Assert.Equal(0, TPrivacyPolicy_Window.IsNeedShow);
        // The fallback of -1 makes a missing key fail here, where a fallback of 0 would hide it.
        Assert.Equal(0, Prefs.GetInt("IsNeedShow", -1));
        Assert.False(TPrivacyPolicy_Window.Is_Active);
        // The choice made with the switch outlives the window, so it can still be read after
        // closing.
        Assert.False(TPrivacyPolicy_Window.LeadBoard_Flag);
    }

    [Fact]
    public void No_leaves_the_window_to_be_shown_again_and_the_back_key_does_nothing_on_the_first_run()
    {
        Show(first_run: true);
        _ui.Host.PressKey(Key.Escape);
        Assert.True(TPrivacyPolicy_Window.Is_Active);
        // The first run wants an explicit answer, so the back key neither closes the window nor
        // calls either callback.
        Assert.Empty(_said);

        Assert.True(_ui.Host.Tap(No));
        Assert.Equal(new[] { "no" }, _said);
        // No stores nothing, and without the key the window counts as not accepted.
        Assert.False(Prefs.HasKey("IsNeedShow"));
        Assert.False(TPrivacyPolicy_Window.Is_Active);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_settings_page_shows_the_stored_consent_and_the_back_key_acts_as_yes(int stored, bool on)
    {
        // Stored before Show, since the settings page opens with this value: 1 turns the switch
        // on, 0 turns it off.
        TUsers.Instance.Privacy_Policy = stored;
        Show(first_run: false);
        Assert.Equal(on, TPrivacyPolicy_Window.LeadBoard_Flag);
        Assert.False(_window.No_Button!.gameObject.activeSelf);
        Assert.True(_window.Yes_Button!.gameObject.activeSelf);

        _ui.Host.PressKey(Key.Escape);
        Assert.Equal(new[] { "yes" }, _said);
        Assert.False(TPrivacyPolicy_Window.Is_Active);
        Assert.Equal(0, TPrivacyPolicy_Window.IsNeedShow);
    }

    [Fact]
    public void Each_link_opens_the_address_it_shows_in_the_system_browser()
    {
        Show(first_run: true);
        Assert.True(_ui.Host.Tap("Delete_User_Sections/Url0_Button"));
        foreach (var button in new[] { _window.PrivacyPolicies_Url0_Button!, _window.PrivacyPolicies_Url1_Button!, _window.PrivacyPolicies_Url2_Button! })
            button.onClick.Invoke();
        // The order is that of the presses: the address for deleting the user first, then the
        // three policy links.
        Assert.Equal(new[] { Menu(217), Menu(210), Menu(211), Menu(212) }, _opened);
        Assert.All(_opened, url => Assert.StartsWith("https://", url));
        Assert.True(TPrivacyPolicy_Window.Is_Active);
    }

    [Fact]
    public void A_refused_address_is_logged_and_the_window_stays()
    {
        _window.Url_Opener = _ => false;
        Show(first_run: true);
        Assert.True(_ui.Host.Tap("Delete_User_Sections/Url0_Button"));
        Assert.Contains(_ui.Host.Log.Lines, l => l == $"TPrivacyPolicy_Window: could not open {Menu(217)}");
        // A failed link is no answer, so the window must stay open for the player.
        Assert.True(TPrivacyPolicy_Window.Is_Active);
    }

    [Fact]
    public void Long_texts_push_the_sections_below_them_down()
    {
        Show(first_run: true);
        var intro = _window.Introduction_Sections!.transform;
        var board = _window.LeadBoard_Sections!.transform;
        // Taken before the text grows, as the mark to measure the shift against.
        var before = board.anchoredPosition.Y;
        // 8 characters repeated 30 times make 240, enough to wrap over many lines.
        _window.Introduction_Description_Text!.text = string.Concat(Enumerable.Repeat("很長的說明文字，", 30));
        // The layout follows the new text during this frame; positions read earlier would still be
        // the old ones.
        _ui.Host.Step();
        // Y falls towards the bottom of the screen, so a section pushed down has a smaller value.
        Assert.True(board.anchoredPosition.Y < before - 100);
        // No overlap: the leaderboard section starts below the end of the introduction.
        Assert.True(board.anchoredPosition.Y <= intro.anchoredPosition.Y - intro.rect.height);
    }
}
