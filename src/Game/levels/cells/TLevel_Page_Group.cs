/*
 * Draws one page of levels as a button and opens that page on a click. SetData stores the page
 * number and calls Update_Data, which reads the page's record from TLevel_Page_Datas and either
 * fills the label, bar and percentage or leaves an empty, disabled button. Awake finds the
 * children and hooks the click, and either of Awake and SetData may run first.
 */
using System.Globalization;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Levels.Cells;

/// <summary>One page button: the page's level range, a progress bar and the share of levels passed.</summary>
public sealed class TLevel_Page_Group : MonoBehaviour
{
    public Text? Level_Label_Text;
    public Image? Level_Bar_Image;
    public Image? Level_Bar_Image0;
    public Text? Level_Bar_Text;
    private Button? FSelf_Button;
    public AudioClip? Click_AudioClip;
    public Sprite? Empty_Sprite;
    private int FPage;
    /// <summary>
    /// Set once SetData has supplied a page, so that Awake does not draw page 0 for a group that
    /// was never given one.
    /// </summary>
    private bool FShown;

    public int Page => FPage;
    public Button? Self_Button => FSelf_Button;

    protected override void Awake()
    {
        Level_Label_Text = TLevels_Find.Child<Text>(this, nameof(Level_Label_Text));
        Level_Bar_Image = TLevels_Find.Child<Image>(this, nameof(Level_Bar_Image));
        Level_Bar_Image0 = TLevels_Find.Child<Image>(this, nameof(Level_Bar_Image0));
        Level_Bar_Text = TLevels_Find.Child<Text>(this, nameof(Level_Bar_Text));
        FSelf_Button = GetComponent<Button>();
        FSelf_Button?.onClick.AddListener(OnClick);
        // A SetData call made before Awake found no children to fill, so its page is drawn again
        // here.
        if (FShown) Update_Data();
    }

    public void SetData(int page)
    {
        FPage = page;
        FShown = true;
        Update_Data();
    }

    /// <summary>
    /// Can be repeated at any time: it takes the record afresh and touches only children that were
    /// found.
    /// </summary>
    public void Update_Data()
    {
        var record = TLevel_Page_Datas.Instance.Get_Level_Page_Data(FPage);
        var shown = record is not null;
        Level_Bar_Image0?.gameObject.SetActive(shown);
        Level_Label_Text?.gameObject.SetActive(shown);
        Level_Bar_Image?.gameObject.SetActive(shown);
        Level_Bar_Text?.gameObject.SetActive(shown);
        if (record is null)
        {
            if (FSelf_Button is not null)
            {
                var s = FSelf_Button.spriteState;
                // The sprite state is replaced as a whole, so the selected sprite is carried over
                // from the old one while the other three become Empty_Sprite.
                FSelf_Button.spriteState = new SpriteState(Empty_Sprite, Empty_Sprite, s.selectedSprite, Empty_Sprite);
                FSelf_Button.interactable = false;
            }
            return;
        }
        // Pages count from 0. With 20 levels per page, page 2 reads "41 ~ 60", or "41 ~ 50" when
        // the last level is 50.
        if (Level_Label_Text is not null) Level_Label_Text.text = Label(FPage, TLevel_Datas.Instance.Total_CC - 1);
        var fraction = record.Level_Pass_CC / TLevel_Datas.Levels_Per_Page;
        if (Level_Bar_Image is not null) Level_Bar_Image.fillAmount = fraction;
        if (Level_Bar_Text is not null) Level_Bar_Text.text = Percent(fraction);
        // Needed because an earlier call without a record may have disabled this same button.
        if (FSelf_Button is not null) FSelf_Button.interactable = true;
    }

    /// <summary>"first ~ last" of the page, the last capped at the game's last level.</summary>
    public static string Label(int page, int last_level) =>
        $"{page * TLevel_Datas.Levels_Per_Page + 1} ~ {Math.Min(last_level, page * TLevel_Datas.Levels_Per_Page + TLevel_Datas.Levels_Per_Page)}";

    /// <summary>A percentage with at most two decimals and no trailing zeros: 0.123 reads 12.3%.</summary>
    public static string Percent(float fraction) => fraction.ToString("0.##%", CultureInfo.InvariantCulture);

    public void OnClick()
    {
        THelper.PlaySound(Click_AudioClip);
        // FPage is read at the click, so a group that was given another page opens the one it now
        // shows.
        TLevels_Menu_Calls.Open_Page(FPage);
    }
}
