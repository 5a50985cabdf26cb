/*
 * Drives the two word panels, panel 0 for the horizontal word of a cell and panel 1 for the
 * vertical one. Disp_Words_Info fills in title and explanation, then has Click_Words_Info lay the
 * panel out collapsed. A tap on a panel goes through OnClick_Panel to the same method, which grows
 * or shrinks the panel and starts the speech. Tips_Flag, kept in the preferences, decides whether
 * the panels or a plate with the game's name is shown.
 */
using System.Numerics;
using System.Text;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    public Button? Words_Memo_Plane0;
    public Button? Words_Memo_Plane1;
    public Text? Words_Title_Text0;
    public Text? Words_Title_Text1;
    public Text? Words_Memo_Text0;
    public Text? Words_Memo_Text1;
    public Image? Words_Title_Image0;
    public Image? Words_Title_Image1;
    public Image? Words_Memo_More_Image0;
    public Image? Words_Memo_More_Image1;
    public Image? Words_Memo_Plane2;
    public Button? Words_Memo_Cancel_Button;
    /// <summary>
    /// Two sets of three: 0 to 2 while tips are on, 3 to 5 while they are off, each in the order
    /// normal, pressed, disabled. The highlighted state reuses the normal sprite.
    /// </summary>
    public Sprite?[] Tips_Sprite_ary = new Sprite?[6];

    /// <summary>
    /// Word number last given to each panel, stored even when it is out of range; a negative number
    /// means no word.
    /// </summary>
    private int FOld_Path0;
    private int FOld_Path1;
    /// <summary>
    /// True only while a panel is grown over its neighbours; Step_Hand_Countdown waits while either
    /// flag is set.
    /// </summary>
    private bool FExp_Flag0;
    private bool FExp_Flag1;

    public const string Placeholder = "〇";

    private void Bind_Panels()
    {
        Words_Memo_Plane0 = Child<Button>(nameof(Words_Memo_Plane0));
        Words_Memo_Plane1 = Child<Button>(nameof(Words_Memo_Plane1));
        Words_Title_Text0 = Child<Text>(nameof(Words_Title_Text0));
        Words_Title_Text1 = Child<Text>(nameof(Words_Title_Text1));
        Words_Memo_Text0 = Child<Text>(nameof(Words_Memo_Text0));
        Words_Memo_Text1 = Child<Text>(nameof(Words_Memo_Text1));
        Words_Title_Image0 = Child<Image>(nameof(Words_Title_Image0));
        Words_Title_Image1 = Child<Image>(nameof(Words_Title_Image1));
        Words_Memo_More_Image0 = Child<Image>(nameof(Words_Memo_More_Image0));
        Words_Memo_More_Image1 = Child<Image>(nameof(Words_Memo_More_Image1));
        Words_Memo_Plane2 = Child<Image>(nameof(Words_Memo_Plane2));
        Words_Memo_Cancel_Button = Child<Button>(nameof(Words_Memo_Cancel_Button));

        Words_Memo_Plane0?.onClick.AddListener(() => OnClick_Panel(0));
        Words_Memo_Plane1?.onClick.AddListener(() => OnClick_Panel(1));
        Words_Memo_Cancel_Button?.onClick.AddListener(() =>
        {
            // The flag must change before the layout runs, because Update_Screen_Size reads it to
            // decide how much height to keep for the panels.
            Tips_Flag = !Tips_Flag;
            Update_Screen_Size();
        });
    }

    private void OnClick_Panel(int panel)
    {
        Hide_Hand();
        // Level 1 arms the hand again after a panel tap; the delay starts to run only when no
        // panel is expanded.
        if (Level == 1) FDisplay_Hand_Delay_Time = 3;
        if (panel == 0) Click_Words_Info0(0); else Click_Words_Info1(0);
    }

    public void Disp_Words_Info0(int word) => Disp_Words_Info(0, word);

    public void Disp_Words_Info1(int word) => Disp_Words_Info(1, word);

    private void Disp_Words_Info(int panel, int word)
    {
        if (panel == 0) FOld_Path0 = word; else FOld_Path1 = word;
        var title = panel == 0 ? Words_Title_Text0 : Words_Title_Text1;
        var memo = panel == 0 ? Words_Memo_Text0 : Words_Memo_Text1;
        var image = panel == 0 ? Words_Title_Image0 : Words_Title_Image1;
        // A cell without a word in this direction carries a negative number, which empties the
        // panel instead of failing on the list access.
        if (word < 0 || word >= FBoard.Words.Count || FIniFile is null)
        {
            if (title is not null) title.text = "";
            if (memo is not null) memo.text = "";
            image?.gameObject.SetActive(false);
            Click_Words_Info(panel, -1);
            return;
        }
        var w = FBoard.Words[word];
        var line = new StringBuilder();
        for (var i = 0; i < w.Length; i++)
        {
            var (x, y) = panel == 0 ? (w.X + i, w.Y) : (w.X, w.Y + i);
            if (!TLevel_Board.Inside(x, y) || Words_Button_ary[x, y] is not { } tile) continue;
            // A cell the player has filled keeps the placeholder until its tile turns solved, so
            // the title does not confirm a guess. A word of four with only its second cell
            // unsolved reads as one character, 〇, then two characters.
            var unsolved = FBoard.FWords_State_ary[x, y] == TCell_State.To_Fill && tile.Type != TTile_Type.Solved;
            line.Append(unsolved ? Placeholder : tile.Word);
        }
        if (title is not null) title.text = line.ToString();
        if (memo is not null) memo.text = FIniFile.GetValue_AsString(TLevel_Board.Path_Section(word), "Memo", "");
        image?.gameObject.SetActive(true);
        Click_Words_Info(panel, -1);
    }

    public void Click_Words_Info0(int flag) => Click_Words_Info(0, flag);

    public void Click_Words_Info1(int flag)
    {
        try
        {
            Click_Words_Info(1, flag);
        }
        catch (Exception)
        {
            // A failed layout of the right-hand panel leaves it as it was.
        }
    }

    /// <summary>
    /// A flag of 1 expands, 0 toggles and a negative value collapses. The layout is worked out
    /// afresh from the panel area each time, so the text and its font size must be set before the
    /// call.
    /// </summary>
    private void Click_Words_Info(int panel, int flag)
    {
        var plane = panel == 0 ? Words_Memo_Plane0 : Words_Memo_Plane1;
        if (Words_Memo_Plane is null || plane is null) return;
        var memo = panel == 0 ? Words_Memo_Text0 : Words_Memo_Text1;
        var more = panel == 0 ? Words_Memo_More_Image0 : Words_Memo_More_Image1;
        var area = TPlay_Place.Size_Of(Words_Memo_Plane);
        var w = area.X;
        var h = area.Y;
        // The height the panel needs for the whole explanation, with the room its text keeps above and below.
        var n = memo is null ? 0 : memo.preferredHeight - memo.rectTransform.offsetMax.Y + memo.rectTransform.offsetMin.Y;
        var expanded = panel == 0 ? FExp_Flag0 : FExp_Flag1;
        var enlarge = flag == 1 || (flag == 0 && !expanded);

        var rt = plane.transform;
        // Both anchors sit at the centre of the area, which is the origin Panel_Home measures its
        // corners from.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        var (home_min, home_max) = Panel_Home(panel, w, h);
        var home = home_max.Y - home_min.Y;
        if (enlarge)
        {
            // A grown panel keeps its top edge and reaches down over what lies below it.
            rt.offsetMin = new Vector2(home_min.X, n < home ? home_min.Y : home_max.Y - n);
            rt.offsetMax = home_max;
            // A text shorter than the panel does not count as expanded, so the next tap takes this
            // branch again and reaches the speech instead of collapsing. With a home height of
            // 200, a need of 260 grows the panel 60 downwards and sets the flag; a need of 150
            // leaves the size and the flag alone.
            Set_Expanded(panel, n >= home);
            more?.gameObject.SetActive(false);
            Speark_Words_Info(panel);
        }
        else
        {
            Set_Expanded(panel, false);
            rt.offsetMin = home_min;
            rt.offsetMax = home_max;
            // The marker shows only when part of the explanation does not fit the collapsed panel.
            more?.gameObject.SetActive(home < n);
            // Only a tap touches the speech here; a collapse caused by a new layout or another
            // word leaves it alone.
            if (flag == 0) SpeakNative(Ideographic_Space, null);
        }
    }

    /// <summary>
    /// A panel's own rectangle in the panel area of <paramref name="w"/> × <paramref name="h"/>: side by
    /// side on a tall window, one over the other on a wide one.
    /// </summary>
    private (Vector2 Min, Vector2 Max) Panel_Home(int panel, float w, float h) => FWide
        ? panel == 0
            ? (new Vector2(-w / 2, 0), new Vector2(w / 2, h / 2))
            : (new Vector2(-w / 2, -h / 2), new Vector2(w / 2, 0))
        : panel == 0
            ? (new Vector2(-w / 2, -h / 2), new Vector2(0, h / 2))
            : (new Vector2(0, -h / 2), new Vector2(w / 2, h / 2));

    // A wide window's panels are large and read from further away on a desk: a larger title strip and
    // explanation, the explanation starting lower to clear the strip.
    public const int Wide_Memo_Font = 28;
    public const float Wide_Title_Scale = 1.2f;
    public const float Wide_Memo_Drop = 10;
    /// <summary>
    /// Font size and top offset as they were before the first resize, taken from the first
    /// explanation text found and used for both panels.
    /// </summary>
    private (int Font, float Top)? FMemo_Home;

    private void Size_Panel_Texts(bool wide)
    {
        for (var panel = 0; panel < 2; panel++)
        {
            var memo = panel == 0 ? Words_Memo_Text0 : Words_Memo_Text1;
            var strip = panel == 0 ? Words_Title_Image0 : Words_Title_Image1;
            if (memo is null) continue;
            var rt = memo.rectTransform;
            // Captured once, before anything is changed, so repeated layouts do not add up: a top
            // of -40 becomes -50 on a wide window, stays -50 on the next wide layout and returns
            // to -40 on a tall one.
            FMemo_Home ??= (memo.fontSize, rt.offsetMax.Y);
            memo.fontSize = wide ? Wide_Memo_Font : FMemo_Home.Value.Font;
            rt.offsetMax = new Vector2(rt.offsetMax.X, FMemo_Home.Value.Top - (wide ? Wide_Memo_Drop : 0));
            var s = wide ? Wide_Title_Scale : 1;
            if (strip is not null) strip.transform.localScale = new Vector3(s, s, 1);
        }
    }

    private void Set_Expanded(int panel, bool value)
    {
        if (panel == 0) FExp_Flag0 = value; else FExp_Flag1 = value;
    }

    /// <summary>
    /// Speaks the panel's text, or sends Ideographic_Space when there is no explanation or when the
    /// same text was the last one spoken and FSpeak_UId is still set. A repeated tap therefore does
    /// not simply start the same text again.
    /// </summary>
    public void Speark_Words_Info(int panel)
    {
        var title = (panel == 0 ? Words_Title_Text0 : Words_Title_Text1)?.text ?? "";
        var memo = (panel == 0 ? Words_Memo_Text0 : Words_Memo_Text1)?.text ?? "";
        if (memo.Length == 0)
        {
            SpeakNative(Ideographic_Space, null);
            return;
        }
        var text = Speech_Text(title, memo);
        if (FSpeak_UId.Length == 0 || text != FSpeak_Str) SpeakNative(text, null);
        else SpeakNative(Ideographic_Space, null);
    }

    /// <summary>The opening sentences of the explanation (more than five characters), with the word first once it is known.</summary>
    internal static string Speech_Text(string wordLine, string memo)
    {
        // The length test counts the full stops put back after each piece. A first sentence of 2
        // characters gives 3, so a second one is added; if that has 3 characters the total is 7
        // and the rest is left out. A memo without a full stop is taken whole and gets one at its
        // end.
        var result = new StringBuilder();
        foreach (var piece in memo.Split('。', StringSplitOptions.RemoveEmptyEntries))
        {
            result.Append(piece).Append('。');
            if (result.Length > 5) break;
        }
        var text = result.ToString();
        // While a placeholder remains the word is not read out, since its title line is
        // incomplete.
        return wordLine.Contains(Placeholder) ? text : wordLine + "," + text;
    }

    public bool Tips_Flag
    {
        // Tips are on by default, both when nothing has been stored and when there is no
        // preferences service, because a null result also differs from 0.
        get => Preferences()?.GetInt("Tips", 1) != 0;
        set
        {
            var prefs = Preferences();
            if (prefs is not null)
            {
                prefs.SetInt("Tips", value ? 1 : 0);
                prefs.Save();
            }
            if (Links.Title_Manger.Click_AudioClip is { } click) Shell.THelper.PlaySound(click);
            Refresh_Tips_Images();
        }
    }

    /// <summary>
    /// Null while no engine runtime is current, so callers have to check the result.
    /// </summary>
    private static Engine.Services.IPreferences? Preferences() => EngineRuntime.CurrentOrNull?.Services.Preferences;

    private void Refresh_Tips_Images()
    {
        var on = Tips_Flag;
        Words_Memo_Plane0?.gameObject.SetActive(on);
        Words_Memo_Plane1?.gameObject.SetActive(on);
        if (Words_Memo_Plane2 is { } plate)
        {
            plate.gameObject.SetActive(!on);
            // The plate names the game in the script the player reads, which may have changed since it was built.
            if (plate.GetComponentInChildren<Text>() is { } name)
                name.text = Formats.TGameData.Instance.LanguageFolder == Formats.TText_Datas.Simplified
                    ? Shell.GameName.SimplifiedTitle : Shell.GameName.TraditionalTitle;
        }
        if (Words_Memo_Cancel_Button is null) return;
        // First index of the sprite set: 0, 1, 2 while tips are on and 3, 4, 5 while they are off.
        var b = on ? 0 : 3;
        var image = Words_Memo_Cancel_Button.GetComponent<Image>();
        if (image is not null) image.sprite = Tips_Sprite_ary[b];
        var states = Words_Memo_Cancel_Button.spriteState;
        states.highlightedSprite = Tips_Sprite_ary[b];
        states.pressedSprite = Tips_Sprite_ary[b + 1];
        states.disabledSprite = Tips_Sprite_ary[b + 2];
        Words_Memo_Cancel_Button.spriteState = states;
    }
}
