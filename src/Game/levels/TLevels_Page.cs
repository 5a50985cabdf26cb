using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Levels.Cells;
using QuietLantern.Game.Net;
using QuietLantern.Game.Platform;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Levels;

/// <summary>The level menu's list: totals, notice, Play and toggle, and the page buttons two to a row.</summary>
public sealed class TLevels_Page : MonoBehaviour, IListViewDelegate
{
    public const string Object_Name = "Levels_Page";
    public const string Scroller_Name = "Scroller";
    /// <summary>The band the list leaves free at the bottom of its parent.</summary>
    public const float Bottom_Band = 80;

    public const string Title_Template = TWindow_Registry.Template_Folder + "Level_Title_CellView";
    public const string Datas_Template = TWindow_Registry.Template_Folder + "Level_Datas_CellView";
    public const string Page_Template = TWindow_Registry.Template_Folder + "Level_Page_CellView";
    public const string Memo_Template = TWindow_Registry.Template_Folder + "Level_Memo_CellView";
    public const string Button_Template = TWindow_Registry.Template_Folder + "Level_Button_CellView";

    private RectTransform? FRectTransform;
    public ListView? scroller;
    private TLevel_Title_CellView? FTitle_Template;
    private TLevel_Datas_CellView? FDatas_Template;
    private TLevel_Page_CellView? FPage_Template;
    private TLevel_Memo_CellView? FMemo_Template;
    private TLevel_Button_CellView? FButton_Template;
    private ListCellView? FBlank_Template;
    private List<object> FDatas = new();

    private sealed class Selection
    {
        public TLevels_Page? Instance;
        public object? Select_Data;
    }

    public IReadOnlyList<object> Datas => FDatas;

    /// <summary>The row last pressed on its background; setting it refreshes the menu's visible cells.</summary>
    public static object? Select_Data
    {
        get => Run_Local<Selection>.Value.Select_Data;
        set
        {
            var s = Run_Local<Selection>.Value;
            s.Select_Data = value;
            if (s.Instance is null || s.Instance.IsDestroyed)
                s.Instance = THelper.Get_Component<TLevels_Page>(Object_Name, false);
            s.Instance?.RefreshActiveCellViews();
        }
    }

    protected override void Awake()
    {
        FDatas = new List<object>();
        FRectTransform = transform;
        scroller = TLevels_Find.Child<ListView>(this, Scroller_Name);
        FTitle_Template = Load_Template<TLevel_Title_CellView>(this, Title_Template);
        FDatas_Template = Load_Template<TLevel_Datas_CellView>(this, Datas_Template);
        FPage_Template = Load_Template<TLevel_Page_CellView>(this, Page_Template);
        FMemo_Template = Load_Template<TLevel_Memo_CellView>(this, Memo_Template);
        FButton_Template = Load_Template<TLevel_Button_CellView>(this, Button_Template);
        FBlank_Template = Blank_Template(this);
    }

    protected override void Start()
    {
        if (scroller is not null) scroller.Delegate = this;
    }

    /// <summary>Rebuilds the rows from the caches, reloads the list at its top and activates it.</summary>
    public void Show()
    {
        TLevels_Page_Rows.Build_Menu(FDatas, TTitle_Client.Instance.Title_Memo, TGameData.Instance.Display_All_Level_Flag,
            TLevel_Page_Datas.Instance.Total_CC);
        var rt = FRectTransform ?? transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMax = Vector2.Zero;
        rt.offsetMin = new Vector2(0, Bottom_Band);
        // Cells wake only under an active list: it is switched on before the list makes them.
        gameObject.SetActive(true);
        if (scroller is not null)
        {
            scroller.Delegate = this;
            scroller.ReloadData(0);
        }
    }

    public void Hide() => gameObject.SetActive(false);

    public void Reset() => FDatas.Clear();

    /// <summary>Every visible cell re-reads its data, without the fade.</summary>
    public void RefreshActiveCellViews() => scroller?.RefreshActiveCellViews();

    public int GetNumberOfCells(ListView list) => FDatas.Count;

    public float GetCellViewSize(ListView list, int dataIndex) =>
        TLevels_Page_Rows.Size_Of(dataIndex >= 0 && dataIndex < FDatas.Count ? FDatas[dataIndex] : null);

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex) =>
        Fill_Cell(list, dataIndex >= 0 && dataIndex < FDatas.Count ? FDatas[dataIndex] : null,
            FTitle_Template, FDatas_Template, FPage_Template, FMemo_Template, FButton_Template, FBlank_Template!);

    /// <summary>A cell of the row's kind, recycled when one is free, showing the row with the fade-in.</summary>
    internal static ListCellView Fill_Cell(ListView list, object? row, TLevel_Title_CellView? title, TLevel_Datas_CellView? datas,
        TLevel_Page_CellView? page, TLevel_Memo_CellView? memo, TLevel_Button_CellView? button, ListCellView blank)
    {
        switch (row)
        {
            case TLevel_Title_CellView_Data r when title is not null:
                var t = (TLevel_Title_CellView)list.GetCellView(title); t.SetData(r); return t;
            case TLevel_Datas_CellView_Data r when datas is not null:
                var d = (TLevel_Datas_CellView)list.GetCellView(datas); d.SetData(r); return d;
            case TLevel_Page_CellView_Data r when page is not null:
                var p = (TLevel_Page_CellView)list.GetCellView(page); p.SetData(r); return p;
            case TLevel_Memo_CellView_Data r when memo is not null:
                var m = (TLevel_Memo_CellView)list.GetCellView(memo); m.SetData(r); return m;
            case TLevel_Button_CellView_Data r when button is not null:
                var b = (TLevel_Button_CellView)list.GetCellView(button); b.SetData(r); return b;
            default:
                // A row the lists do not know keeps its place with nothing in it.
                return list.GetCellView(blank);
        }
    }

    /// <summary>A switched-off copy of a packaged cell template, kept under the list's owner.</summary>
    internal static T? Load_Template<T>(Component owner, string path) where T : Component
    {
        var go = Resources.InstantiateTemplate(path);
        if (go is null)
        {
            Debug.Log($"{path}: no such template");
            return null;
        }
        go.SetActive(false);
        go.transform.SetParent(owner.transform);
        var cell = go.GetComponent<T>();
        if (cell is null) Debug.Log($"{path} has no {typeof(T).Name}");
        return cell;
    }

    internal static ListCellView Blank_Template(Component owner)
    {
        var go = new GameObject("Blank_CellView");
        go.SetActive(false);
        go.transform.SetParent(owner.transform);
        var cell = go.AddComponent<ListCellView>();
        cell.cellIdentifier = "Blank_CellView";
        return cell;
    }
}
