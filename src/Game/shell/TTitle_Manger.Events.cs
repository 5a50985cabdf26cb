using System.Globalization;
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Tweens;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Shell;

public sealed partial class TTitle_Manger
{
    /// <summary>
    /// Set by the first disconnect and not cleared afterwards, so it holds for this manager's
    /// lifetime.
    /// </summary>
    private bool FDisconnected;

    private void OnEventArgs(TEventArgs e)
    {
        switch (e.ID)
        {
            case TEventArgs.IDs.Ret_Disconnect:
                OnRet_Disconnect(e);
                break;
            case TEventArgs.IDs.Ret_Login:
                Next(TGameState.Ret_Login, 0);
                break;
            case TEventArgs.IDs.Ret_Login_Refused:
                OnRet_Login_Refused(e.Get<int>("Status_No"));
                break;
            case TEventArgs.IDs.Ret_Title_Data1:
                Next(TGameState.Ret_Title_Data1, 0);
                break;
            case TEventArgs.IDs.Ret_Buy_Item:
                OnRet_Buy_Item(e.Get<string>("Item_Type"));
                break;
            case TEventArgs.IDs.Ret_Play_Game:
                Next(TGameState.Ret_Play_Game, 0);
                break;
            case TEventArgs.IDs.Ret_Update_PrivacyPolicy:
                Links.Level_Menu.Update_Policy_Button();
                break;
        }
    }

    // Every request still going may fail on its own; one message and one exit are enough.
    private void OnRet_Disconnect(TEventArgs e)
    {
        if (FDisconnected) return;
        FDisconnected = true;
        var texts = TText_Datas.Instance;
        // Example: menu text "Lost" with error "timeout" gives "Lost(timeout)"; without an error
        // it gives "Lost()".
        var text = string.Format(CultureInfo.InvariantCulture, "{0}({1})", texts.Get_Menu_Text(1), e.Get<string>("Error") ?? "");
        Hide_Busy();
        Links.Message_Window.Show(text, texts.Get_Menu_Text(2), () => Exit_Game(1), "", null);
    }

    /// <summary>
    /// The server refused the saved e-mail login. The pair stays saved; the player tries again later (too
    /// many attempts) or logs out of it and plays as this device (a wrong pair), or leaves.
    /// </summary>
    private void OnRet_Login_Refused(int status_no)
    {
        var texts = TText_Datas.Instance;
        var name = TGameData.Instance.Login_Name;
        var window = Links.Message_Window;
        Hide_Busy();
        TFader_Image.Instance?.FaderOut(1);
        if (status_no == TRet_Login.Refused_Wait)
        {
            window.Show(string.Format(CultureInfo.InvariantCulture, texts.Get_Menu_Text(443), name), texts.Get_Menu_Text(444), () =>
            {
                window.Hide();
                Show_Busy();
                Next(TGameState.Req_Login, 0);
            }, texts.Get_Menu_Text(2), () => Exit_Game(1));
            return;
        }
        window.Show(string.Format(CultureInfo.InvariantCulture, texts.Get_Menu_Text(442), name), texts.Get_Menu_Text(445), () =>
        {
            window.Hide();
            TGameData.Instance.Login_Name = "";
            TGameData.Instance.Login_Key = "";
            Show_Busy();
            Next(TGameState.Req_Login, 0);
        }, texts.Get_Menu_Text(2), () => Exit_Game(1));
    }

    /// <summary>Menu text of the server's answer that free hints are used up for now.</summary>
    public const int Free_Hints_Limit_Text = 470;

    private void OnRet_Buy_Item(string? item_type)
    {
        var texts = TText_Datas.Instance;
        if (item_type == "Free_Hints_Limit")
        {
            // Nothing was granted: the player is told so, and no counter bounces.
            Links.Toast.Show(1, texts.Get_Menu_Text(Free_Hints_Limit_Text), null, 5);
            return;
        }
        var text = item_type switch
        {
            "Remove_AD" => texts.Get_Menu_Text(29),
            "Free_Remove_AD" => texts.Get_Menu_Text(30),
            "Free_Hints" => texts.Get_Menu_Text(31),
            _ => "",
        };
        // The counter changes as the toast announces it: a toast saying "free hints" over a counter still
        // reading the old stock looks like a grant that failed.
        Show_Granted_Hints();
        Links.Toast.Show(1, text, null, 5);
    }

    /// <summary>The hint counters show the new stock and bounce, and the grant sound plays.</summary>
    private void Show_Granted_Hints()
    {
        // Read when the callback runs, so the counters show the stock of that moment.
        var hints = TUsers.Instance.Hints;
        if (Links.Level_Menu.Is_Active) Links.Level_Menu.Show_Hints(hints);
        if (TPlay_Game_Window.Instance is { } window && window.gameObject.activeSelf)
        {
            if (window.Hints_Button_Text is { } label)
            {
                label.text = hints.ToString(CultureInfo.InvariantCulture);
                label.color = hints > 0 ? Color4.White : new Color4(1, 0, 0, 1);
            }
            if (window.Hints_Button is { } button) Bounce(button.transform);
        }
        THelper.PlaySound(Get_Hints_AudioClip);
    }

    private static void Bounce(RectTransform rt)
    {
        // Ends a bounce still running, so that two tweens do not drive the same scale.
        Tweens.Kill(rt.gameObject);
        rt.localScale = new Vector3(1.5f, 1.5f, 1);
        Tweens.Scale(rt, 1, 1).SetEase(Ease.OutElastic);
    }
}
