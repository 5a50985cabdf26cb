/*
 * Builds the account window's object tree in code and stores the parts the window works with in
 * the fields of its TLogin_Accout_Window component. Build makes the inactive root and its column,
 * then the header and the account-number card, then hands the component to one method per kind of
 * plane. The planes share the same area below the card, so all but the main one are switched off
 * as they are finished. Bind runs last, once the fields are filled, and the window is returned
 * still inactive for the caller to show.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Account;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Account;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Templates;
using static QuietLantern.Game.Scene.Account.TAccount_Build;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Account;

/// <summary>
/// "TLogin_Accout_Window" under the canvas: the header with the title and Close, the account-number card
/// with its login-state badge, and the five planes below it.
/// </summary>
public static class TLogin_Accout_Window_Builder
{
    /// <summary>
    /// Top of the planes' content, measured down the column. The account-number card starts at 140
    /// and is 160 high, so it ends at 300 and leaves a gap of 20.
    /// </summary>
    private const float Plane_Top = 320;
    /// <summary>
    /// Card insets its panel by 16 on both sides, so this is 720 - 32 = 688. It has to follow any
    /// change to those insets, since the fields and button positions are worked out from it.
    /// </summary>
    private const float Inner = Column_Width - 32; // a card's width inside the column

    /// <summary>
    /// Returns the window built and bound but not shown: the root was switched off by
    /// TAccount_Build.Window and nothing here switches it on, so the caller has to call Show.
    /// </summary>
    public static TLogin_Accout_Window Build(Transform canvas)
    {
        var (go, column) = Window(canvas, TLogin_Accout_Window.Object_Name);
        var w = go.AddComponent<TLogin_Accout_Window>();
        // The night-sky image that TAccount_Build.Window put on the root object itself.
        w.Bg = go.GetComponent<Image>();

        // A field cannot be passed as out through the component's members if they are properties,
        // so the button and its caption go through locals. The nameof arguments keep the object
        // names equal to the member names.
        w.Title_Text = Header(column, nameof(w.Title_Text), nameof(w.Main_Plane_Close_Button), out var close, out var close_Text);
        w.Main_Plane_Close_Button = close;
        w.Main_Plane_Close_Button_Text = close_Text;

        var id = Card(column, "Login_ID_Card", 140, 160);
        // Both badges get the same rectangle, so they cover each other when both are active; the
        // layout here does not choose between them.
        w.Login_ID_Image0 = Art_Image(id.transform, nameof(w.Login_ID_Image0), "Guest_Badge");
        w.Login_ID_Image0.rectTransform.Place(0, 0.5f, 96, 0, 112, 112);
        w.Login_ID_Image1 = Art_Image(id.transform, nameof(w.Login_ID_Image1), "Bound_Badge");
        w.Login_ID_Image1.rectTransform.Place(0, 0.5f, 96, 0, 112, 112);
        w.Login_ID_Label_Text = Text_At(id.transform, nameof(w.Login_ID_Label_Text), 28, Faded_Ink, 176, 26, 440, 40);
        w.Login_ID_Text = Text_At(id.transform, nameof(w.Login_ID_Text), 56, Palette.LanternRed, 176, 66, 440, 70, bold: true);
        w.Login_ID_Text.gameObject.AddComponent<TFlash_Text>();

        Build_Main_Plane(w, column);
        Build_Form_Plane(w, column, TLogin_Accout_Window.TPlane_Type.Set_Account_Plane);
        Build_Form_Plane(w, column, TLogin_Accout_Window.TPlane_Type.Get_Account_Plane);
        Build_Form_Plane(w, column, TLogin_Accout_Window.TPlane_Type.Forget_Account_Plane);
        Build_Clear_Plane(w, column);

        // A child of the root, not of the column, so it is placed against the whole window and
        // belongs to none of the planes.
        w.Busy_Image = UI_Windows.Build_Busy_Image(go.transform, 140);
        // Needs to stay after the plane builders, which fill the component's fields. The call is
        // explicit because the root is still inactive at this point.
        w.Bind();
        return w;
    }

    /// <summary>
    /// Fills the plane with a memo box and four action cards, one leading to each of the other
    /// planes by name. Unlike the other plane builders it does not switch its plane off.
    /// </summary>
    private static void Build_Main_Plane(TLogin_Accout_Window w, Transform column)
    {
        var plane = Child(column, nameof(w.Main_Plane));
        plane.transform.Fill();
        w.Main_Plane = plane;
        var well = Image(plane.transform, "Main_Plane_Memo_Image", "Text_Well");
        well.rectTransform.Top_Band(Plane_Top, 150, 24, 24);
        w.Main_Plane_Memo_Text = Text(well.transform, nameof(w.Main_Plane_Memo_Text), "", 28, Palette.Ink, TextAnchor.MiddleLeft);
        w.Main_Plane_Memo_Text.rectTransform.Fill(26, 12, 26, 12);
        w.Main_Plane_Memo_Text.lineSpacing = 1.1f;

        // The memo box ends at 320 + 150 = 470, so the first card starts 30 below it, at 500. The
        // cards are 124 high and 150 apart, which leaves 26 between them; the last one runs from
        // 950 to 1074.
        var top = Plane_Top + 180;
        (w.Set_Account_Button, w.Set_Account_Button_Text, w.Set_Account_Button_Memo_Text) = Action_Card(plane.transform, "Set_Account_Button", "Icon_Set", top);
        (w.Get_Account_Button, w.Get_Account_Button_Text, w.Get_Account_Button_Memo_Text) = Action_Card(plane.transform, "Get_Account_Button", "Icon_Get", top + 150);
        (w.Forget_Account_Button, w.Forget_Account_Button_Text, w.Forget_Account_Button_Memo_Text) = Action_Card(plane.transform, "Forget_Account_Button", "Icon_Forget", top + 300);
        (w.Clear_Account_Button, w.Clear_Account_Button_Text, w.Clear_Account_Button_Memo_Text) = Action_Card(plane.transform, "Clear_Account_Button", "Icon_Clear", top + 450);
    }

    /// <summary>A card-shaped button: a medallion, a bold caption and a line of explanation under it.</summary>
    private static (Button, Text, Text) Action_Card(Transform parent, string name, string icon, float top)
    {
        // Made with Image and a sprite set by hand, because Art_Image and Card both turn
        // raycastTarget off and this image is the button's target graphic.
        var card = Image(parent, name, null);
        card.sprite = TAccount_Art.Get("Card");
        // A missing sprite counts as having no border and falls back to Simple.
        card.type = card.sprite?.HasBorder == true ? ImageType.Sliced : ImageType.Simple;
        card.rectTransform.Top_Band(top, 124, 16, 16);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        button.transition = Transition.SpriteSwap;
        // The slots are highlighted, pressed, selected and disabled in that order; only pressed
        // and disabled have their own picture.
        button.spriteState = new SpriteState(null, TAccount_Art.Get("Card_Pressed"), null, TAccount_Art.Get("Card_Disabled"));
        var medallion = Art_Image(card.transform, name + "_Icon", icon);
        medallion.rectTransform.Place(0, 0.5f, 70, 0, 88, 88);
        var caption = Text_At(card.transform, name + "_Text", 34, Palette.Ink, 134, 14, 500, 52, bold: true);
        var memo = Text_At(card.transform, name + "_Memo_Text", 24, Faded_Ink, 134, 66, 510, 44);
        return (button, caption, memo);
    }

    /// <summary>The Set, Get and Forget planes: a memo, the e-mail (and key) field with label and hint, a message, Yes and No.</summary>
    private static void Build_Form_Plane(TLogin_Accout_Window w, Transform column, TLogin_Accout_Window.TPlane_Type type)
    {
        // The enum member's name becomes the prefix of the object names, for example
        // Set_Account_Plane_Yes_Button, so renaming a member also renames the objects.
        var prefix = type.ToString();
        // Only the Forget plane has no key row. This flag decides the card height, whether the key
        // parts exist and how far down the message and buttons sit.
        var has_Key = type != TLogin_Accout_Window.TPlane_Type.Forget_Account_Plane;
        var plane = Child(column, prefix);
        plane.transform.Fill();
        // The two heights differ by 170, exactly what the key row adds to y below. Change one and
        // the other must follow, or the space under the buttons will differ between planes.
        var card = Card(plane.transform, prefix + "_Card", Plane_Top, has_Key ? 706 : 536);
        var c = card.transform;
        var memo = Text_At(c, prefix + "_Memo_Text", 26, Palette.Ink, 34, 28, Inner - 68, 96);
        memo.lineSpacing = 1.1f;
        var email_Label = Text_At(c, prefix + "_eMail_Label_Text", 28, Faded_Ink, 34, 136, 300, 40, bold: true);
        var email = Field(c, prefix + "_eMail_InputField", 34, 180, Inner - 68, 80, "name@example.com", password: false);
        var email_Memo = Text_At(c, prefix + "_eMail_Memo_Text", 22, Hint_Ink, 40, 262, Inner - 80, 34);
        Text? key_Label = null, key_Memo = null;
        InputField? key = null;
        // Running top of the next row inside the card. The e-mail hint above ends at 262 + 34 =
        // 296, which leaves a gap of 10.
        var y = 306f;
        if (has_Key)
        {
            key_Label = Text_At(c, prefix + "_Key_Label_Text", 28, Faded_Ink, 34, y, 300, 40, bold: true);
            key = Field(c, prefix + "_Key_InputField", 34, y + 44, Inner - 68, 80, "", password: true);
            key_Memo = Text_At(c, prefix + "_Key_Memo_Text", 22, Hint_Ink, 40, y + 126, Inner - 80, 34);
            // With a key row y goes from 306 to 476, so the buttons span 576 to 664 in a card of
            // 706. Without it they span 406 to 494 in a card of 536. Both leave 42 at the bottom.
            y += 170;
        }
        // The choice button's picture serves only as a backdrop here: no Button is added, and
        // Art_Image keeps it from taking clicks.
        var strip = Art_Image(c, prefix + "_Message_Image", "Choice_Button");
        strip.rectTransform.Top_Left(34, y + 6, Inner - 68, 64);
        var message = Text(strip.transform, prefix + "_Message_Text", "", 26, TLogin_Accout_Window.Message_Green, TextAnchor.MiddleCenter, bold: true);
        message.rectTransform.Fill(12, 2, 12, 0);
        message.gameObject.AddComponent<TFlash_Text>();
        var yes = Painted_Button(c, prefix + "_Yes_Button", "Gold", "", 34, Palette.Ink);
        // Half of 688 is 344, so Yes spans 356 to 616 and No, placed below, spans 72 to 332. The
        // pair is centred, with 24 between the buttons and 72 at either side.
        yes.transform.Top_Left(Inner / 2 + 12, y + 100, 260, 88);
        var no = Painted_Button(c, prefix + "_No_Button", "Quiet", "", 34, Palette.Ink);
        no.transform.Top_Left(Inner / 2 - 272, y + 100, 260, 88);
        // Relies on Painted_Button making the caption its first child, as Header does for the
        // closing button.
        var yes_Text = yes.transform.GetChild(0).GetComponent<Text>();
        var no_Text = no.transform.GetChild(0).GetComponent<Text>();

        // Hands the local parts to the fields of the matching plane. A part added to the form has
        // to be assigned in each case that uses it.
        switch (type)
        {
            case TLogin_Accout_Window.TPlane_Type.Set_Account_Plane:
                (w.Set_Account_Plane, w.Set_Account_Plane_Memo_Text, w.Set_Account_Plane_eMail_Label_Text, w.Set_Account_Plane_eMail_InputField) = (plane, memo, email_Label, email);
                (w.Set_Account_Plane_eMail_Memo_Text, w.Set_Account_Plane_Key_Label_Text, w.Set_Account_Plane_Key_InputField, w.Set_Account_Plane_Key_Memo_Text) = (email_Memo, key_Label, key, key_Memo);
                (w.Set_Account_Plane_Yes_Button, w.Set_Account_Plane_Yes_Button_Text, w.Set_Account_Plane_No_Button, w.Set_Account_Plane_No_Button_Text) = (yes, yes_Text, no, no_Text);
                w.Set_Account_Plane_Message_Text = message;
                break;
            case TLogin_Accout_Window.TPlane_Type.Get_Account_Plane:
                (w.Get_Account_Plane, w.Get_Account_Plane_Memo_Text, w.Get_Account_Plane_eMail_Label_Text, w.Get_Account_Plane_eMail_InputField) = (plane, memo, email_Label, email);
                (w.Get_Account_Plane_eMail_Memo_Text, w.Get_Account_Plane_Key_Label_Text, w.Get_Account_Plane_Key_InputField, w.Get_Account_Plane_Key_Memo_Text) = (email_Memo, key_Label, key, key_Memo);
                (w.Get_Account_Plane_Yes_Button, w.Get_Account_Plane_Yes_Button_Text, w.Get_Account_Plane_No_Button, w.Get_Account_Plane_No_Button_Text) = (yes, yes_Text, no, no_Text);
                w.Get_Account_Plane_Message_Text = message;
                break;
            // Reached for the Forget plane, whose key locals are still null and have no fields to
            // go to.
            default:
                (w.Forget_Account_Plane, w.Forget_Account_Plane_Memo_Text, w.Forget_Account_Plane_eMail_Label_Text, w.Forget_Account_Plane_eMail_InputField) = (plane, memo, email_Label, email);
                w.Forget_Account_Plane_eMail_Memo_Text = email_Memo;
                (w.Forget_Account_Plane_Yes_Button, w.Forget_Account_Plane_Yes_Button_Text, w.Forget_Account_Plane_No_Button, w.Forget_Account_Plane_No_Button_Text) = (yes, yes_Text, no, no_Text);
                w.Forget_Account_Plane_Message_Text = message;
                break;
        }
        // Switched off only after its parts are built and assigned; the window's Show_Plane brings
        // up a plane by its type.
        plane.SetActive(false);
    }

    /// <summary>
    /// A confirmation with no input fields or message strip, so it does not use Build_Form_Plane.
    /// The memo box ends at 30 + 210 = 240, the buttons span 276 to 364, and the card of 400 leaves
    /// 36 below them.
    /// </summary>
    private static void Build_Clear_Plane(TLogin_Accout_Window w, Transform column)
    {
        var plane = Child(column, nameof(w.Clear_Account_Plane));
        plane.transform.Fill();
        w.Clear_Account_Plane = plane;
        var card = Card(plane.transform, "Clear_Account_Plane_Card", Plane_Top, 400);
        var c = card.transform;
        var well = Image(c, "Clear_Account_Plane_Memo_Image", "Text_Well");
        well.rectTransform.Top_Left(30, 30, Inner - 60, 210);
        w.Clear_Account_Plane_Memo_Text = Text(well.transform, nameof(w.Clear_Account_Plane_Memo_Text), "", 28, Palette.Ink, TextAnchor.MiddleLeft);
        w.Clear_Account_Plane_Memo_Text.rectTransform.Fill(24, 12, 24, 12);
        w.Clear_Account_Plane_Memo_Text.lineSpacing = 1.1f;
        w.Clear_Account_Plane_Yes_Button = Painted_Button(c, nameof(w.Clear_Account_Plane_Yes_Button), "Red", "", 34, Color4.White);
        // The same horizontal positions as on the form planes, so Yes and No stay in line from one
        // plane to another.
        w.Clear_Account_Plane_Yes_Button.transform.Top_Left(Inner / 2 + 12, 276, 260, 88);
        w.Clear_Account_Plane_Yes_Button_Text = w.Clear_Account_Plane_Yes_Button.transform.GetChild(0).GetComponent<Text>();
        w.Clear_Account_Plane_No_Button = Painted_Button(c, nameof(w.Clear_Account_Plane_No_Button), "Quiet", "", 34, Palette.Ink);
        w.Clear_Account_Plane_No_Button.transform.Top_Left(Inner / 2 - 272, 276, 260, 88);
        w.Clear_Account_Plane_No_Button_Text = w.Clear_Account_Plane_No_Button.transform.GetChild(0).GetComponent<Text>();
        plane.SetActive(false);
    }
}
