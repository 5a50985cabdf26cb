/*
 * Fills and shows the planes of the login window and decides when their Yes buttons can be
 * pressed. Show_Plane hides the planes and hands over to one fill method, which writes the
 * captions, puts starting values into any fields, runs the plane's check and activates the plane
 * last. The checks run again on each field change, through the listeners that Bind adds, and leave
 * the rules themselves to TAccount_Rules. The login pair stored in TGameData chooses between the
 * bound and the unbound wording.
 */
using System.Globalization;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Account;

public sealed partial class TLogin_Accout_Window
{
    public static readonly Color4 Message_Green = new(0, 1, 0, 1);
    public static readonly Color4 Message_Red = new(1, 0, 0, 1);

    private static char EMail_Filter(string text, int index, char c) => TAccount_Rules.EMail_Filter(text, index, c);

    private static char Key_Filter(string text, int index, char c) => TAccount_Rules.Key_Filter(text, index, c);

    /// <summary>
    /// The account counts as bound as soon as a login name is stored; the key is not looked at.
    /// Emptying the name, as OnClick_Clear_Yes does, is what turns this false.
    /// </summary>
    private static bool Bound => TGameData.Instance.Login_Name.Length > 0;

    private static string UId => TUsers.Instance.Owner.Id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hides every plane, then fills and shows the one asked for (the main plane for anything unknown).</summary>
    public void Show_Plane(TPlane_Type type)
    {
        // Visible_Plane reports the first active plane it finds, so the old one has to go off
        // before another comes on. A plane that is null is skipped.
        foreach (var (_, plane) in Planes()) plane?.SetActive(false);
        switch (type)
        {
            case TPlane_Type.Set_Account_Plane: Show_Set_Plane(); break;
            case TPlane_Type.Get_Account_Plane: Show_Get_Plane(); break;
            case TPlane_Type.Forget_Account_Plane: Show_Forget_Plane(); break;
            case TPlane_Type.Clear_Account_Plane: Show_Clear_Plane(); break;
            default: Show_Main_Plane(); break;
        }
    }

    /// <summary>
    /// Reads the stored pair afresh on each call, so coming back from another plane shows the
    /// binding as it is now. The bound state swaps the icon, the title and the caption of the set
    /// button.
    /// </summary>
    private void Show_Main_Plane()
    {
        var bound = Bound;
        var data = TGameData.Instance;
        Login_ID_Image0?.gameObject.SetActive(!bound);
        Login_ID_Image1?.gameObject.SetActive(bound);
        Set(Title_Text, Menu_Text(bound ? 392 : 391));
        Set(Set_Account_Button_Text, Menu_Text(bound ? 388 : 376));
        Set(Set_Account_Button_Memo_Text, Menu_Text(bound ? 390 : 389));
        // The bound text receives the id as {0}, the login name as {1} and the masked key as {2};
        // the unbound text receives only the id. Menu_Lines makes its line breaks before the
        // values go in, so a backslash in a name is left as it is.
        Set(Main_Plane_Memo_Text, bound
            ? string.Format(CultureInfo.InvariantCulture, Menu_Lines(393), UId, data.Login_Name, TAccount_Rules.Masked(data.Login_Key))
            : string.Format(CultureInfo.InvariantCulture, Menu_Text(394), UId));
        // There is a binding to forget only when a name is stored, so the button is hidden
        // otherwise.
        Clear_Account_Button?.gameObject.SetActive(bound);
        Set(Get_Account_Button_Memo_Text, Menu_Text(351));
        Set(Forget_Account_Button_Memo_Text, Menu_Text(352));
        Set(Clear_Account_Button_Memo_Text, Menu_Text(396));
        Main_Plane?.SetActive(true);
    }

    private void Show_Set_Plane()
    {
        var bound = Bound;
        var data = TGameData.Instance;
        Set(Title_Text, Menu_Text(376));
        Set(Set_Account_Plane_eMail_Label_Text, Menu_Text(362));
        Set(Set_Account_Plane_Key_Label_Text, Menu_Text(363));
        Set(Set_Account_Plane_eMail_Memo_Text, Menu_Text(372));
        Set(Set_Account_Plane_Key_Memo_Text, Menu_Text(373));
        Set(Set_Account_Plane_No_Button_Text, Menu_Text(32));
        // A bound player starts from the stored pair and can edit it; an unbound one starts from
        // whatever is stored, with an empty name.
        Set_Field(Set_Account_Plane_eMail_InputField, data.Login_Name);
        Set_Field(Set_Account_Plane_Key_InputField, data.Login_Key);
        Set(Set_Account_Plane_Memo_Text, string.Format(CultureInfo.InvariantCulture, Menu_Lines(bound ? 385 : 360), UId));
        Set(Set_Account_Plane_Yes_Button_Text, Menu_Text(bound ? 365 : 364));
        // Writes colour and flash as well as text, which replaces a red refusal left by an earlier
        // attempt.
        Message(Set_Account_Plane_Message_Text, Menu_Text(bound ? 367 : 366), Message_Green, flash: false);
        // Set_Field raises no change event, so the Yes button would keep its former state without
        // this call. It must come after both fields are filled.
        Set_Check();
        Set_Account_Plane?.SetActive(true);
    }

