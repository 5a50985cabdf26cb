using QuietLantern.Game.Levels.Cells;

namespace QuietLantern.Game.Levels;

/// <summary>The rows of the two level lists and the height of each row kind.</summary>
public static class TLevels_Page_Rows
{
    /// <summary>Page rows the menu always shows, so that a short list keeps its height.</summary>
    public const int Min_Page_Rows = 3;
    public const int Level_Rows = 250;
    /// <summary>Height of a row whose kind the lists do not know.</summary>
    public const float Default_Size = 168;

    /// <summary>
    /// The level menu's rows: title, the notice when there is one, Play and toggle, then the page rows.
    /// Showing all pages lists every page record two to a row (at least three rows); otherwise three
    /// blank rows that name the first pages past the list.
    /// </summary>
    public static void Build_Menu(List<object> rows, string? memo, bool display_all, int total_pages)
    {
        rows.Clear();
        rows.Add(new TLevel_Title_CellView_Data());
        if (!string.IsNullOrEmpty(memo)) rows.Add(new TLevel_Memo_CellView_Data { Memo = memo });
        rows.Add(new TLevel_Button_CellView_Data());
        if (display_all)
        {
            var page_rows = 0;
            for (var left = 0; left < total_pages || page_rows < Min_Page_Rows; left += 2, page_rows++)
                rows.Add(new TLevel_Page_CellView_Data { Page0 = left, Page1 = left + 1 });
        }
        else
        {
            for (var i = 0; i < Min_Page_Rows; i++)
                rows.Add(new TLevel_Page_CellView_Data { Page0 = total_pages, Page1 = total_pages + 1 });
        }
    }

    /// <summary>The page window's rows: positions 0 to 999, four to a row, whatever the page holds.</summary>
    public static void Build_Page(List<object> rows)
    {
        rows.Clear();
        for (var r = 0; r < Level_Rows; r++)
            rows.Add(new TLevel_Datas_CellView_Data { Idx0 = 4 * r, Idx1 = 4 * r + 1, Idx2 = 4 * r + 2, Idx3 = 4 * r + 3 });
    }

    public static float Size_Of(object? row) => row switch
    {
        TLevel_Title_CellView_Data => TLevel_Title_CellView.CellViewSize,
        TLevel_Datas_CellView_Data => TLevel_Datas_CellView.CellViewSize,
        TLevel_Page_CellView_Data => TLevel_Page_CellView.CellViewSize,
        TLevel_Memo_CellView_Data => TLevel_Memo_CellView.CellViewSize,
        TLevel_Button_CellView_Data => TLevel_Button_CellView.CellViewSize,
        _ => Default_Size,
    };
}
