/*
 * Shows the players' ranking and, over it, a panel with one player's details. Bind finds the named
 * children and adds the click listeners; Awake, Show and Clear_Page all call it, so whichever runs
 * first does the wiring. Show prepares the list with the details panel closed,
 * Show_LeaderBorad_User_Image later fills and opens that panel, and Update darkens the veil behind
 * it. The static members reach the window through the registry: Instance may create it, while
 * Existing only looks it up. TLeaderBoard_Link passes the seam's calls on to these static members.
 */
using System.Globalization;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Leaderboard;

/// <summary>
/// The players' ranking, made from its template on first use: the scrolling list, and a panel with one
/// player's details that opens over it when a row is pressed.
/// </summary>
public sealed class TLeaderBoard_Window : MonoBehaviour
{
    public const string Object_Name = "LeaderBoard_Window";
    public const string Template_Name = "LeaderBoard_Window";
    public const float Veil_Opacity = 0.7f;

    public Button? Close_Button;
    public Text? Close_Button_Text;
    private TLeaderBoard_User_Page? FLeaderBoard_User_Page;
    public Image? LeaderBoard_User_Image;
    public Button? Close_LeaderBoard_User_Image_Button;
    public Text? Close_LeaderBoard_User_Image_Button_Text;
    public GameObject? LeaderBoard_User_Group;
    public TProFile_Image? ProFile_Image;
    public TFlag_Image? Flag_Image;
    public Text? Rank_Text, Id_Text, NickName_Text, Star_Text, Play_Time_Text, Level_Text, Update_DateTime_Text;
    public Image? iOS_Image, Android_Image;
    /// <summary>
    /// Seconds: the first is the fade's whole length, the second what is left of it. They are set
    /// together when the details open. While both are 0, the test in Update keeps the division from
    /// running.
    /// </summary>
    public float FAction_Time0, FAction_Time1;
    public AudioClip? Show_AudioClip;
    /// <summary>
    /// Kept from the latest Show. When it is null, the Close button hides the window itself.
    /// </summary>
    private Action? FCancel_callback;
    /// <summary>
    /// Set by the first Bind, so that later calls do not add the click listeners a second time.
    /// </summary>
    private bool FBound;

    public TLeaderBoard_User_Page? LeaderBoard_User_Page => FLeaderBoard_User_Page;

    public static TLeaderBoard_Window? Instance => TWindow_Registry.Find_Or_Create<TLeaderBoard_Window>(Object_Name, Template_Name);

