/*
 * Builds the options window as one column of cards and hands back the finished component. Build
 * creates the window object, adds TOptions_Window, and passes that component with the column to
 * one method per card; each method creates its controls and stores the ones the window needs in
 * the component's fields. Fixed labels go through Caption, which sets their text and lists them in
 * w.Captions. Binding and the language update come last because they follow the filling of those
 * fields and that list.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Account;
using QuietLantern.Game.Art;
using QuietLantern.Game.Formats;
using static QuietLantern.Game.Scene.Account.TAccount_Build;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Account;

/// <summary>
/// "Options_Window" under the canvas: the header with Cancel, the player's card (picture and flag, number,
/// login kind, nickname), sound and music, the text language and the voice.
/// </summary>
public static class TOptions_Window_Builder
{
    /// <summary>
    /// Each of these constants is a menu text number that Caption looks up through TText_Datas;
    /// none is a position or an index into Captions.
    /// </summary>
    public const int Title_Text = 410;
    public const int Sound_Label = 411;
    public const int Music_Label = 412;
    public const int NickName_Label = 413;
    public const int Language_Label = 414;
    public const int Voice_Label = 415;
    public const int zh_TW_Caption = 416;
    public const int zh_CN_Caption = 417;
    public const int TW_Voice_Caption = 418;
    public const int CN_Voice_Caption = 419;
    public const int HK_Voice_Caption = 420;
    public const int ID_Label = 361;

    /// <summary>
    /// Width the card layouts measure against. Right-hand margins are subtracted from it: the
    /// nickname field, for example, is Inner - x - 30 wide, so it ends 30 short of Inner.
    /// </summary>
    private const float Inner = Column_Width - 32;

    public static TOptions_Window Build(Transform canvas)
    {
        var (go, column) = Window(canvas, TOptions_Window.Object_Name);
        var w = go.AddComponent<TOptions_Window>();
        w.Show_AudioClip = Resources.Load<AudioClip>("Sound/Show");
        w.Press_AudioClip = Resources.Load<AudioClip>("Sound/Click");

        var title = Header(column, "Options_Title_Text", nameof(w.Cancel_Button), out var cancel, out var cancel_Text);
        (w.Cancel_Button, w.Cancel_Button_Text) = (cancel, cancel_Text);
        // Only the title is registered as a caption here; the Cancel text is stored on the window
        // without a menu number.
        Caption(w, title, Title_Text);

        Build_Player_Card(w, column);
        Build_Sound_Card(w, column);
        Build_Language_Card(w, column);
        Build_Voice_Card(w, column);
        // Must stay after the four card methods: until they return, the button, slider and text
        // fields are unset and Captions is incomplete.
        w.Bind();
        w.Update_Language();
        return w;
    }

    /// <summary>
    /// Writes the text for the current moment and also keeps the number beside the label, so the
    /// same text can be looked up again later. A label filled without this method is missing from
    /// w.Captions.
    /// </summary>
    private static void Caption(TOptions_Window w, Text label, int no)
    {
        label.text = TText_Datas.Instance.Get_Menu_Text(no);
        w.Captions.Add((no, label));
    }

    private static void Build_Player_Card(TOptions_Window w, Transform column)
    {
        // The cards are placed by hand, with 24 between them: 140 + 250 + 24 = 414, 414 + 232 + 24
        // = 670, 670 + 150 + 24 = 844. Changing one card's height means moving the cards below it.
        var card = Card(column, "Player_Card", 140, 250).transform;
        var picture = Image(card, nameof(w.ProFile_Image), null);
        picture.rectTransform.Place(0, 0.5f, 120, 0, 160, 160);
        w.ProFile_Image = picture;
        w.ProFile_Image_Button = picture.gameObject.AddComponent<Button>();
        w.ProFile_Image_Button.targetGraphic = picture;
        var frame = Art_Image(picture.transform, "ProFile_Frame_Image", "Face_Frame");
        // Negative insets push the frame 14 beyond the picture on each side, making it 188 square
        // around a 160 square.
        frame.rectTransform.Fill(-14, -14, -14, -14);
        var pencil = Art_Image(picture.transform, "ProFile_Edit_Image", "Pencil");
        pencil.rectTransform.Place(0, 0, 18, 18, 40, 40);
        w.Flag_Image = Image(picture.transform, nameof(w.Flag_Image), null);
        w.Flag_Image.rectTransform.Place(1, 0, -10, 14, 60, 45);
        // The flag overlaps the picture's lower right corner, so it must not take the tap meant
        // for the picture's button.
        w.Flag_Image.raycastTarget = false;

        // Left edge of the text column. The picture spans 40 to 200 and the flag reaches 220, so
        // 230 keeps the text clear of both.
        const float x = 230;
        var id_Label = Text_At(card, "ID_Label_Text", 24, Faded_Ink, x, 22, 140, 36);
        Caption(w, id_Label, ID_Label);
        w.ID_Text = Text_At(card, nameof(w.ID_Text), 40, Palette.LanternRed, x, 54, 260, 52, bold: true);
        var binding = Art_Image(card, "Binding_Image", "Choice_Button");
        binding.rectTransform.Top_Left(Inner - 190, 34, 160, 56);
        // Created empty and not passed to Caption, like ID_Text: its content depends on the
        // player, not on a menu number.
        w.Binding_Text = Text(binding.transform, nameof(w.Binding_Text), "", 26, Palette.Gold, TextAnchor.MiddleCenter, bold: true);
        w.Binding_Text.rectTransform.Fill(8, 2, 8, 0);
        w.NickName_Label_Text = Text_At(card, nameof(w.NickName_Label_Text), 24, Faded_Ink, x, 116, 300, 34);
        Caption(w, w.NickName_Label_Text, NickName_Label);
        w.NickName_InputField = Field(card, nameof(w.NickName_InputField), x, 152, Inner - x - 30, 72, "", password: false);
        w.NickName_InputField.characterLimit = 16;
    }

    private static void Build_Sound_Card(TOptions_Window w, Transform column)
    {
        var card = Card(column, "Sound_Card", 414, 232).transform;
        (w.Sound_Button, w.Sound_Disabled_Image, w.Sound_Slider) = Volume_Row(w, card, "Sound", "Icon_Sound", 24, Sound_Label);
        (w.Music_Button, w.Music_Disabled_Image, w.Music_Slider) = Volume_Row(w, card, "Music", "Icon_Music", 122, Music_Label);
    }

    /// <summary>
    /// Builds one icon button, label and slider, and returns the parts the caller stores. Label and
    /// slider are offset so that their centres meet the icon's at top + 44: 20 + 48 / 2 and 16 + 56
    /// / 2. With tops of 24 and 122, the 88-high icons are 10 apart.
    /// </summary>
    private static (Button, Image, Slider) Volume_Row(TOptions_Window w, Transform card, string name, string icon, float top, int label_No)
    {
        var image = Art_Image(card, name + "_Button", icon);
        image.rectTransform.Top_Left(30, top, 88, 88);
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // The slash is a child filling the icon, so it can be switched on and off without touching
        // the button beneath.
        var off = Art_Image(image.transform, name + "_Disabled_Image", "Off_Slash");
        off.rectTransform.Fill();
        var label = Text_At(card, name + "_Label_Text", 30, Palette.Ink, 136, top + 20, 120, 48, bold: true);
        Caption(w, label, label_No);
        var slider = Slider(card, name + "_Slider", handle_size: 52, handle_inset: 24);
        slider.transform.Top_Left(256, top + 16, Inner - 256 - 36, 56);
        return (button, off, slider);
    }

    private static void Build_Language_Card(TOptions_Window w, Transform column)
    {
        var card = Card(column, "Language_Card", 670, 150).transform;
        var label = Text_At(card, "Language_Label_Text", 30, Palette.Ink, 30, 51, 140, 48, bold: true);
        Caption(w, label, Language_Label);
        const float width = 220;
        w.zh_TW_Button = Choice_Button(card, nameof(w.zh_TW_Button), "", 30);
        w.zh_TW_Button.transform.Top_Left(172, 33, width, 84);
        // Relies on Choice_Button making its caption the first child. The "!" below only quiets
        // the compiler; Caption writes to the label at once and would fail on null.
        w.zh_TW_Button_Text = w.zh_TW_Button.transform.GetChild(0).GetComponent<Text>();
        Caption(w, w.zh_TW_Button_Text!, zh_TW_Caption);
        w.zh_CN_Button = Choice_Button(card, nameof(w.zh_CN_Button), "", 30);
        w.zh_CN_Button.transform.Top_Left(172 + width + 24, 33, width, 84);
        w.zh_CN_Button_Text = w.zh_CN_Button.transform.GetChild(0).GetComponent<Text>();
        Caption(w, w.zh_CN_Button_Text!, zh_CN_Caption);
    }

    private static void Build_Voice_Card(TOptions_Window w, Transform column)
    {
        var card = Card(column, "Voice_Card", 844, 222).transform;
        var label = Text_At(card, "Voice_Label_Text", 30, Palette.Ink, 30, 38, 140, 48, bold: true);
        Caption(w, label, Voice_Label);
        // Three buttons share the row at a step of width + gap = 162, so their left edges are 172,
        // 334 and 496.
        const float width = 148, gap = 14, left = 172;
        w.TW_Voice_Button = Choice_Button(card, nameof(w.TW_Voice_Button), "", 28);
        w.TW_Voice_Button.transform.Top_Left(left, 22, width, 84);
        w.TW_Voice_Button_Text = w.TW_Voice_Button.transform.GetChild(0).GetComponent<Text>();
        Caption(w, w.TW_Voice_Button_Text!, TW_Voice_Caption);
        w.CN_Voice_Button = Choice_Button(card, nameof(w.CN_Voice_Button), "", 28);
        w.CN_Voice_Button.transform.Top_Left(left + width + gap, 22, width, 84);
        w.CN_Voice_Button_Text = w.CN_Voice_Button.transform.GetChild(0).GetComponent<Text>();
        Caption(w, w.CN_Voice_Button_Text!, CN_Voice_Caption);
        w.HK_Voice_Button = Choice_Button(card, nameof(w.HK_Voice_Button), "", 28);
        w.HK_Voice_Button.transform.Top_Left(left + 2 * (width + gap), 22, width, 84);
        w.HK_Voice_Button_Text = w.HK_Voice_Button.transform.GetChild(0).GetComponent<Text>();
        Caption(w, w.HK_Voice_Button_Text!, HK_Voice_Caption);
        var well = Image(card, "Voice_Name_Image", "Text_Well");
        well.rectTransform.Top_Left(30, 126, Inner - 60, 70);
        // Starts empty and stays out of Captions, so a language change that walks that list does
        // not reach it.
        w.Voice_Name_Text = Text(well.transform, nameof(w.Voice_Name_Text), "", 24, Faded_Ink, TextAnchor.MiddleCenter);
        w.Voice_Name_Text.rectTransform.Fill(16, 4, 16, 4);
    }
}
