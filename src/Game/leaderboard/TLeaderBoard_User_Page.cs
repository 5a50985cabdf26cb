/*
 * Feeds the ranking list from FDatas, which holds a title marker followed by the ranked records,
 * and keeps the selection that all rows share. Show builds FDatas when needed and reloads the
 * list, which then calls back through GetNumberOfCells, GetCellViewSize and GetCellView to size
 * and fill its rows. The selection lives in per-run state instead of on the page, so rows can read
 * and set it through the static Select_Data without holding a page reference.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Net;
using QuietLantern.Game.Platform;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Leaderboard;

/// <summary>
/// The scrolling ranking: the player's own standing, then one row per ranked player in rank order. It
/// knows only how many there are; each row fetches its data the first time it is seen.
/// </summary>
public sealed class TLeaderBoard_User_Page : MonoBehaviour, IListViewDelegate
{
    public const string Object_Name = "LeaderBoard_User_Page";
    public const float Bottom_Band = 96;

    private sealed class Selection
    {
        public TLeaderBoard_User_Page? FInstance;
        /// <summary>
        /// Either the title marker or a TLeaderBoard_Data; rows compare it by reference with their
        /// own object, so an equal copy would not count as selected.
        /// </summary>
        public object? FSelect_Data;
    }

    private RectTransform? FRectTransform;
    public ListView? scroller;
    private TLeaderBoard_User_CellView? FUser_Template;
    private TLeaderBoard_Title_CellView? FTitle_Template;
    private readonly List<object> FDatas = new();

    public IReadOnlyList<object> Datas => FDatas;

    private static Selection State => Run_Local<Selection>.Value;

    /// <summary>The selected row's record; setting it refreshes the visible rows.</summary>
    public static object? Select_Data
    {
        get => Run_Local<Selection>.Value_Or_Null?.FSelect_Data;
        set
        {
            var s = State;
            s.FSelect_Data = value;
            // The page is looked up under the canvas on first need and again after the cached one
            // was destroyed. If none is found, the selection is still stored and only the refresh
            // is skipped.
            if (s.FInstance is null || s.FInstance.IsDestroyed)
                s.FInstance = TWindow_Registry.Canvas()?.transform.FindDeep(Object_Name)?.gameObject.GetComponent<TLeaderBoard_User_Page>();
            s.FInstance?.RefreshActiveCellViews();
        }
    }

    private bool FBound;

    protected override void Awake() => Bind();

    // Show may come before the page's first activation wakes it.
    private void Bind()
    {
        if (FBound) return;
        FBound = true;
        FRectTransform = transform;
        scroller = transform.FindDeep("Scroller")?.gameObject.GetComponent<ListView>();
        FUser_Template = Load_Template<TLeaderBoard_User_CellView>(TLeaderBoard_User_CellView.Template_Name);
        FTitle_Template = Load_Template<TLeaderBoard_Title_CellView>(TLeaderBoard_Title_CellView.Template_Name);
        // Set after the templates are loaded, because GetCellView throws for a row whose template
        // is missing.
        if (scroller is not null) scroller.Delegate = this;
    }

    // The templates stay switched off under the page; the list makes its rows from copies.
    private T? Load_Template<T>(string name) where T : Component
    {
        var go = Resources.InstantiateTemplate(TWindow_Registry.Template_Folder + name);
        if (go is null) return null;
        go.SetActive(false);
        go.transform.SetParent(transform);
        return go.GetComponent<T>();
    }

    public void Show()
    {
        Bind();
        var board = TLeaderBoard_Datas.Instance;
        // A filled list holds at least the title marker, so a count of 0 means it was never built
        // or was emptied by Reset. Otherwise the existing rows are kept and only redrawn.
        if (FDatas.Count == 0 || board.Update_Total_CC_Flag)
        {
            board.Update_Total_CC_Flag = false;
            FDatas.Clear();
            FDatas.Add(new TLeaderBoard_Title_CellView_Data());
            // Indexes without a record are skipped, so a position in FDatas does not give the
            // rank; rows use the record's own Idx. With Total_CC 3 and all records present, FDatas
            // has 4 entries.
            for (var i = 0; i < board.Total_CC; i++)
                if (board.Get_By_Idx(i) is { } row) FDatas.Add(row);
            scroller?.ReloadData(0);
        }
        else RefreshActiveCellViews();
        Debug.Log($"TLeaderBoard_User_Page: {FDatas.Count} rows");
        if (FRectTransform is not null)
        {
            FRectTransform.anchorMin = Vector2.Zero;
            FRectTransform.anchorMax = Vector2.One;
            FRectTransform.offsetMax = Vector2.Zero;
            // With the anchors stretched over the parent, this lower offset leaves a band of 96
            // units free at the bottom.
            FRectTransform.offsetMin = new Vector2(0, Bottom_Band);
        }
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    public void Reset()
    {
        // Emptied before the reload, since the list takes its row count from FDatas; the next Show
        // then rebuilds whatever Update_Total_CC_Flag says.
        FDatas.Clear();
        scroller?.ReloadData(0);
    }

    public void RefreshActiveCellViews() => scroller?.RefreshActiveCellViews();

    public int GetNumberOfCells(ListView list) => FDatas.Count;

    /// <summary>
    /// Must agree with the row type GetCellView returns for the same index: a title and three
    /// players take 480 + 3 * 168 = 984 units, before any spacing.
    /// </summary>
    public float GetCellViewSize(ListView list, int dataIndex) => FDatas[dataIndex] switch
    {
        TLeaderBoard_Title_CellView_Data => TLeaderBoard_Title_CellView.CellViewSize,
        _ => TLeaderBoard_User_CellView.CellViewSize,
    };

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        switch (FDatas[dataIndex])
        {
            case TLeaderBoard_Title_CellView_Data title when FTitle_Template is not null:
            {
                var cell = (TLeaderBoard_Title_CellView)list.GetCellView(FTitle_Template);
                cell.SetData(title);
                return cell;
            }
            case TLeaderBoard_Data row when FUser_Template is not null:
            {
                var cell = (TLeaderBoard_User_CellView)list.GetCellView(FUser_Template);
                cell.SetData(row);
                return cell;
            }
        }
        throw new InvalidOperationException($"row {dataIndex} has no cell template");
    }

    protected override void OnDestroy()
    {
        var s = Run_Local<Selection>.Value_Or_Null;
        // Cleared only if it is this page, as the setter may already have cached another one.
        if (s is not null && ReferenceEquals(s.FInstance, this)) s.FInstance = null;
    }
}
