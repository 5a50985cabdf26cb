/*
 * Runs as a request and reply loop: showing or turning the page stores the level, covers the page
 * with the busy image and asks TTitle_Client for that level's words. The answer comes back as a
 * Ret_Play_Dict event, whose handler parses Level_Data as INI text and fills a fixed pool of rows.
 * Level and Level_Data are the state shared between the two halves, so Level_Data must hold the
 * new text before the event is raised. Child objects are looked up by name once, before anything
 * touches them.
 */
using System.Globalization;
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Dictionary;

/// <summary>
/// The study page of one level: its words with their explanations (and readings, when the level carries
/// them), fetched from the server each time the page is shown or turned; a word opens its explanation,
/// Challenge starts the level.
/// </summary>
public sealed class TDict_Window : MonoBehaviour, IDict_Window
{
    public const string Object_Name = "Dict_Window";
    /// <summary>
    /// Size of the row pool: Bind looks for this many rows and a reply fills no more than these, so
    /// a word at index 24 or later has no row.
    /// </summary>
    public const int Max_Rows = 24;
    public const float Row_Height = 256;
    public const float Content_Margin = 80;
    public const string Row_Format = "Dict_Image ({0})";
    /// <summary>
    /// Each row holds children with these same three names, so they have to be searched for from
    /// the row and not from the window.
    /// </summary>
    public const string Words_Text_Name = "Dict_Words_Text (0)";
    public const string Memo_Text_Name = "Dict_Memo_Text (0)";
    public const string Ruby_Name = "Dict_Ruby (0)";
    /// <summary>The level text's key for a word's reading; a level without it shows the words alone.</summary>
    public const string Pinyin_Key = "Pinyin";

    /// <summary>
    /// Bind finds most of these objects by nameof of the field, so renaming a field also changes
    /// the object name it looks for. A field may stay null, which is why uses are null-checked.
    /// </summary>
    public TBusy_Image? Busy_Image;
    public Button? Close_Button;
    public Text? Close_Button_Text;
    public Button? Prv_Button;
    public Text? Prv_Button_Text;
    public Button? Next_Button;
    public Text? Next_Button_Text;
    /// <summary>
    /// The four arrays run in parallel: index i in each belongs to row i, and an entry stays null
    /// when its object was not found.
    /// </summary>
    public Image?[] Dict_Image_ary = new Image?[Max_Rows];
    public Text?[] Dict_Words_Text_ary = new Text?[Max_Rows];
    public Text?[] Dict_Memo_Text_ary = new Text?[Max_Rows];
    public TRuby_Line?[] Dict_Ruby_ary = new TRuby_Line?[Max_Rows];
    public Button? Challenge_Button;
    public Text? Challenge_Button_Text;
    public RectTransform? Content;
    public ScrollRect? Scroller;
    public Text? Level_Image_Text;
    public Image? NoneData_Image;
    public Text? NoneData_Text;

    private bool FUpdate_Level_Data_Flag;
    private bool FBound;
    private bool FSubscribed;

    /// <summary>The level whose words are shown or asked for.</summary>
    public int Level;
    /// <summary>The dictionary text of the last reply.</summary>
    public string Level_Data = "";

    public static TDict_Window? Instance => TWindow_Registry.Find_Or_Build<TDict_Window>(Object_Name);

