/*
 * Lists one page of levels and asks the title client for that page's progress. Awake finds the
 * children and makes the switched-off cell templates; Show then stores the page number, subscribes
 * to replies, activates the window, sends the request and fills the list. The rows hold positions
 * within a page, not level numbers, so one set of 250 rows serves any page, and the static Page
 * says which one they stand for. When the reply event arrives, the busy image goes and the visible
 * cells re-read their data. Closing hides the window and calls the menu back.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Levels.Cells;
using QuietLantern.Game.Net;
using QuietLantern.Game.Platform;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Levels;

/// <summary>One page of levels, four to a row; asks the server once for the page's progress.</summary>
public sealed class TLevels_Page_Window : MonoBehaviour, IListViewDelegate
{
    public const string Object_Name = "Levels_Page_Window";

    public AudioClip? Show_AudioClip;
    public Button? Close_Button;
    public Text? Close_Button_Text;
    private RectTransform? FRectTransform;
    public ListView? scroller;
    private TLevel_Title_CellView? FTitle_Template;
    private TLevel_Datas_CellView? FDatas_Template;
    private TLevel_Page_CellView? FPage_Template;
    private TLevel_Memo_CellView? FMemo_Template;
    private ListCellView? FBlank_Template;
    private List<object> FDatas = new();
    public TBusy_Image? Busy_Image;
    /// <summary>The page's level range over the list.</summary>
    public Text? Title_Text;
    /// <summary>
    /// True while OnEventArgs is attached. Start and Show both subscribe, and without this flag
    /// each reply would be handled twice.
    /// </summary>
    private bool FSubscribed;

    /// <summary>
    /// Holds the open page number outside the window, so the static Page can be read without an
    /// instance.
    /// </summary>
    private sealed class Open_Page
    {
        public int Page;
    }

    public static TLevels_Page_Window? Instance => TWindow_Registry.Find<TLevels_Page_Window>(Object_Name);
    public static bool Is_Active => TWindow_Registry.Is_Active(TWindow_Registry.Find<TLevels_Page_Window>(Object_Name));
    public static void Off() => TWindow_Registry.Find<TLevels_Page_Window>(Object_Name)?.gameObject.SetActive(false);

    /// <summary>The zero-based page the window shows (the levels of its four-level rows).</summary>
    public static int Page => Run_Local<Open_Page>.Value.Page;

    public IReadOnlyList<object> Datas => FDatas;

    protected override void Awake()
    {
        FDatas = new List<object>();
        FRectTransform = transform;
        Close_Button = TLevels_Find.Child<Button>(this, nameof(Close_Button));
        Close_Button_Text = TLevels_Find.Child<Text>(this, nameof(Close_Button_Text));
        scroller = TLevels_Find.Child<ListView>(this, TLevels_Page.Scroller_Name);
        Busy_Image = TLevels_Find.Child<TBusy_Image>(this, nameof(Busy_Image));
        // The title is optional: with false, a missing child is not logged, and Show skips the
        // text.
        Title_Text = TLevels_Find.Child<Text>(this, nameof(Title_Text), false);
        Close_Button?.onClick.AddListener(OnClick_Close);
        FTitle_Template = TLevels_Page.Load_Template<TLevel_Title_CellView>(this, TLevels_Page.Title_Template);
        FDatas_Template = TLevels_Page.Load_Template<TLevel_Datas_CellView>(this, TLevels_Page.Datas_Template);
        FPage_Template = TLevels_Page.Load_Template<TLevel_Page_CellView>(this, TLevels_Page.Page_Template);
        FMemo_Template = TLevels_Page.Load_Template<TLevel_Memo_CellView>(this, TLevels_Page.Memo_Template);
        FBlank_Template = TLevels_Page.Blank_Template(this);
    }

    protected override void Start()
    {
        if (scroller is not null) scroller.Delegate = this;
        Subscribe();
    }

    protected override void OnDestroy()
    {
        // The event is static and would otherwise keep a destroyed window alive and go on calling
        // it.
        if (FSubscribed) TEventArgs.OnEventArgs -= OnEventArgs;
        FSubscribed = false;
        TWindow_Registry.Forget(this);
    }

    private void Subscribe()
    {
        if (FSubscribed) return;
        TEventArgs.OnEventArgs += OnEventArgs;
        FSubscribed = true;
    }

    /// <summary>Opens the zero-based page.</summary>
    public void Show(int page)
    {
        TWindows.Current.AD_Image.Off();
        var rt = FRectTransform ?? transform;
        TWindow_Placement.Place_Full_Screen(rt);
        Run_Local<Open_Page>.Value.Page = page;
        // The page may open before this window's first frame; its reply must still reach it.
        Subscribe();
        if (Close_Button_Text is not null) Close_Button_Text.text = TLevels_Texts.Get(TLevels_Texts.Close);
        // Levels are numbered from 1 here, while pages count from 0. With 1000 levels a page and a
        // Total_CC of 2501, page 2 reads 2001 to 2500: the page's own end would be 3000, but
        // Total_CC - 1 is smaller.
        if (Title_Text is not null)
            Title_Text.text = TLevels_Texts.Format(TLevels_Texts.Page_Title, page * TLevel_Datas.Levels_Per_Page + 1,
                Math.Min(TLevel_Datas.Instance.Total_CC - 1, (page + 1) * TLevel_Datas.Levels_Per_Page));
        // Cells wake only under an active window: it is switched on before the list makes them.
        gameObject.SetActive(true);
        // True means the page was already asked for, so there is no busy image; otherwise it stays
        // up until OnEventArgs sees the reply.
        var requested_before = TTitle_Client.Instance.Req_Level_Page_Data(page);
        if (requested_before) Busy_Image?.Hide(); else Busy_Image?.Show();
        if (scroller is not null)
        {
            scroller.Delegate = this;
            // The rows are built on the first opening only. For another page the same rows stay,
            // and refreshing the visible cells is enough to show its levels.
            if (FDatas.Count == 0)
            {
                TLevels_Page_Rows.Build_Page(FDatas);
                scroller.ReloadData(0);
            }
            else scroller.RefreshActiveCellViews();
            // A refresh does not rebuild the list, so the position left from the page before is
            // reset here.
            scroller.ScrollPosition = 0;
        }
        TWindow_Placement.Place_Full_Screen(rt);
        gameObject.SetActive(true);
        THelper.PlaySound(Show_AudioClip);
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (THelper.GetTop_KeyDown(transform, Key.Escape)) OnClick_Close();
    }

    private void OnEventArgs(TEventArgs e)
    {
        // The event carries other kinds of message too; only the level page reply concerns this
        // window.
        if (e.ID != TEventArgs.IDs.Ret_Level_Page_Data) return;
        Busy_Image?.Hide();
        scroller?.RefreshActiveCellViews();
    }

    /// <summary>
    /// Hide only switches the window off: the rows stay for the next Show, and the subscription
    /// lasts until OnDestroy.
    /// </summary>
    public void OnClick_Close()
    {
        THelper.PlaySound(TWindows.Current.Title_Manger.Click_AudioClip);
        Hide();
        TLevels_Menu_Calls.Show_Menu();
    }

    public int GetNumberOfCells(ListView list) => FDatas.Count;

    /// <summary>
    /// An index outside the rows is turned into null, for which Size_Of gives the default height of
    /// 168 instead of an exception.
    /// </summary>
    public float GetCellViewSize(ListView list, int dataIndex) =>
        TLevels_Page_Rows.Size_Of(dataIndex >= 0 && dataIndex < FDatas.Count ? FDatas[dataIndex] : null);

    /// <summary>
    /// Build_Page makes level rows only, so no button template is loaded and null is passed. An
    /// index outside the rows gets the blank cell.
    /// </summary>
    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex) =>
        TLevels_Page.Fill_Cell(list, dataIndex >= 0 && dataIndex < FDatas.Count ? FDatas[dataIndex] : null,
            FTitle_Template, FDatas_Template, FPage_Template, FMemo_Template, null, FBlank_Template!);
}