    /// <summary>The window if it exists; never creates it.</summary>
    public static TLeaderBoard_Window? Existing => TWindow_Registry.Find<TLeaderBoard_Window>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Existing);

    public static void Off() => Existing?.gameObject.SetActive(false);

    /// <summary>Empties the list's rows, when the window exists, so that the next Show rebuilds them.</summary>
    public static void Clear() => Existing?.Clear_Page();

    /// <summary>
    /// Bind comes first because the page field is null until then, and the reset would be skipped
    /// without a word.
    /// </summary>
    public void Clear_Page()
    {
        Bind();
        FLeaderBoard_User_Page?.Reset();
    }

    /// <summary>
    /// Bind may already have run through Show or Clear_Page, in which case only the registration is
    /// left to do. OnDestroy takes the registration back.
    /// </summary>
    protected override void Awake()
    {
        Bind();
        TWindow_Registry.Remember(this);
    }

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    private void Bind()
    {
        if (FBound) return;
        // Set before the look-ups, so they run once: a child not found now stays null, which is
        // why later uses test for null.
        FBound = true;
        // Children are looked up by the field's own name through nameof, so renaming a field also
        // changes the name expected in the template.
        Close_Button = Child<Button>(nameof(Close_Button));
        Close_Button_Text = Close_Button?.transform.FindDeep("Text")?.gameObject.GetComponent<Text>();
        FLeaderBoard_User_Page = Child<TLeaderBoard_User_Page>(TLeaderBoard_User_Page.Object_Name);
        LeaderBoard_User_Image = Child<Image>(nameof(LeaderBoard_User_Image));
        Close_LeaderBoard_User_Image_Button = Child<Button>(nameof(Close_LeaderBoard_User_Image_Button));
        Close_LeaderBoard_User_Image_Button_Text = Close_LeaderBoard_User_Image_Button?.transform.FindDeep("Text")?.gameObject.GetComponent<Text>();
        var group = LeaderBoard_User_Image?.transform.FindDeep(nameof(LeaderBoard_User_Group));
        LeaderBoard_User_Group = group?.gameObject;
        // Searches under the details group only, so a child of the same name elsewhere in the
        // window is not picked up. Without the group, each of these fields stays null.
        T? In_Group<T>(string name) where T : Component => group?.FindDeep(name)?.gameObject.GetComponent<T>();
        ProFile_Image = In_Group<TProFile_Image>(nameof(ProFile_Image));
        Flag_Image = In_Group<TFlag_Image>(nameof(Flag_Image));
        Rank_Text = In_Group<Text>(nameof(Rank_Text));
        Id_Text = In_Group<Text>(nameof(Id_Text));
        NickName_Text = In_Group<Text>(nameof(NickName_Text));
        Star_Text = In_Group<Text>(nameof(Star_Text));
        Play_Time_Text = In_Group<Text>(nameof(Play_Time_Text));
        Level_Text = In_Group<Text>(nameof(Level_Text));
        Update_DateTime_Text = In_Group<Text>(nameof(Update_DateTime_Text));
        iOS_Image = In_Group<Image>(nameof(iOS_Image));
        Android_Image = In_Group<Image>(nameof(Android_Image));
        Close_Button?.onClick.AddListener(OnClick_Close);
        // Closes just the details panel; the ranking under it stays open and FCancel_callback is
        // not run.
        Close_LeaderBoard_User_Image_Button?.onClick.AddListener(() => LeaderBoard_User_Image?.gameObject.SetActive(false));
    }


    public void Show(Action? cancel_callback)
    {
        Bind();
        TWindows.Current.AD_Image.Off();
        FCancel_callback = cancel_callback;
        TWindow_Placement.Stretch_Below_Banner(transform);
        THelper.PlaySound(Show_AudioClip);
        transform.SetAsLastSibling();
        var close = TText_Datas.Instance.Get_Menu_Text(4);
        if (Close_Button_Text is not null) Close_Button_Text.text = close;
        if (Close_LeaderBoard_User_Image_Button_Text is not null) Close_LeaderBoard_User_Image_Button_Text.text = close;
        FLeaderBoard_User_Page?.Show();
        // A details panel left open from the last time is closed, so the window opens on the list
        // alone.
        LeaderBoard_User_Image?.gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    /// <summary>
    /// With a callback, Hide is not called: whoever passed the callback must switch the window off,
    /// as the level menu does after its fade.
    /// </summary>
    private void OnClick_Close()
    {
        TClick_Sound.Play();
        if (FCancel_callback is { } close) close();
        else Hide();
    }

    /// <summary>Opens the details of a row whose data has arrived.</summary>
    public void Show_LeaderBorad_User_Image(TLeaderBoard_Data data)
    {
        // A row whose Flag is still 0 has no data to show, so pressing it leaves the panel as it
        // is.
        if (data.Flag <= 0 || LeaderBoard_User_Image is null) return;
        LeaderBoard_User_Image.gameObject.SetActive(true);
        // Equal values make the first ratio in Update 1, so the quarter-second fade starts from a
        // clear veil.
        FAction_Time0 = FAction_Time1 = 0.25f;
        // Clears the dark colour left by an earlier opening, which would otherwise show until the
        // next Update.
        LeaderBoard_User_Image.color = new Color4(0, 0, 0, 0);
        if (Rank_Text is not null) Rank_Text.text = THelper.Print_Rank(data.Idx, false);
        if (Star_Text is not null) Star_Text.text = string.Format(CultureInfo.InvariantCulture, "★ x {0}", data.Star);
        if (Play_Time_Text is not null) Play_Time_Text.text = THelper.Print_Timer(data.Play_Time);
        if (Level_Text is not null) Level_Text.text = string.Format(CultureInfo.InvariantCulture, "Lv{0}", data.Level);
        if (data.User_Data is { } user)
        {
            if (NickName_Text is not null) NickName_Text.text = user.NickName ?? "";
            if (Id_Text is not null) Id_Text.text = user.Id.ToString(CultureInfo.InvariantCulture);
            ProFile_Image?.Show(user);
            if (Flag_Image is not null) Flag_Image.Country_Code = user.Country ?? "";
            // The match is exact, case included; any other OS value leaves both platform icons
            // off.
            iOS_Image?.gameObject.SetActive(user.OS == "iOS");
            Android_Image?.gameObject.SetActive(user.OS == "Android");
        }
        else
        {
            iOS_Image?.gameObject.SetActive(false);
            Android_Image?.gameObject.SetActive(false);
        }
        if (Update_DateTime_Text is not null) Update_DateTime_Text.text = THelper.Print_DateTime(data.Update_DateTime);
    }

    protected override void Update()
    {
        // Escape goes through the button's own event, so it plays the same sound and takes the
        // same callback path as a press.
        if (THelper.GetTop_KeyDown(transform, Key.Escape)) Close_Button?.onClick.Invoke();
        if (FAction_Time1 > 0 && LeaderBoard_User_Image is not null)
        {
            // Stopping at 0 makes the last step land on Veil_Opacity exactly. Halfway, with 0.125
            // of 0.25 seconds left, the alpha is (1 - 0.5) * 0.7 = 0.35.
            FAction_Time1 = Math.Max(0, FAction_Time1 - Time.deltaTime);
            // Darkens to a deep veil rather than full black: the ranking stays in sight behind the panel.
            LeaderBoard_User_Image.color = new Color4(0, 0, 0, (1 - FAction_Time1 / FAction_Time0) * Veil_Opacity);
        }
    }
}

/// <summary>The leaderboard as the seam reaches it: made from its template only when it is shown.</summary>
public sealed class TLeaderBoard_Link : ILeaderBoard_Window
{
    /// <summary>
    /// Goes through Existing, so asking whether the ranking is open does not create it.
    /// </summary>
    public bool Is_Active => TLeaderBoard_Window.Is_Active;
    public void Off() => TLeaderBoard_Window.Off();
    public void Show(Action? close_callback) => TLeaderBoard_Window.Instance?.Show(close_callback);
}
