using System.Globalization;
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.Tweens;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Platform;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Levels;

/// <summary>
/// The level menu: the list of level pages between a top bar (hint stock, rank) and a bar of buttons
/// (exit, home page, account, leaderboard, rating, options, privacy). It remembers the page opened last
/// across runs. The button actions are in TLevels_Window.Buttons.cs.
/// </summary>
public sealed partial class TLevels_Window : MonoBehaviour, ILevel_Menu
{
    public const string Object_Name = "Levels_Window";
    public const string Template_Name = "TLevels_Window";
    public const string Select_Page_Key = "Select_Page";
    public const float Rank_Height = 64;
    /// <summary>Room for the rank pill's round ends on either side of its text.</summary>
    public const float Rank_Padding = 28;

    public const string Caption_Suffix = "_Caption";

    // The menu's own labels that follow the language: the title, the subtitle and one caption a round button.
    internal static readonly (string Child, int Text)[] Captions =
    {
        (nameof(Menu_Title_Text), 230), (nameof(Menu_Subtitle_Text), 231),
        (nameof(Exit_Button) + Caption_Suffix, 233), (nameof(Maplecrest_Button) + Caption_Suffix, 234),
        (nameof(Binding_Account_Button) + Caption_Suffix, 235), (nameof(Rank_Board_Button) + Caption_Suffix, 236),
        (nameof(Rate_Button) + Caption_Suffix, 237), (nameof(Options_Button) + Caption_Suffix, 238),
        (nameof(Policy_Button) + Caption_Suffix, 239),
    };

    private sealed class Page_State
    {
        public int FSelect_Page = -1;
    }

    private TLevels_Page? FLevels_Page;
    internal Button? Exit_Button;
    public Button? Hints_Button;
    public Text? Hints_Button_Text;
    internal Button? Maplecrest_Button;
    internal Button? Binding_Account_Button;
    internal Image? Binding_Account_Image0, Binding_Account_Image1;
    internal Button? Rank_Button;
    internal Button? Rate_Button;
    internal Button? Options_Button;
    internal Button? Policy_Button;
    internal Image? Policy_Button_Image0, Policy_Button_Image1;
    internal Image? Rank_Image;
    internal Text? Rank_Image_Text;
    internal Image? AD_Hints_Image;
    internal Text? AD_Hints_Text;
    // The round leaderboard button of the bottom bar; the rank pill opens the same board.
    internal Button? Rank_Board_Button;
    internal Text? Menu_Title_Text, Menu_Subtitle_Text;
    private readonly List<(Text Label, int Text)> FCaptions = new();

    public TLevels_Page? Levels_Page => FLevels_Page;

