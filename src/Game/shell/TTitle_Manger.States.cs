using System.Globalization;
using QuietLantern.Engine.Core;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Shell;

public sealed partial class TTitle_Manger
{
    public const string Title_Music = "Bgm/Title";

    /// <summary>The entry action of a state that has just become current.</summary>
    private void Enter(TGameState state)
    {
        switch (state)
        {
            case TGameState.Req_PrivacyPolicy1:
                TFader_Image.Instance?.FaderOut(1);
                Hide_Busy();
                Links.Privacy_Window.Show(
                    () =>
                    {
                        Init_LeaderBoard_Flag = true;
                        Show_Busy();
                        Next(TGameState.Req_Login, 0);
                    },
                    () => Exit_Game(0.5f));
                // The window comes to the front; the fade uncovering the screen stays in front of it.
                if (TFader_Image.Is_Active) TFader_Image.Instance?.transform.SetAsLastSibling();
                break;

            case TGameState.Req_Login:
                if (TSend_Cmd.Is_Login())
                {
                    Next(TGameState.Ret_Login, 0);
                    break;
                }
                THelper.Init_Admob_InterstitialAd();
                TClient.Instance.Req_Login();
                break;

            case TGameState.Ret_Login:
                Next(TGameState.Req_Title_Data1, 0);
                break;

            case TGameState.Req_Title_Data1:
                Show_Busy();
                TTitle_Client.Instance.Req_Title_Data1();
                break;

            case TGameState.Ret_Title_Data1:
                Enter_Ret_Title_Data1();
                break;

            case TGameState.Req_Play_Game:
                Show_Busy();
                TTitle_Client.Instance.Req_Play_Game(Requested_Level);
                break;

            case TGameState.Ret_Play_Game:
                Enter_Ret_Play_Game();
                break;
        }
    }

    private void Enter_Ret_Title_Data1()
    {
        var menu = Links.Level_Menu;
        menu.Off();
        if (Init_LeaderBoard_Flag)
        {
            Init_LeaderBoard_Flag = false;
            EngineRuntime.Current.Log("Update_Init_LeaderBoard_Flag");
            TClient.Instance.Req_Update_PrivacyPolicy(Links.Privacy_Window.LeadBoard_Flag ? 1 : 0);
        }
        Hide_Busy();
        TFader_Image.Instance?.FaderOut(1);
        THelper.PlayMusic(Title_Music, 2, 2, false);
        menu.Show();
        Grant_Free_Hints();
    }

    private void Enter_Ret_Play_Game()
    {
        Hide_Busy();
        var window = TPlay_Game_Window.Instance;
        if (window is null || string.IsNullOrEmpty(window.Level_Data))
        {
            var texts = TText_Datas.Instance;
            Links.Message_Window.Show(texts.Get_Menu_Text(37), texts.Get_Menu_Text(38), () =>
            {
                Links.Level_Menu.Off();
                Links.Message_Window.Hide();
                Next(TGameState.Req_Title_Data1, 0);
            }, "", null);
            return;
        }
        Links.Level_Menu.Hide();
        window.Show();
        // The play window comes to the front; a fade still uncovering the screen stays in front of it.
        if (TFader_Image.Is_Active) TFader_Image.Instance?.transform.SetAsLastSibling();
    }

    /// <summary>
    /// The free hints, at most once in 8 hours and only while the stock is below 10. The time is stored
    /// before the server answers, so a lost reply does not lead to a second grant; rewarded videos are
    /// held back as after a reward.
    /// </summary>
    private static void Grant_Free_Hints()
    {
        var now = THelper.UnixTimeNow();
        var prefs = EngineRuntime.Current.Services.Preferences;
        var text = prefs.GetString("Hints_Times", "-1");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var last)) last = -1;
        if (TUsers.Instance.Hints > 9) return;
        if (last != -1 && now - last <= 28799) return;
        prefs.SetString("Hints_Times", now.ToString(CultureInfo.InvariantCulture));
        prefs.Save();
        THelper.RewardedVideo_Delay_Time = Time.realtimeSinceStartup;
        TTitle_Client.Instance.Req_Buy_Item("Free_Hints", 0);
    }

    /// <summary>The fade when the window's own close button is pressed, as long as the menu's exit.</summary>
    public const float Close_Fade_Time = 0.5f;

    // The window's close button leaves like every other way out; pressed again while leaving, it waits.
    private bool On_Close_Requested()
    {
        if (!FLeaving) Exit_Game(Close_Fade_Time);
        return false;
    }

    private bool FLeaving;

    /// <summary>Covers the screen over <paramref name="time"/> seconds and leaves through the exit scene.</summary>
    public void Exit_Game(float time)
    {
        FLeaving = true;
        if (TFader_Image.Instance is { } fader) fader.FaderIn(time, Exit_Scene);
        else SceneManager.LoadScene(Exit_Scene);
    }
}
