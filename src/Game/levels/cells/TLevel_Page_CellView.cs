/*
 * Fills one menu row with two page groups: each group is found under a child named exactly like
 * its field, then given its page number from FData, and a row without data leaves both groups as
 * they were.
 */
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Levels.Cells;

/// <summary>Two page buttons.</summary>
public sealed class TLevel_Page_CellView : TLevel_CellView<TLevel_Page_CellView_Data>
{
    public static float CellViewSize = 168;

    public TLevel_Page_Group? Page_Data_Group0;
    public TLevel_Page_Group? Page_Data_Group1;

    protected override void Find_Children()
    {
        Page_Data_Group0 = TLevels_Find.Child<TLevel_Page_Group>(this, nameof(Page_Data_Group0));
        Page_Data_Group1 = TLevels_Find.Child<TLevel_Page_Group>(this, nameof(Page_Data_Group1));
    }

    protected override void Show_Data()
    {
        if (FData is null) return;
        Page_Data_Group0?.SetData(FData.Page0);
        Page_Data_Group1?.SetData(FData.Page1);
    }
}