    /// <summary>The menu under the canvas; made from its template (and named after it) when the canvas has none.</summary>
    public static TLevels_Window? Instance =>
        TWindow_Registry.Find<TLevels_Window>(Object_Name) ?? TWindow_Registry.Find_Or_Create<TLevels_Window>(Template_Name, Template_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(TWindow_Registry.Find<TLevels_Window>(Object_Name));

    /// <summary>Switches an existing menu off; makes none.</summary>
    public static void Off() => TWindow_Registry.Find<TLevels_Window>(Object_Name)?.gameObject.SetActive(false);

    /// <summary>The zero-based page opened last: read once from the preferences (0 when never), written through at once.</summary>
    public static int Select_Page
    {
        get
        {
            var state = Run_Local<Page_State>.Value;
            if (state.FSelect_Page == -1) state.FSelect_Page = Prefs.GetInt(Select_Page_Key, 0);
            return state.FSelect_Page;
        }
        set
        {
            Run_Local<Page_State>.Value.FSelect_Page = value;
            Prefs.SetInt(Select_Page_Key, value);
            Prefs.Save();
        }
    }

    private static IPreferences Prefs => EngineRuntime.Current.Services.Preferences;

    protected override void Awake()
    {
        FLevels_Page = THelper.GetChild_Component<TLevels_Page>(this, TLevels_Page.Object_Name);
        Exit_Button = THelper.GetChild_Component<Button>(this, nameof(Exit_Button));
        Hints_Button = THelper.GetChild_Component<Button>(this, nameof(Hints_Button));
        Hints_Button_Text = THelper.GetChild_Component<Text>(this, nameof(Hints_Button_Text));
        Maplecrest_Button = THelper.GetChild_Component<Button>(this, nameof(Maplecrest_Button));
        Binding_Account_Button = THelper.GetChild_Component<Button>(this, nameof(Binding_Account_Button));
        Binding_Account_Image0 = THelper.GetChild_Component<Image>(this, nameof(Binding_Account_Image0));
        Binding_Account_Image1 = THelper.GetChild_Component<Image>(this, nameof(Binding_Account_Image1));
        Rank_Button = THelper.GetChild_Component<Button>(this, nameof(Rank_Button));
        Rank_Board_Button = THelper.GetChild_Component<Button>(this, nameof(Rank_Board_Button));
        Rate_Button = THelper.GetChild_Component<Button>(this, nameof(Rate_Button));
        Options_Button = THelper.GetChild_Component<Button>(this, nameof(Options_Button));
        Policy_Button = THelper.GetChild_Component<Button>(this, nameof(Policy_Button));
        Policy_Button_Image0 = THelper.GetChild_Component<Image>(this, nameof(Policy_Button_Image0));
        Policy_Button_Image1 = THelper.GetChild_Component<Image>(this, nameof(Policy_Button_Image1));
        Rank_Image = THelper.GetChild_Component<Image>(this, nameof(Rank_Button));
        Rank_Image_Text = THelper.GetChild_Component<Text>(this, nameof(Rank_Image_Text));
        AD_Hints_Image = THelper.GetChild_Component<Image>(this, nameof(AD_Hints_Image));
        AD_Hints_Text = THelper.GetChild_Component<Text>(this, nameof(AD_Hints_Text));
        Menu_Title_Text = THelper.GetChild_Component<Text>(this, nameof(Menu_Title_Text), false);
        Menu_Subtitle_Text = THelper.GetChild_Component<Text>(this, nameof(Menu_Subtitle_Text), false);
        foreach (var (child, text) in Captions)
            if (THelper.GetChild_Component<Text>(this, child, false) is { } label) FCaptions.Add((label, text));

        Exit_Button!.onClick.AddListener(OnClick_Exit);
        Hints_Button!.onClick.AddListener(OnClick_Hints);
        Maplecrest_Button!.onClick.AddListener(OnClick_Maplecrest);
        Binding_Account_Button!.onClick.AddListener(OnClick_Binding_Account);
        Rank_Button!.onClick.AddListener(OnClick_Rank);
        Rank_Board_Button!.onClick.AddListener(OnClick_Rank);
        Rate_Button!.onClick.AddListener(OnClick_Rate);
        Options_Button!.onClick.AddListener(OnClick_Options);
        Policy_Button!.onClick.AddListener(OnClick_Policy);
    }

    /// <summary>Opens the menu afresh: the list rebuilt from the caches, the texts and both marker pairs re-read.</summary>
    public void Show()
    {
        TWindows.Current.AD_Image.Off();
        TWindow_Placement.Place_Full_Screen((RectTransform)transform);
        FLevels_Page?.Show();
        Update_Language();
        Update_Binding_Account_Image();
        Update_Policy_Button();
        gameObject.SetActive(true);
        // A fade still uncovering the screen stays in front of the menu.
        if (TFader_Image.Is_Active) TFader_Image.Instance?.transform.SetAsLastSibling();
    }

    public void Hide() => gameObject.SetActive(false);

    public void RefreshActiveCellViews() => FLevels_Page?.RefreshActiveCellViews();

    public void Update_Level_Page() => FLevels_Page?.RefreshActiveCellViews();

    /// <summary>A page button: remembers the page (even the same one again) and opens it in place of the menu.</summary>
    public void OnClick_Page(int page)
    {
        Select_Page = page;
        // Without a page window the menu stays, rather than leaving the player on an empty screen.
        if (TLevels_Page_Window.Instance is not { } window)
        {
            Debug.Log($"TLevels_Window.OnClick_Page({page}): no page window");
            return;
        }
        Hide();
        window.Show(Select_Page);
    }

    public void OnClick_Display_All_Level_Button() => FLevels_Page?.Show();

    /// <summary>The texts that follow the language: rank line, hint stock, the offer's caption, the list.</summary>
    public void Update_Language()
    {
        var texts = TText_Datas.Instance;
        var board = TLeaderBoard_Datas.Instance;
        var rank = board.Owner_LeaderBoard_User_Data is { } own ? THelper.Print_Rank(own.Idx, true) : "--";
        if (Rank_Image_Text is not null)
        {
            Rank_Image_Text.text = Format(texts.Get_Menu_Text(22), rank, board.Total_CC);
            if (Rank_Image is not null)
            {
                var rt = Rank_Image.rectTransform;
                rt.SetSizeWithCurrentAnchors(Axis.Horizontal, Rank_Image_Text.preferredWidth + 2 * Rank_Padding);
                rt.SetSizeWithCurrentAnchors(Axis.Vertical, Rank_Height);
            }
        }
        Set_Hints(TUsers.Instance.Hints);
        if (AD_Hints_Text is not null) AD_Hints_Text.text = texts.Get_Menu_Text(221);
        foreach (var (label, text) in FCaptions) label.text = texts.Get_Menu_Text(text);
        FLevels_Page?.Show();
    }

    /// <summary>The account marker: a guest (no login name) or an account bound to an e-mail.</summary>
    public void Update_Binding_Account_Image()
    {
        var guest = string.IsNullOrEmpty(TGameData.Instance.Login_Name);
        Binding_Account_Image0?.gameObject.SetActive(guest);
        Binding_Account_Image1?.gameObject.SetActive(!guest);
    }

    /// <summary>The consent marker: on the leaderboard (consent 1) or not.</summary>
    public void Update_Policy_Button()
    {
        var agreed = TUsers.Instance.Privacy_Policy == 1;
        Policy_Button_Image0?.gameObject.SetActive(!agreed);
        Policy_Button_Image1?.gameObject.SetActive(agreed);
    }

    /// <summary>Shows a new hint stock and bounces the hints button (after a grant).</summary>
    public void Show_Hints(int hints)
    {
        Set_Hints(hints);
        if (Hints_Button is null) return;
        var rt = Hints_Button.transform;
        Tweens.Kill(rt.gameObject);
        rt.localScale = new Vector3(1.5f, 1.5f, 1);
        Tweens.Scale(rt, 1, 1).SetEase(Ease.OutElastic);
    }

    private void Set_Hints(int hints)
    {
        if (Hints_Button_Text is null) return;
        Hints_Button_Text.text = hints.ToString(CultureInfo.InvariantCulture);
        Hints_Button_Text.color = hints > 0 ? Color4.White : new Color4(1, 0, 0, 1);
    }

    // A wording whose placeholders do not fit shows as written rather than failing the menu.
    private static string Format(string format, object a, object b)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, a, b);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    protected override void Update()
    {
        if (!THelper.GetTop_KeyDown(transform, Key.Escape)) return;
        if (Other_Window_Open()) return;
        OnClick_Exit();
    }

    /// <summary>One of the windows that keep the back key for themselves is open over the menu.</summary>
    private static bool Other_Window_Open()
    {
        var w = TWindows.Current;
        return w.Message_Window.Is_Active || w.Play_Dict_Window.Is_Active || w.LeaderBoard_Window.Is_Active
            || w.Options_Window.Is_Active || w.Result_Window.Is_Active || w.Pause_Window.Is_Active || w.Privacy_Window.Is_Active;
    }

    bool IWindow.Is_Active => Is_Active;

    void IWindow.Off() => Off();

    // Before a level starts the page of levels goes too.
    void ILevel_Menu.Hide()
    {
        if (TLevels_Page_Window.Is_Active) TLevels_Page_Window.Instance?.Hide();
        Hide();
    }
}
