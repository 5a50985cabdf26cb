/*
 * Draws the list row that starts play and switches the list between its two extents. The base
 * class calls Find_Children once to wire the buttons, then Show_Data whenever a record is set or
 * the row is refreshed. The switch itself lives in TGameData, not in the row, so a press flips it
 * there and asks the enclosing page to show its list again.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Levels.Cells;

/// <summary>The row with the Play button (the player's next level) and the show-all-pages toggle.</summary>
public sealed class TLevel_Button_CellView : TLevel_CellView<TLevel_Button_CellView_Data>
{
    public static float CellViewSize = 256;

    public Button? Play_Game_Button;
    public Image? Play_Game_Image;
    public Text? Play_Game_Button_Text;
    public Button? Dispay_All_Level_Button;
    public Image? Dispay_All_Level_Image;
    public Text? Dispay_All_Level_Button_Text;
    /// <summary>[0] while only the placeholder page rows are listed, [1] while all pages are.</summary>
    public Sprite?[] Folder_Icon_ary = new Sprite?[2];
    private Button? FSelf_Button;

    protected override void Find_Children()
    {
        Play_Game_Button = TLevels_Find.Child<Button>(this, nameof(Play_Game_Button));
        Play_Game_Image = TLevels_Find.Child<Image>(this, nameof(Play_Game_Image));
        Play_Game_Button_Text = TLevels_Find.Child<Text>(this, nameof(Play_Game_Button_Text));
        Dispay_All_Level_Button = TLevels_Find.Child<Button>(this, nameof(Dispay_All_Level_Button));
        Dispay_All_Level_Image = TLevels_Find.Child<Image>(this, nameof(Dispay_All_Level_Image));
        Dispay_All_Level_Button_Text = TLevels_Find.Child<Text>(this, nameof(Dispay_All_Level_Button_Text));
        Play_Game_Button?.onClick.AddListener(OnClick_Play);
        Dispay_All_Level_Button?.onClick.AddListener(OnClick_Display_All);
        FSelf_Button = GetComponent<Button>();
        // FData is read at the press, not when the listener is added, so a recycled row selects
        // the record it holds then.
        FSelf_Button?.onClick.AddListener(() => TLevels_Page.Select_Data = FData);
    }

    protected override void Show_Data()
    {
        Play_Game_Image?.GetComponent<TFlash_Image>()?.Show(false);
        Play_Game_Button_Text?.GetComponent<TFlash_Text>()?.Show(false);
        if (Play_Game_Button_Text is not null) Play_Game_Button_Text.text = TLevels_Texts.Get(TLevels_Texts.Play_Game);
        // Only this shared flag decides the look; the row's record is not read. The caption names
        // what a press will do, the icon the present state: with the flag true they are
        // Display_Unlocked and icon 1. A null icon leaves the sprite as it was.
        var all = TGameData.Instance.Display_All_Level_Flag;
        if (Dispay_All_Level_Button_Text is not null)
            Dispay_All_Level_Button_Text.text = TLevels_Texts.Get(all ? TLevels_Texts.Display_Unlocked : TLevels_Texts.Display_All);
        if (Dispay_All_Level_Image is not null && Folder_Icon_ary[all ? 1 : 0] is { } icon) Dispay_All_Level_Image.sprite = icon;
    }

    public void OnClick_Play()
    {
        var title = TWindows.Current.Title_Manger;
        THelper.PlaySound(title.Click_AudioClip);
        title.OnNext_Req_Play_Game(0);
    }

    public void OnClick_Display_All()
    {
        var data = TGameData.Instance;
        // Flipped before the page is shown again, so that a row drawn by that call reads the new
        // value.
        data.Display_All_Level_Flag = !data.Display_All_Level_Flag;
        THelper.PlaySound(TWindows.Current.Title_Manger.Click_AudioClip);
        GetComponentInParent<TLevels_Page>()?.Show();
    }
}
