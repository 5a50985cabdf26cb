/*
 * Sends the requests behind the Yes buttons and turns the server's replies into messages, sounds
 * and toasts. A request handler shows the busy image and calls TClient; the answer arrives later
 * as an event, which OnEvent sorts by ID while Status hides the busy image and reads the result.
 * Clearing the binding sends no request here: it empties the stored pair and leads to a new login
 * through the toast's callback.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Account;

public sealed partial class TLogin_Accout_Window
{
    public const float Toast_Time = 5;

    private void OnClick_Set_Yes()
    {
        Busy_Image?.Show();
        TClient.Instance.Req_Set_Login(Set_Account_Plane_eMail_InputField?.text ?? "", Set_Account_Plane_Key_InputField?.text ?? "");
    }

    private void OnClick_Get_Yes()
    {
        Busy_Image?.Show();
        TClient.Instance.Req_Get_Login(Get_Account_Plane_eMail_InputField?.text ?? "", Get_Account_Plane_Key_InputField?.text ?? "");
    }

    private void OnClick_Forget_Yes()
    {
        Busy_Image?.Show();
        TClient.Instance.Req_Forget_Login(Forget_Account_Plane_eMail_InputField?.text ?? "");
    }

    /// <summary>
    /// The pair is emptied before the toast goes up, so by the time its callback runs Re_Login no
    /// login is stored.
    /// </summary>
    private void OnClick_Clear_Yes()
    {
        Hide();
        TGameData.Instance.Login_Name = "";
        TGameData.Instance.Login_Key = "";
        TWindows.Current.Toast.Show(0, Menu_Text(399), () => TWindows.Current.Title_Manger.Re_Login(), Toast_Time);
    }

    /// <summary>
    /// Events with other IDs pass through untouched, so they do not hide the busy image of a
    /// request still waiting.
    /// </summary>
    private void OnEvent(TEventArgs e)
    {
        switch (e.ID)
        {
            case TEventArgs.IDs.Ret_Set_Login: OnRet_Set_Login(Status(e)); break;
            case TEventArgs.IDs.Ret_Get_Login: OnRet_Get_Login(Status(e)); break;
            case TEventArgs.IDs.Ret_Forget_Login: OnRet_Forget_Login(Status(e)); break;
        }
    }

    private int Status(TEventArgs e)
    {
        Busy_Image?.Hide();
        // A status that is missing or not an int becomes 0, which the handlers treat as a refusal.
        return e.Get("Status_No") is int status ? status : 0;
    }

    // The server answers a success with a positive number; anything else (a status it may add later, a
    // missing one) is a refusal: the login pair is only stored on a positive one, so it must not read as done.
    private void OnRet_Set_Login(int status)
    {
        if (status <= 0)
        {
            Error_Report(Set_Account_Plane_Message_Text, Set_Account_Plane_Yes_Button, 368);
            return;
        }
        Hide();
        // Status 2 picks toast 384, and any other positive status, such as 1, picks 386. The toast
        // tells the result even if Hide has just closed the window.
        Success_Report(Set_Account_Plane_Message_Text, Set_Account_Plane_Yes_Button, 367, status == 2 ? 384 : 386);
    }

    private void OnRet_Get_Login(int status)
    {
        if (status <= 0)
        {
            // Only -2 has a text of its own, 371; 0, -1 and the rest share 370.
            Error_Report(Get_Account_Plane_Message_Text, Get_Account_Plane_Yes_Button, status == -2 ? 371 : 370);
            return;
        }
        Hide();
        Message(Get_Account_Plane_Message_Text, Menu_Text(369), Message_Green, flash: true);
        THelper.PlaySound(Hints_Clip);
        // The owner's id may have changed with the take-over, so the number is written again.
        // FOld_UId keeps the id from opening, which lets IsChange_UId report the change.
        Show_UId();
        Login_ID_Text?.GetComponent<TFlash_Text>()?.Show(true);
        if (Get_Account_Plane_Yes_Button is { } yes) yes.interactable = false;
        TWindows.Current.Toast.Show(0, Menu_Text(369), null, Toast_Time);
    }

    private void OnRet_Forget_Login(int status)
    {
        // Unlike the other two replies, a success here does not call Hide, so the player can go on
        // to use the mailed key.
        if (status <= 0) Error_Report(Forget_Account_Plane_Message_Text, Forget_Account_Plane_Yes_Button, 383);
        else Success_Report(Forget_Account_Plane_Message_Text, Forget_Account_Plane_Yes_Button, 382, 382);
    }

    private static void Error_Report(Text? message, Button? yes, int text)
    {
        Message(message, Menu_Text(text), Message_Red, flash: true);
        THelper.PlaySound(Error_Clip);
        // The button stays off until a field changes or the plane is filled again, since both run
        // the check. The same refused input therefore cannot be sent again straight away.
        if (yes is not null) yes.interactable = false;
    }

    private static void Success_Report(Text? message, Button? yes, int text, int toast)
    {
        Message(message, Menu_Text(text), Message_Green, flash: true);
        THelper.PlaySound(Hints_Clip);
        if (yes is not null) yes.interactable = false;
        TWindows.Current.Toast.Show(0, Menu_Text(toast), () => { }, Toast_Time);
    }

    /// <summary>
    /// Looked up at each use, and null while there is no play window.
    /// </summary>
    private static AudioClip? Error_Clip => TPlay_Game_Window.Instance?.Error_AudioClip;

    private static AudioClip? Hints_Clip => TPlay_Game_Window.Instance?.Hints_AudioClip;
}