    /// <summary>
    /// Finds the window without building it, so asking whether it is active or turning it off does
    /// not create one; Instance does build it.
    /// </summary>
    private static TDict_Window? Built => TWindow_Registry.Find<TDict_Window>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Built);

    public static void Off() => Built?.gameObject.SetActive(false);

    /// <summary>
    /// Implemented explicitly because the static Is_Active and Off already take these names in the
    /// class.
    /// </summary>
    bool IWindow.Is_Active => TWindow_Registry.Is_Active(this);

    void IWindow.Off() => gameObject.SetActive(false);

    protected override void Awake()
    {
        Bind();
        TWindow_Registry.Remember(this);
    }

    protected override void Start()
    {
        // The handler stays subscribed until the window is destroyed, not just while it is
        // visible, so a reply that arrives after Hide still fills the rows.
        if (FSubscribed) return;
        TEventArgs.OnEventArgs += OnEventArgs;
        FSubscribed = true;
    }

    protected override void OnDestroy()
    {
        // The event is static and would otherwise keep the destroyed window referenced and go on
        // calling it.
        if (FSubscribed) TEventArgs.OnEventArgs -= OnEventArgs;
        FSubscribed = false;
        TWindow_Registry.Forget(this);
    }

    // Show runs before the first activation wakes the component, so the children are bound on first need.
    private void Bind()
    {
        // Both Awake and Show call this. Without the guard the listeners would be added twice, and
        // one click on Next would turn two levels.
        if (FBound) return;
        FBound = true;
        Busy_Image = Child<TBusy_Image>(nameof(Busy_Image));
        Close_Button = Child<Button>(nameof(Close_Button));
        Close_Button_Text = Child<Text>(nameof(Close_Button_Text));
        Prv_Button = Child<Button>(nameof(Prv_Button));
        Prv_Button_Text = Child<Text>(nameof(Prv_Button_Text));
        Next_Button = Child<Button>(nameof(Next_Button));
        Next_Button_Text = Child<Text>(nameof(Next_Button_Text));
        Challenge_Button = Child<Button>(nameof(Challenge_Button));
        Challenge_Button_Text = Child<Text>(nameof(Challenge_Button_Text));
        Content = transform.FindDeep(nameof(Content));
        Scroller = Child<ScrollRect>(nameof(Scroller));
        Level_Image_Text = Child<Text>(nameof(Level_Image_Text));
        NoneData_Image = Child<Image>(nameof(NoneData_Image));
        NoneData_Text = Child<Text>(nameof(NoneData_Text));
        for (var i = 0; i < Max_Rows; i++)
        {
            var row = transform.FindDeep(string.Format(CultureInfo.InvariantCulture, Row_Format, i));
            if (row is null) continue;
            Dict_Image_ary[i] = row.gameObject.GetComponent<Image>();
            Dict_Words_Text_ary[i] = row.FindDeep(Words_Text_Name)?.gameObject.GetComponent<Text>();
            Dict_Memo_Text_ary[i] = row.FindDeep(Memo_Text_Name)?.gameObject.GetComponent<Text>();
            Dict_Ruby_ary[i] = row.FindDeep(Ruby_Name)?.gameObject.GetComponent<TRuby_Line>();
            // Each handler needs its own copy: the loop variable is shared by the lambdas, and
            // after the loop they would all see 24.
            var index = i;
            row.gameObject.GetComponent<Button>()?.onClick.AddListener(() => OnClick_Row(index));
        }
        Close_Button?.onClick.AddListener(OnClick_Close);
        Prv_Button?.onClick.AddListener(OnClick_Prv);
        Next_Button?.onClick.AddListener(OnClick_Next);
        Challenge_Button?.onClick.AddListener(OnClick_Challenge);
    }


    public void Show(int level)
    {
        Bind();
        var windows = TWindows.Current;
        windows.AD_Image.Off();
        Busy_Image?.Show();
        // Set before Show_Caption and the request below, which both read it.
        Level = level;
        windows.Level_Menu.Hide();
        var texts = TText_Datas.Instance;
        if (NoneData_Text is not null) NoneData_Text.text = texts.Get_Menu_Text(55);
        NoneData_Image?.gameObject.SetActive(false);
        if (Close_Button_Text is not null) Close_Button_Text.text = texts.Get_Menu_Text(3);
        if (Prv_Button_Text is not null) Prv_Button_Text.text = texts.Get_Menu_Text(53);
        if (Next_Button_Text is not null) Next_Button_Text.text = texts.Get_Menu_Text(54);
        Show_Caption();
        if (Challenge_Button_Text is not null) Challenge_Button_Text.text = texts.Get_Menu_Text(56);
        // The list, rows and Challenge button stay hidden until the reply, so words of an earlier
        // level are not seen under the new caption.
        Scroller?.gameObject.SetActive(false);
        TWindow_Placement.Place_Full_Screen(transform);
        foreach (var row in Dict_Image_ary) row?.gameObject.SetActive(false);
        Challenge_Button?.gameObject.SetActive(false);
        TTitle_Client.Instance.Req_Play_Dict(Level);
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    private void Show_Caption()
    {
        if (Level_Image_Text is not null) Level_Image_Text.text = string.Format(CultureInfo.InvariantCulture, "Lv{0}", Level);
    }

    private void OnEventArgs(TEventArgs e)
    {
        if (e.ID != TEventArgs.IDs.Ret_Play_Dict) return;
        Busy_Image?.Hide();
        FUpdate_Level_Data_Flag = true;
        if (string.IsNullOrEmpty(Level_Data))
        {
            NoneData_Image?.gameObject.SetActive(true);
            Scroller?.gameObject.SetActive(false);
            return;
        }
        var ini = new IniFile();
        ini.LoadFromText(Level_Data, false);
        // A missing or non-numeric count gives 0, which hides all rows. With a count of 3,
        // sections Path0 to Path2 are read and rows 3 to 23 are hidden.
        var count = ini.GetValue_AsInt("Data", "Words_Count", 0);
        for (var i = 0; i < Max_Rows; i++)
        {
            var on = i < count;
            if (on)
            {
                var section = string.Format(CultureInfo.InvariantCulture, "Path{0}", i);
                var word = ini.GetValue_AsString(section, "Words", "");
                var pinyin = ini.GetValue_AsString(section, Pinyin_Key, "");
                // Filled even when the ruby line will replace it on screen, because OnClick_Row
                // takes the title from this label.
                if (Dict_Words_Text_ary[i] is { } w) w.text = word;
                if (Dict_Memo_Text_ary[i] is { } m) m.text = ini.GetValue_AsString(section, "Memo", "");
                // With a reading the word is written in cells under it; the plain label keeps the word.
                var ruby = Dict_Ruby_ary[i]?.Show(word, pinyin) == true;
                // The label shows whenever the ruby line does not, including when the row has
                // none. A two-character word with "ni hao" gets cells; with "nihao" there is one
                // syllable for two characters, so the plain label stays.
                Dict_Words_Text_ary[i]?.gameObject.SetActive(!ruby);
            }
            Dict_Image_ary[i]?.gameObject.SetActive(on);
        }
        Challenge_Button?.gameObject.SetActive(true);
        // Only the height changes. Three words give 3 * 256 + 80 = 848 units; a negative count is
        // treated as zero and leaves just the margin of 80.
        if (Content is not null) Content.sizeDelta = new Vector2(Content.sizeDelta.X, Math.Max(0, count) * Row_Height + Content_Margin);
        if (Scroller is not null)
        {
            Scroller.verticalNormalizedPosition = 1;
            Scroller.gameObject.SetActive(true);
        }
        NoneData_Image?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (FUpdate_Level_Data_Flag)
        {
            FUpdate_Level_Data_Flag = false;
            Debug.Log("Update!!!");
        }
        // Escape goes through the button's own event, so it does exactly what a click on Close
        // does, sound included.
        if (Shell.THelper.GetTop_KeyDown(transform, Engine.Platform.Key.Escape)) Close_Button?.onClick.Invoke();
    }

    private void OnClick_Close()
    {
        TClick_Sound.Play();
        Hide();
        TWindows.Current.Title_Manger.OnNext_Req_Title_Data();
    }

    private void OnClick_Prv()
    {
        TClick_Sound.Play();
        // Level 1 is the lowest that can be reached by turning back.
        if (Level < 2) return;
        Level--;
        Turn_Page();
    }

    private void OnClick_Next()
    {
        TClick_Sound.Play();
        // The last level that can be reached is Total_CC - 1: with a total of 10, turning stops at
        // 9.
        if (Level >= TLevel_Datas.Instance.Total_CC - 1) return;
        Level++;
        Turn_Page();
    }

    /// <summary>
    /// Callers change Level first, since the caption and the request both use it. Row contents are
    /// left alone, hidden with the scroller, until the reply overwrites them.
    /// </summary>
    private void Turn_Page()
    {
        Busy_Image?.Show();
        Show_Caption();
        Scroller?.gameObject.SetActive(false);
        TTitle_Client.Instance.Req_Play_Dict(Level);
    }

    private void OnClick_Row(int i)
    {
        TClick_Sound.Play();
        var title = Dict_Words_Text_ary[i]?.text ?? "";
        var memo = Dict_Memo_Text_ary[i]?.text ?? "";
        var ruby = Dict_Ruby_ary[i];
        // A reading is passed on only while the ruby line is showing; otherwise the memo window
        // gets an empty one.
        var pinyin = ruby is not null && ruby.gameObject.activeSelf ? ruby.Reading : "";
        TDict_Memo_Window.Instance?.Show(title, memo, pinyin);
    }

    private void OnClick_Challenge()
    {
        TClick_Sound.Play();
        // Starts the level the page has been turned to, which may differ from the one it was
        // opened with.
        var level = Level;
        Hide();
        TWindows.Current.Title_Manger.OnNext_Req_Play_Game(level);
    }

    /// <summary>The seam's dictionary: the window is built when it is first shown.</summary>
    public sealed class Link : IDict_Window
    {
        public bool Is_Active => TDict_Window.Is_Active;
        public void Off() => TDict_Window.Off();
        public void Show(int level) => Instance?.Show(level);
    }
}
