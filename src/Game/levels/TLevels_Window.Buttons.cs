/*
 * Handles the level menu's buttons, each press starting with the click sound. Exit, home page and
 * rating first ask in the shared message window and act only from its confirm callback. Ranking,
 * options and account fade to black, show their window while the screen is dark and fade back in;
 * the callback they hand over does the same on the way back. Hints and privacy open directly.
 * Outside addresses are built from settings that are checked first, and they leave through
 * Url_Opener, whose false result leads to a fallback or a log line.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Platform;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Levels;

public sealed partial class TLevels_Window
{
    public const float Fade_Time = 0.25f;
    public const float Exit_Fade_Time = 0.5f;
    public const string Home_Page_Path = "/home/index.html";
    public const string Store_Link = "market://details?id=";
    /// <summary>The store's web page, for a platform that has no store application to take the market link.</summary>
    public const string Store_Web_Link = "https://play.google.com/store/apps/details?id=";

    private static TWindows Links => TWindows.Current;

    /// <summary>Opens an address in the system browser; false when the platform cannot.</summary>
    internal Func<string, bool> Url_Opener { get; set; } = Application.OpenURL;

    private static string Menu_Text(int no) => TText_Datas.Instance.Get_Menu_Text(no);

    private void OnClick_Exit()
    {
        TClick_Sound.Play();
        var message = Links.Message_Window;
        message.Show(Menu_Text(17), Menu_Text(18), () =>
        {
            message.Hide();
            // The fader is given the scene to go to; without a fader the scene is loaded at once.
            if (TFader_Image.Instance is { } fader) fader.FaderIn(Exit_Fade_Time, TTitle_Manger.Exit_Scene);
            else SceneManager.LoadScene(TTitle_Manger.Exit_Scene);
        }, Menu_Text(19), message.Hide);
    }

    private void OnClick_Hints()
    {
        TClick_Sound.Play();
        Links.Rewarded_Hints.Offer();
    }

    private void OnClick_Maplecrest()
    {
        TClick_Sound.Play();
        var message = Links.Message_Window;
        message.Show(Menu_Text(93), Menu_Text(6), () =>
        {
            message.Hide();
            Open(Home_Page_Url());
        }, Menu_Text(7), message.Hide);
    }

    private void OnClick_Rate()
    {
        TClick_Sound.Play();
        var message = Links.Message_Window;
        message.Show(Menu_Text(94), Menu_Text(6), () =>
        {
            message.Hide();
            var id = Settings.Store_Package_Id;
            // The identifier is joined to the link unescaped, so it is checked first: "a_b.c"
            // passes, while "a&b" or an empty one is refused. The dialog is already hidden by
            // then, so the log is the only sign.
            if (!Is_Package_Id(id))
            {
                Debug.Log($"TLevels_Window: the store package identifier \"{id}\" is not usable");
                return;
            }
            // The web page is tried only when the market link could not be opened.
            if (!Url_Opener(Store_Link + id)) Open(Store_Web_Link + id);
        }, Menu_Text(7), message.Hide);
    }

    private void OnClick_Rank()
    {
        TClick_Sound.Play();
        // The outer step runs once the screen is black. The inner callback runs when the player
        // closes the ranking, and it must call Off itself, because that window does not hide when
        // it has been given a callback.
        Fade_Out(() =>
        {
            Links.LeaderBoard_Window.Show(() => Fade_Out(() =>
            {
                Links.LeaderBoard_Window.Off();
                Fade_In();
            }));
            Fade_In();
        });
    }

    private void OnClick_Options()
    {
        TClick_Sound.Play();
        Fade_Out(() =>
        {
            var options = Links.Options_Window;
            options.Show(() => Fade_Out(() =>
            {
                // The texts are loaded again before the labels are set from them, and both happen
                // under the black screen, so the player does not see the labels change.
                if (options.Change_SystemLanguage)
                {
                    TText_Datas.Instance.Init();
                    Update_Language();
                }
                options.Off();
                Fade_In();
            }));
            Fade_In();
        });
    }

    private void OnClick_Binding_Account()
    {
        TClick_Sound.Play();
        Fade_Out(() =>
        {
            var login = Links.Login_Account_Window;
            login.Show(() => Fade_Out(() =>
            {
                // Read after the login window's own close, while the screen is black. If the
                // account is the same, only the binding image can have changed, so no title data
                // is requested.
                if (login.IsChange_UId)
                {
                    // Another account: the whole title data again, behind the busy window.
                    Hide();
                    TBusy_Window.Instance?.Show();
                    TTitle_Client.Instance.Req_Title_Data1();
                }
                else Update_Binding_Account_Image();
                login.Off();
                Fade_In();
            }));
            Fade_In();
        });
    }

    private void OnClick_Policy()
    {
        TClick_Sound.Play();
        var privacy = Links.Privacy_Window;
        privacy.Show(() =>
        {
            // A request goes out only when the choice differs from the stored value. With the flag
            // on, a stored 0 sends 1 and a stored 1 sends nothing; with it off, a stored 1 sends
            // 0.
            var users = TUsers.Instance;
            if (privacy.LeadBoard_Flag && users.Privacy_Policy <= 0)
            {
                Debug.Log("Set PrivacyPolicy On!!");
                TClient.Instance.Req_Update_PrivacyPolicy(1);
            }
            else if (!privacy.LeadBoard_Flag && users.Privacy_Policy > 0)
            {
                Debug.Log("Set PrivacyPolicy Off!!");
                TClient.Instance.Req_Update_PrivacyPolicy(0);
            }
        }, null);
    }

    // The screen goes black over a quarter second, then `next` runs (at once when there is no fader).
    private static void Fade_Out(Action next)
    {
        if (TFader_Image.Instance is { } fader) fader.FaderIn(Fade_Time, next);
        else next();
    }

    /// <summary>
    /// Without a fader this does nothing, which matches Fade_Out: the screen was not darkened
    /// either.
    /// </summary>
    private static void Fade_In() => TFader_Image.Instance?.FaderOut(Fade_Time);

    private static NetSettings Settings => Run_Local<NetSettings>.Value;

    /// <summary>"https://" + the maker's host + "/home/index.html"; null when the host setting is not a plain host name.</summary>
    public static string? Home_Page_Url()
    {
        var host = Settings.Home_Page_Host.Trim();
        // An empty setting, or one with a scheme, port or path in it, is not a host name and gives
        // null. Numeric IP addresses do pass.
        if (Uri.CheckHostName(host) is UriHostNameType.Unknown or UriHostNameType.Basic) return null;
        // Scheme and path are fixed here, so the setting can change only the host.
        return new UriBuilder(Uri.UriSchemeHttps, host) { Path = Home_Page_Path }.Uri.AbsoluteUri;
    }

    // Letters, digits, underscores and dots, as store identifiers are: nothing that changes the link.
    private static bool Is_Package_Id(string id) =>
        id.Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.');

    /// <summary>
    /// Takes the null of Home_Page_Url, so callers can pass its result straight on. Failures are
    /// only logged; the menu stays as it was.
    /// </summary>
    private void Open(string? url)
    {
        if (url is null)
        {
            Debug.Log($"TLevels_Window: the home page host \"{Settings.Home_Page_Host}\" is not usable");
            return;
        }
        if (!Url_Opener(url)) Debug.Log($"TLevels_Window: could not open {url}");
    }
}
