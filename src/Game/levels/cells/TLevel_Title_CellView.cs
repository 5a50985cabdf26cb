/*
 * Shows the game's totals in the title row and makes the row selectable. Find_Children binds the
 * texts and the click, and Show_Data then writes the figures from the level and page singletons,
 * not from FData, so each redraw picks up their current values.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Levels.Cells;

/// <summary>The title row: how many levels the game has, how many the player passed, and the version.</summary>
public sealed class TLevel_Title_CellView : TLevel_CellView<TLevel_Title_CellView_Data>
{
    public static float CellViewSize = 480;

    public Text? Total_Level_Text;
    public Text? User_Level_Text;
    public Text? BundleVersion_Text;
    public Text? Total_Caption_Text;
    private Button? FSelf_Button;

    protected override void Find_Children()
    {
        Total_Level_Text = TLevels_Find.Child<Text>(this, nameof(Total_Level_Text));
        User_Level_Text = TLevels_Find.Child<Text>(this, nameof(User_Level_Text));
        BundleVersion_Text = TLevels_Find.Child<Text>(this, nameof(BundleVersion_Text));
        // The one lookup that passes false; Show_Data checks the caption for null before writing
        // to it.
        Total_Caption_Text = TLevels_Find.Child<Text>(this, nameof(Total_Caption_Text), false);
        FSelf_Button = GetComponent<Button>();
        // The lambda reads FData when the click comes, so it selects the data the row holds then,
        // not what it held at binding.
        FSelf_Button?.onClick.AddListener(() => TLevels_Page.Select_Data = FData);
    }

    protected override void Show_Data()
    {
        if (BundleVersion_Text is not null) BundleVersion_Text.text = $"Ver: {THelper.CurrentBundleVersion}";
        // The same Total_CC - 1 caps the page labels, so both must change together: a Total_CC of
        // 101 shows 100 here.
        if (Total_Level_Text is not null) Total_Level_Text.text = (TLevel_Datas.Instance.Total_CC - 1).ToString();
        if (User_Level_Text is not null)
            User_Level_Text.text = TLevels_Texts.Format(TLevels_Texts.Levels_Passed, TLevel_Page_Datas.Instance.Level_Pass_CC);
        if (Total_Caption_Text is not null) Total_Caption_Text.text = TLevels_Texts.Get(TLevels_Texts.Total_Levels);
    }

    public override void RefreshCellView()
    {
        Debug.Log("RefreshCellView!!!");
        base.RefreshCellView();
    }
}
