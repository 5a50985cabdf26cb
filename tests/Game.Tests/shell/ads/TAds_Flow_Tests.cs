/*
 * Runs the main scene from start-up to the play window with the local advertising service swapped
 * in, and follows consent, banner and rewarded video as a player would. Boot prepares the saved
 * answers, installs the service and starts the scene; the tests then tap buttons, step time and
 * read the windows, texts and requested jobs. Time matters throughout, because loading, the length
 * of the video and the hold after a reward all run on the host's clock.
 */
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.Services.Local;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Seam;
using static QuietLantern.Game.Shell.TTitle_Manger;

namespace QuietLantern.Game.Tests.Shell.Ads;

/// <summary>The main scene with the local advertising service, as a desktop player meets it.</summary>
public class TAds_Flow_Tests
{
    private const string Hints_OK = "Hints_Window/Background_Image/Buttons/OK_Button";
    private const string Message_OK = "Message_Window/Background_Image/Buttons/OK_Button";

    /// <summary>
    /// Kept apart from the host's own preferences, so a test can put a consent answer in before the
    /// start and read back what the service wrote.
    /// </summary>
    private readonly MemoryPreferences _ad_store = new();

    /// <summary>
    /// With consent_kept false no answer is stored and the scene stops at the consent form. With
    /// true the consent, the privacy answer and the time of the last free hints are all in place
    /// before the scene starts.
    /// </summary>
    private TTitle_Fixture Boot(bool consent_kept)
    {
        if (consent_kept) _ad_store.SetInt(LocalAdvertising.Consent_Key, 1);
        var f = new TTitle_Fixture(consentRecorded: false);
        // A returning player answered the privacy window too, and had the free hints of these 8 hours
        // (a grant now would hold the video offer back for 30 seconds).
        if (consent_kept)
        {
            f.Host.Services.Preferences.SetInt("IsNeedShow", 0);
            // Hints_Times is stored as whole Unix seconds in text, formatted with the invariant
            // culture so that the machine's regional settings have no say in it.
            var now = (long)(f.Host.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
            f.Host.Services.Preferences.SetString("Hints_Times", now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // The swap has to come before f.Boot, since the scene asks about consent while it starts.
        f.Host.Services.Ads = new LocalAdvertising(_ad_store, f.Host.Clock);
        f.Boot();
        return f;
    }

    // Several windows have a button of the same name: the path names the one meant.
    private static string Path_Of(Engine.Core.Component c)
    {
        // Climbs from the component to the root and puts each name in front of the ones found so
        // far, so the path reads from the root down.
        var names = new List<string>();
        for (var t = c.transform; t is not null; t = t.parent) names.Insert(0, t.name);
        return string.Join("/", names);
    }

    /// <summary>
    /// The text table spells a line break as a backslash followed by n; it becomes a real line
    /// break here, to match what the labels show.
    /// </summary>
    private static string Text(int n) => TText_Datas.Instance.Get_Menu_Text(n).Replace("\\n", "\n");

    [Fact]
    public void A_first_start_waits_on_the_consent_form_and_its_answer_leads_on_to_the_privacy_window()
    {
        var f = Boot(consent_kept: false);
        f.Step(20);
        Assert.Equal(AdCard.ConsentForm, TAD_Cards.Instance!.Shown);
        Assert.True(f.Host.IsActive(TAD_Cards.Card_Object_Name));
        Assert.Equal(Text(TAD_Cards.Consent_Title), f.Host.GetText(nameof(TAD_Cards.Consent_Title_Text)));
        Assert.Equal(TGameState.Req_PrivacyPolicy0, f.Manager.Game_State);
        // No login has been requested while the form is open, which shows that the start-up really
        // waits for the answer.
        Assert.DoesNotContain("TReq_Login", f.Jobs);

        Assert.True(f.Host.Tap(nameof(TAD_Cards.Consent_Yes_Button)));
        Assert.True(f.Step_Until(() => f.States.Contains(TGameState.Req_PrivacyPolicy1)));
        Assert.False(f.Host.IsActive(TAD_Cards.Card_Object_Name));
        Assert.Equal(1, _ad_store.GetInt(LocalAdvertising.Consent_Key, -1));
    }

    [Fact]
    public void A_later_start_remembers_the_answer_and_asks_nothing()
    {
        var f = Boot(consent_kept: true);
        Assert.True(f.Play_From_Menu());
        Assert.Equal(AdCard.None, TAD_Cards.Instance!.Shown);
        Assert.DoesNotContain(TGameState.Req_PrivacyPolicy0, f.States);
    }

    [Fact]
    public void The_play_window_shows_the_banner_in_its_strip_once_it_has_loaded()
    {
        var f = Boot(consent_kept: true);
        Assert.True(f.Play_From_Menu());
        // The strip takes its 72 units as soon as play opens, while the banner inside it is looked
        // for only after 1.2 seconds of loading.
        Assert.Equal(72, THelper.AD_Height);
        Assert.True(f.Host.IsActive(TAD_Image.Object_Name));
        f.Step_Seconds(1.2f);
        Assert.True(f.Host.IsActive("AD_Banner"));
        Assert.Contains(Text(TAD_Cards.Game_Name), f.Host.GetText("Banner_Text"));
    }

    [Fact]
    public void A_video_not_loaded_yet_gives_the_no_video_message_and_a_video_closed_early_grants_nothing()
    {
        var f = Boot(consent_kept: true);
        Assert.True(f.Play_From_Menu());
        f.Step_Seconds(2);   // the fader has uncovered the screen

        // The first offer of the run opens even before a video has loaded; confirming then finds none.
        Assert.True(f.Host.Tap(Path_Of(f.Window.AD_Hints_Button!)));
        f.Step();
        Assert.True(THints_Window.Is_Active);
        Assert.Equal((Text(26), Text(THints_Window.AD_Text_Number)), (f.Host.GetText("Hints_Window/Background_Image/Message_Text"), f.Host.GetText(nameof(THints_Window.AD_Text))));
        Assert.Equal((Text(219), Text(7)), (f.Host.GetText("Hints_Window/Background_Image/Buttons/OK_Button/OK_Button_Text"), f.Host.GetText("Hints_Window/Background_Image/Buttons/Cancel_Button/Cancel_Button_Text")));
        Assert.True(f.Host.Tap(Hints_OK));
        f.Step();
        Assert.False(THints_Window.Is_Active);
        Assert.True(TMessage_Window.Is_Active);
        Assert.Equal(Text(218), TMessage_Window.Instance!.Message);
        Assert.True(f.Host.Tap(Message_OK));
        f.Step();
        Assert.False(TMessage_Window.Is_Active);

        // Loaded now: the video plays, the play clock stops under it, and closing it early earns nothing.
        f.Step_Seconds(6);
        Assert.True(f.Host.Tap(Path_Of(f.Window.AD_Hints_Button!)));
        f.Step();
        Assert.True(f.Host.Tap(Hints_OK));
        f.Step();
        Assert.Equal(AdCard.RewardedVideo, TAD_Cards.Instance!.Shown);
        Assert.True(TWindows.Current.Any_Modal_Open);
        f.Step_Seconds(5);
        // Five of the video's fifteen seconds have gone, so the countdown text begins with 10.
        Assert.StartsWith("10", f.Host.GetText(nameof(TAD_Cards.Countdown_Text)));
        Assert.True(f.Host.Tap(Path_Of(TAD_Cards.Instance!.Close_Button!)));
        f.Step(3);
        Assert.Equal(AdCard.None, TAD_Cards.Instance.Shown);
        // Only jobs from the first TReq_Play_Game onward count, so a purchase requested on the way
        // into play does not fail the test. Were that job missing, IndexOf would give -1, Skip
        // would pass over nothing and the whole list would be checked.
        Assert.DoesNotContain("TReq_Buy_Item", f.Jobs.Skip(f.Jobs.IndexOf("TReq_Play_Game")));
        // -1 stands for no reward in this run, so a video closed early does not start the
        // 30-second hold.
        Assert.Equal(-1, THelper.RewardedVideo_Delay_Time);
    }

    [Fact]
    public void A_video_watched_to_its_end_asks_for_the_hints_and_holds_the_next_offer_for_30_seconds()
    {
        var f = Boot(consent_kept: true);
        Assert.True(f.Play_From_Menu());
        f.Step_Seconds(6);
        // Requests made before the video are counted first, so the check below can ask for exactly
        // one more.
        var before = f.Jobs.Count(j => j == "TReq_Buy_Item");

        Assert.True(f.Host.Tap(Path_Of(f.Window.AD_Hints_Button!)));
        f.Step();
        Assert.True(f.Host.Tap(Hints_OK));
        // Runs just past the 15-second video, so the countdown has given way to the finished text
        // before the card is closed.
        f.Step_Seconds(15.1f);
        Assert.Equal(Text(TAD_Cards.Video_Done), f.Host.GetText(nameof(TAD_Cards.Countdown_Text)));
        Assert.True(f.Host.Tap(Path_Of(TAD_Cards.Instance!.Close_Button!)));
        f.Step(2);
        Assert.Equal(before + 1, f.Jobs.Count(j => j == "TReq_Buy_Item"));
        Assert.Equal(("Free_Hints", 0), (f.Request("TReq_Buy_Item").GetProperty("Item_Type").GetString(), f.Request("TReq_Buy_Item").GetProperty("Item_No").GetInt32()));
        var rewarded = THelper.RewardedVideo_Delay_Time;
        Assert.InRange(rewarded, 1, float.MaxValue);

        // Within the hold: straight to the message, no dialog.
        f.Step_Seconds(20);
        Assert.True(f.Host.Tap(Path_Of(f.Window.AD_Hints_Button!)));
        f.Step();
        Assert.False(THints_Window.Is_Active);
        Assert.Equal(Text(218), TMessage_Window.Instance!.Message);
        Assert.True(f.Host.Tap(Message_OK));

        // 20 seconds and then 10.5 make 30.5 since the reward, just over the 30-second hold, so
        // the dialog opens again.
        f.Step_Seconds(10.5f);
        Assert.True(f.Host.Tap(Path_Of(f.Window.AD_Hints_Button!)));
        f.Step();
        Assert.True(THints_Window.Is_Active);
    }

    /// <summary>
    /// Takes the place of the options window: Show switches the language and reports back within
    /// the same call, so the test has no window to operate.
    /// </summary>
    private sealed class Language_Switching_Options : IOptions_Window
    {
        public bool Change_SystemLanguage { get; private set; }
        public bool Is_Active => false;
        public void Off() { }

        public void Show(Action close_callback)
        {
            TGameData.Instance.systemLanguage = TGameData.Language_Simplified;
            // Set before the callback runs, so code that reads the flag from inside close_callback
            // already sees the change.
            Change_SystemLanguage = true;
            close_callback();
        }
    }

    [Fact]
    public void After_a_language_change_the_rewarded_hints_button_reads_in_the_new_script()
    {
        var f = Boot(consent_kept: true);
        Assert.True(f.Play_From_Menu());
        f.Step_Seconds(2);
        Assert.Equal("免費提示", f.Window.AD_Hints_Text!.text);
        TWindows.Current.Options_Window = new Language_Switching_Options();
        Assert.True(f.Host.Tap(Path_Of(f.Window.Options_Button!)));
        f.Step_Seconds(1.5f);
        Assert.Equal("免费提示", f.Window.AD_Hints_Text!.text);
    }
}