    private void Show_Get_Plane()
    {
        Set(Title_Text, Menu_Text(377));
        Set(Get_Account_Plane_eMail_Label_Text, Menu_Text(362));
        Set(Get_Account_Plane_Key_Label_Text, Menu_Text(363));
        Set(Get_Account_Plane_eMail_Memo_Text, Menu_Text(372));
        Set(Get_Account_Plane_Key_Memo_Text, Menu_Text(373));
        Set(Get_Account_Plane_Memo_Text, Menu_Lines(374));
        Message(Get_Account_Plane_Message_Text, Menu_Text(380), Message_Green, flash: false);
        Set(Get_Account_Plane_Yes_Button_Text, Menu_Text(379));
        Set(Get_Account_Plane_No_Button_Text, Menu_Text(32));
        // Both fields start empty, not from the stored pair, because this plane asks for the login
        // of an account bound elsewhere.
        Set_Field(Get_Account_Plane_eMail_InputField, "");
        Set_Field(Get_Account_Plane_Key_InputField, "");
        Get_Check();
        Get_Account_Plane?.SetActive(true);
    }

    private void Show_Forget_Plane()
    {
        Set(Title_Text, Menu_Text(378));
        Set(Forget_Account_Plane_eMail_Label_Text, Menu_Text(362));
        Set(Forget_Account_Plane_eMail_Memo_Text, Menu_Text(372));
        Message(Forget_Account_Plane_Message_Text, Menu_Text(387), Message_Green, flash: false);
        Set(Forget_Account_Plane_Memo_Text, Menu_Lines(375));
        Set(Forget_Account_Plane_Yes_Button_Text, Menu_Text(381));
        Set(Forget_Account_Plane_No_Button_Text, Menu_Text(32));
        Set_Field(Forget_Account_Plane_eMail_InputField, "");
        Forget_Check();
        Forget_Account_Plane?.SetActive(true);
    }

    /// <summary>
    /// This plane has no input and so no check; its Yes button is never switched on or off here.
    /// </summary>
    private void Show_Clear_Plane()
    {
        Set(Title_Text, Menu_Text(395));
        Set(Clear_Account_Plane_Memo_Text, Menu_Text(350));
        Set(Clear_Account_Plane_Yes_Button_Text, Menu_Text(398));
        Set(Clear_Account_Plane_No_Button_Text, Menu_Text(32));
        Clear_Account_Plane?.SetActive(true);
    }

    /// <summary>
    /// Writes without notifying, so the check listener does not run on a half-filled pair. The
    /// caller runs the check itself afterwards.
    /// </summary>
    private static void Set_Field(InputField? field, string text)
    {
        if (field is not null) field.SetTextWithoutNotify(text);
    }

    private void Set_Check() => Pair_Check(Set_Account_Plane_eMail_InputField, Set_Account_Plane_Key_InputField, Set_Account_Plane_Yes_Button);

    private void Get_Check() => Pair_Check(Get_Account_Plane_eMail_InputField, Get_Account_Plane_Key_InputField, Get_Account_Plane_Yes_Button);

    /// <summary>
    /// Hands the typed pair to the rules together with the stored pair, so the answer can depend on
    /// both. A missing field counts as empty text, and without a Yes button there is nothing to
    /// decide.
    /// </summary>
    private static void Pair_Check(InputField? email, InputField? key, Button? yes)
    {
        if (yes is null) return;
        var data = TGameData.Instance;
        yes.interactable = TAccount_Rules.Can_Send_Pair(email?.text ?? "", key?.text ?? "", data.Login_Name, data.Login_Key);
    }

    private void Forget_Check()
    {
        if (Forget_Account_Plane_Yes_Button is { } yes)
            yes.interactable = TAccount_Rules.Can_Send_EMail(Forget_Account_Plane_eMail_InputField?.text ?? "");
    }

    /// <summary>A message label in a colour; when flashing it blinks through its flash component.</summary>
    private static void Message(Text? label, string text, Color4 colour, bool flash)
    {
        if (label is null) return;
        label.text = text;
        label.color = colour;
        // The flash component is optional. It is called with false too, so that a plain message
        // reaches a label that was flashing before.
        var flasher = label.GetComponent<UI.TFlash_Text>();
        if (flasher is not null) flasher.Show(flash);
    }
}
