/*
 * A list row fills its four buttons from one record, adding the record's offsets to the first
 * level number of the page that is open when it is drawn.
 */
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Levels.Cells;

/// <summary>Four level buttons of the open page.</summary>
public sealed class TLevel_Datas_CellView : TLevel_CellView<TLevel_Datas_CellView_Data>
{
    public static float CellViewSize = 168;
    public const int Groups = 4;

    public TLevel_Data_Group?[] Level_Data_Group_ary = new TLevel_Data_Group?[Groups];

    protected override void Find_Children()
    {
        Level_Data_Group_ary = new TLevel_Data_Group?[Groups];
        for (var i = 0; i < Groups; i++)
            Level_Data_Group_ary[i] = TLevels_Find.Child<TLevel_Data_Group>(this, $"Level_Data_Group{i}");
    }

    protected override void Show_Data()
    {
        if (FData is null) return;
        // Level numbers start at 1: on page 0 first is 1, so an offset of 0 asks for level 1.
        var first = TLevels_Page_Window.Page * TLevel_Datas.Levels_Per_Page + 1;
        for (var i = 0; i < Groups; i++)
            Level_Data_Group_ary[i]?.SetData(TLevel_Datas.Instance.Get_Level_Data(first + FData[i]));
    }
}
