/*
 * Shows the privacy texts with a leaderboard switch and address buttons, and hands the player's
 * answer back through callbacks. Show binds the child objects, keeps the two callbacks, fills the
 * texts, sets the starting switch values and activates the window last. From then on the button
 * handlers drive it: switches change flags, while Yes and No run their callback and hide the
 * window. The flags live per running game, outside the window object, so they can be read after it
 * has closed. The class itself stores just "IsNeedShow"; passing on the chosen consent is left to
 * the Yes callback.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Platform;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Shell;

/// <summary>
/// What the game does with the player's data, and whether the player appears on the leaderboard. On the
/// first run the title flow shows it with Yes (go on to login) and No (leave the game); later the level
/// menu shows it as a settings page with Yes only, which the back key also presses.
/// </summary>
public sealed class TPrivacyPolicy_Window : MonoBehaviour, IPrivacy_Window
{
    public const string Object_Name = "TPrivacyPolicy_Window";
    public const string Is_Need_Show_Key = "IsNeedShow";

    /// <summary>
    /// Bind fills the references below where they are null, so one assigned beforehand wins over
    /// the look-up by child name.
    /// </summary>
    public Image? FSelf_Image;
    public GameObject? Introduction_Sections;
    public Text? Introduction_Title_Text, Introduction_Description_Text;
    public GameObject? GDPR_Sections;
    public Button? GDPR_Toggle;
    public Text? GDPR_Title_Text, GDPR_Description_Text;
    public GameObject? LeadBoard_Sections;
    public Button? LeadBoard_Toggle;
    public Text? LeadBoard_Title_Text, LeadBoard_Description_Text;
    public GameObject? Delete_User_Sections;
    public Text? Delete_User_Title_Text;
    public Button? Delete_User_Url0_Button;
    public Text? Delete_User_Url0_Text;
    public GameObject? PrivacyPolicies_Sections;
    public Text? PrivacyPolicies_Title_Text;
    public Button? PrivacyPolicies_Url0_Button, PrivacyPolicies_Url1_Button, PrivacyPolicies_Url2_Button;
    public Text? PrivacyPolicies_Url0_Text, PrivacyPolicies_Url1_Text, PrivacyPolicies_Url2_Text;
    public GameObject? Button_Sections;
    public Button? Yes_Button, No_Button;
    public Text? Yes_Button_Text, No_Button_Text;

    /// <summary>The switch pictures: 0 off, 1 on.</summary>
    public Sprite?[] Toggle_Sprite_ary = new Sprite?[2];

    /// <summary>Appends "(GPDR)" to the advertising-consent title; nothing sets it.</summary>
    public bool IsGDPRApplicable;

    /// <summary>
    /// Replaced on each Show. A null FNo_Action also marks the settings page, which is what Update
    /// tests.
    /// </summary>
    private Action? FYes_Action, FNo_Action;
    private bool FBound;

    /// <summary>Opens an address in the system browser (the platform's safe opener); tests replace it.</summary>
    internal Func<string, bool> Url_Opener { get; set; } = Application.OpenURL;

    /// <summary>
    /// Both flags start false in a new run; Show overwrites them before the window appears.
    /// </summary>
    private sealed class Flags
    {
        public bool UserConsent_Flag;
        public bool LeadBoard_Flag;
    }

    /// <summary>The advertising-consent switch; it only drives its picture.</summary>
    public static bool UserConsent_Flag
    {
        get => Run_Local<Flags>.Value.UserConsent_Flag;
        set => Run_Local<Flags>.Value.UserConsent_Flag = value;
    }

    /// <summary>The leaderboard consent the player chose.</summary>
    public static bool LeadBoard_Flag
    {
        // Static, so callers can read the choice without holding a window. Setting it does not
        // redraw the switch: Refresh_Toggles must follow.
        get => Run_Local<Flags>.Value.LeadBoard_Flag;
        set => Run_Local<Flags>.Value.LeadBoard_Flag = value;
    }

    /// <summary>"IsNeedShow": -1 while never accepted, 0 once the first-run window was accepted.</summary>
    public static int IsNeedShow
    {
        get => Prefs.GetInt(Is_Need_Show_Key, -1);
        set
        {
            // Saved at once, so the acceptance does not depend on a later save elsewhere.
            Prefs.SetInt(Is_Need_Show_Key, value);
            Prefs.Save();
        }
    }

    private static IPreferences Prefs => EngineRuntime.Current.Services.Preferences;

    /// <summary>The window under the canvas (placed in the scene, never created).</summary>
    public static TPrivacyPolicy_Window? Instance => TWindow_Registry.Find_Or_Build<TPrivacyPolicy_Window>(Object_Name);

    private static TPrivacyPolicy_Window? Built => TWindow_Registry.Find<TPrivacyPolicy_Window>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Built);

    /// <summary>
    /// Closes without answering: neither callback runs and "IsNeedShow" stays as it was.
    /// </summary>
    public static void Off() => Built?.gameObject.SetActive(false);

    /// <summary>
    /// Explicit, because a static member cannot implement an interface member and the public names
    /// are already taken by the static ones.
    /// </summary>
    bool IWindow.Is_Active => Is_Active;
    void IWindow.Off() => Off();
    bool IPrivacy_Window.LeadBoard_Flag => LeadBoard_Flag;

    protected override void Awake() => Bind();

    /// <summary>
    /// Undoes the Remember made in Bind.
    /// </summary>
    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    // A window placed switched off wakes only when first shown, so Show binds it as well.
    private void Bind()
    {
        // Awake and Show both come here. A second pass would add each listener twice, and one
        // click on a switch would then flip it on and straight off again.
        if (FBound) return;
        FBound = true;
        TWindow_Registry.Remember(this);
        FSelf_Image ??= GetComponent<Image>();
        // Each section is found by its field's own name, so renaming such a field also changes the
        // child name looked for. Sections come before their contents and buttons before their
        // captions, since each look-up starts from the object found earlier.
        Introduction_Sections ??= THelper.GetChild_Object(this, nameof(Introduction_Sections));
        Introduction_Title_Text ??= THelper.GetChild_Component<Text>(Introduction_Sections!, "Title");
        Introduction_Description_Text ??= THelper.GetChild_Component<Text>(Introduction_Sections!, "Description");
        GDPR_Sections ??= THelper.GetChild_Object(this, nameof(GDPR_Sections));
        GDPR_Toggle ??= THelper.GetChild_Component<Button>(GDPR_Sections!, "Toggle");
        GDPR_Title_Text ??= THelper.GetChild_Component<Text>(GDPR_Sections!, "Title");
        GDPR_Description_Text ??= THelper.GetChild_Component<Text>(GDPR_Sections!, "Description");
        LeadBoard_Sections ??= THelper.GetChild_Object(this, nameof(LeadBoard_Sections));
        LeadBoard_Toggle ??= THelper.GetChild_Component<Button>(LeadBoard_Sections!, "Toggle");
        LeadBoard_Title_Text ??= THelper.GetChild_Component<Text>(LeadBoard_Sections!, "Title");
        LeadBoard_Description_Text ??= THelper.GetChild_Component<Text>(LeadBoard_Sections!, "Description");
        Delete_User_Sections ??= THelper.GetChild_Object(this, nameof(Delete_User_Sections));
        Delete_User_Title_Text ??= THelper.GetChild_Component<Text>(Delete_User_Sections!, "Title");
        Delete_User_Url0_Button ??= THelper.GetChild_Component<Button>(Delete_User_Sections!, "Url0_Button");
        Delete_User_Url0_Text ??= THelper.GetChild_Component<Text>(Delete_User_Url0_Button!, "Text");
        PrivacyPolicies_Sections ??= THelper.GetChild_Object(this, nameof(PrivacyPolicies_Sections));
        PrivacyPolicies_Title_Text ??= THelper.GetChild_Component<Text>(PrivacyPolicies_Sections!, "Title");
        PrivacyPolicies_Url0_Button ??= THelper.GetChild_Component<Button>(PrivacyPolicies_Sections!, "Url0_Button");
        PrivacyPolicies_Url1_Button ??= THelper.GetChild_Component<Button>(PrivacyPolicies_Sections!, "Url1_Button");
        PrivacyPolicies_Url2_Button ??= THelper.GetChild_Component<Button>(PrivacyPolicies_Sections!, "Url2_Button");
        PrivacyPolicies_Url0_Text ??= THelper.GetChild_Component<Text>(PrivacyPolicies_Url0_Button!, "Text");
        PrivacyPolicies_Url1_Text ??= THelper.GetChild_Component<Text>(PrivacyPolicies_Url1_Button!, "Text");
        PrivacyPolicies_Url2_Text ??= THelper.GetChild_Component<Text>(PrivacyPolicies_Url2_Button!, "Text");
        Button_Sections ??= THelper.GetChild_Object(this, nameof(Button_Sections));
        Yes_Button ??= THelper.GetChild_Component<Button>(Button_Sections!, "Yes_Button");
        No_Button ??= THelper.GetChild_Component<Button>(Button_Sections!, "No_Button");
        Yes_Button_Text ??= THelper.GetChild_Component<Text>(Yes_Button!, "Text");
        No_Button_Text ??= THelper.GetChild_Component<Text>(No_Button!, "Text");

        GDPR_Toggle!.onClick.AddListener(OnClick_GDPR_Toggle);
        LeadBoard_Toggle!.onClick.AddListener(OnClick_LeadBoard_Toggle);
        // The label is read at click time, not now: its text is set later by Show and serves as
        // both caption and address.
        Delete_User_Url0_Button!.onClick.AddListener(() => OnClick_Url(Delete_User_Url0_Text));
        PrivacyPolicies_Url0_Button!.onClick.AddListener(() => OnClick_Url(PrivacyPolicies_Url0_Text));
        PrivacyPolicies_Url1_Button!.onClick.AddListener(() => OnClick_Url(PrivacyPolicies_Url1_Text));
        PrivacyPolicies_Url2_Button!.onClick.AddListener(() => OnClick_Url(PrivacyPolicies_Url2_Text));
        Yes_Button!.onClick.AddListener(OnClick_Yes);
        No_Button!.onClick.AddListener(OnClick_No);
    }

    /// <summary>First run with <paramref name="no_action"/>, the settings page without it.</summary>
    public void Show(Action? yes_action, Action? no_action)
    {
        // Must come before the texts are set: Set skips a null label without a word, so an unbound
        // window would open with its texts unfilled.
        Bind();
        FYes_Action = yes_action;
        FNo_Action = no_action;
        TWindow_Placement.Place_Full_Screen(transform);

        Set(Introduction_Title_Text, 203);
        Set(Introduction_Description_Text, 204, lines: true);
        Set(GDPR_Title_Text, 205);
        // Appending is repeatable because the line above has just rewritten the whole title; a
        // second Show does not add the suffix twice.
        if (IsGDPRApplicable && GDPR_Title_Text is not null) GDPR_Title_Text.text += "(GPDR)";
        Set(GDPR_Description_Text, 206, lines: true);
        Set(LeadBoard_Title_Text, 207);
        Set(LeadBoard_Description_Text, 208, lines: true);
        Set(Delete_User_Title_Text, 216, lines: true);
        Set(Delete_User_Url0_Text, 217);
        Set(PrivacyPolicies_Title_Text, 209);
        Set(PrivacyPolicies_Url0_Text, 210);
        Set(PrivacyPolicies_Url1_Text, 211);
        Set(PrivacyPolicies_Url2_Text, 212);
        // The section is hidden in both modes, though its texts and switch are still kept up to
        // date.
        GDPR_Sections?.SetActive(false);

        var ads = EngineRuntime.Current.Services.Ads;
        Set(Yes_Button_Text, 200);
        if (no_action is not null)
        {
            // Where consent is required or already given, leaderboard consent waits for the player's own choice.
            var open = ads.ConsentStatus is not (ConsentStatus.Required or ConsentStatus.Obtained);
            // With status Required or Obtained, open is false and both switches start off; with
            // another status both start on. A choice left from an earlier Show is overwritten.
            LeadBoard_Flag = open;
            UserConsent_Flag = open;
            Set(No_Button_Text, 201);
            No_Button?.gameObject.SetActive(true);
        }
        else
        {
            // The settings page starts from the user's stored value; just 1 counts as on.
            LeadBoard_Flag = TUsers.Instance.Privacy_Policy == 1;
            UserConsent_Flag = ads.ConsentGiven;
            // Hidden explicitly, since the same window object may have been shown with No before.
            No_Button?.gameObject.SetActive(false);
        }
        Yes_Button?.gameObject.SetActive(true);
        // Needed after the flags are set, as their setters leave the pictures alone.
        Refresh_Toggles();
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Keeps callbacks and flags; the next Show replaces them.
    /// </summary>
    public void Hide() => gameObject.SetActive(false);

    /// <summary>
    /// The back key takes the whole Yes path, with the stored acceptance and the callback, rather
    /// than merely hiding the window.
    /// </summary>
    protected override void Update()
    {
        // Only the settings page answers the back key; on the first run the player must choose.
        if (FNo_Action is null && THelper.GetTop_KeyDown(transform, Key.Escape)) OnClick_Yes();
    }

    private void OnClick_GDPR_Toggle()
    {
        Click();
        UserConsent_Flag = !UserConsent_Flag;
        Refresh_Toggles();
    }

    /// <summary>
    /// Changes the value in memory and its picture; nothing is sent or stored until the Yes
    /// callback acts on it.
    /// </summary>
    private void OnClick_LeadBoard_Toggle()
    {
        Click();
        LeadBoard_Flag = !LeadBoard_Flag;
        Refresh_Toggles();
    }

    private void OnClick_Url(Text? label)
    {
        Click();
        // A missing label gives an empty address, which still goes to the opener. A refusal is
        // only logged, and the window stays open.
        var url = label?.text ?? "";
        if (!Url_Opener(url)) Debug.Log($"TPrivacyPolicy_Window: could not open {url}");
    }

    /// <summary>
    /// The acceptance is stored before the callback, so it holds even if the callback throws. Hide
    /// comes last: a callback that showed this window again would see it closed straight after.
    /// </summary>
    private void OnClick_Yes()
    {
        IsNeedShow = 0;
        Click();
        FYes_Action?.Invoke();
        Hide();
    }

    /// <summary>
    /// Leaves "IsNeedShow" untouched, so a player who never accepted still reads as -1.
    /// </summary>
    private void OnClick_No()
    {
        Click();
        FNo_Action?.Invoke();
        Hide();
    }

    private void Refresh_Toggles()
    {
        Set_Toggle(LeadBoard_Toggle, LeadBoard_Flag);
        Set_Toggle(GDPR_Toggle, UserConsent_Flag);
    }

    private void Set_Toggle(Button? toggle, bool on)
    {
        // The sprite array needs both entries, off at 0 and on at 1; a toggle without an image is
        // skipped.
        if (toggle?.image is { } image) image.sprite = Toggle_Sprite_ary[on ? 1 : 0];
    }

    private static void Click() => THelper.PlaySound(TWindows.Current.Title_Manger.Click_AudioClip);

    private static void Set(Text? label, int no, bool lines = false)
    {
        if (label is null) return;
        var text = TText_Datas.Instance.Get_Menu_Text(no);
        // The menu texts can carry a line break as two characters, a backslash and an n. With
        // lines set, the four characters A\nB become A, a real line break and B; otherwise they
        // stay as written.
        label.text = lines ? text.Replace("\\n", "\n") : text;
    }

    /// <summary>The seam's privacy window: built when it is first shown.</summary>
    public sealed class Link : IPrivacy_Window
    {
        public bool Is_Active => TPrivacyPolicy_Window.Is_Active;
        public bool LeadBoard_Flag => TPrivacyPolicy_Window.LeadBoard_Flag;
        public void Off() => TPrivacyPolicy_Window.Off();
        /// <summary>
        /// Looks the window up on each call instead of keeping it. If there is none, nothing is
        /// shown and neither callback runs.
        /// </summary>
        public void Show(Action? yes, Action? no) => Instance?.Show(yes, no);
    }
}
