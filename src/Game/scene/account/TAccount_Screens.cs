/*
 * Sets up a ready-made player and shows one account or options window without contacting a server.
 * Build makes the runtime current, fills the shared game, user and session objects with sample
 * values, creates a canvas, then uses the kind to choose which window builder to run. The sealed
 * classes at the end only supply a name, a kind and a language flag. Because the state is static,
 * whatever Build sets stays in place after it returns.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Account;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Scene.Account;

/// <summary>
/// The account and options windows on their own, from a sample player (no server): "account" with an
/// e-mail bound, "account-set" a guest who has typed an address and a key, "options" the settings. The
/// "-cn" screens use simplified characters.
/// </summary>
public abstract class TAccount_Screen(string name, TAccount_Screen.TKind kind, bool simplified) : IScreen
{
    public enum TKind { Account, Account_Set, Options }

    public const int Sample_UId = 10423;
    public const string Sample_EMail = "lantern.fan@example.com";
    public const string Sample_Key = "24681357";

    public string Name => name;

    public void Build(ScreenContext context)
    {
        var runtime = context.Runtime;
        // Must come before the window builders: TAccount_Build.Window registers its art on
        // EngineRuntime.Current.
        runtime.MakeCurrent();
        // Only the simplified screens write the language; the others keep whatever is already set.
        if (simplified) TGameData.Instance.systemLanguage = TGameData.Language_Simplified;
        UI_Windows.Register(runtime);
        var owner = TUsers.Instance.Add(Sample_UId);
        owner.NickName = simplified ? "灯笼小队长" : "燈籠小隊長";
        owner.Country = "TW";
        TUsers.Instance.Owner = owner;
        TSend_Cmd.Session_Id = "sample-session";
        var canvas = new GameObject(TWindow_Registry.Canvas_Name);
        canvas.AddComponent<Canvas>();
        // Without a toast instance the pattern fails and the current Toast is left as it was.
        if (TMessage_Toast.Instance is { } toast) TWindows.Current.Toast = toast;
        switch (kind)
        {
            case TKind.Account:
                TGameData.Instance.Login_Name = Sample_EMail;
                TGameData.Instance.Login_Key = Sample_Key;
                TLogin_Accout_Window_Builder.Build(canvas.transform).Show(null);
                break;
            case TKind.Account_Set:
                var window = TLogin_Accout_Window_Builder.Build(canvas.transform);
                window.Show(null);
                window.Show_Plane(TLogin_Accout_Window.TPlane_Type.Set_Account_Plane);
                // The key field is nullable because the Forget plane has none; Build_Form_Plane
                // assigns both fields for the Set plane, so the null-forgiving operators hold
                // here.
                window.Set_Account_Plane_eMail_InputField!.text = Sample_EMail;
                window.Set_Account_Plane_Key_InputField!.text = Sample_Key;
                break;
            default:
                // A player who has turned the music down a little: the sliders show where they stand.
                Game.Shell.THelper.Sound_Silder_Volume = 0.8f;
                Game.Shell.THelper.Music_Silder_Volume = 0.55f;
                TOptions_Window_Builder.Build(canvas.transform).Show(() => { });
                break;
        }
    }
}

/// <summary>
/// ScreenCatalog skips the abstract base and needs a parameterless constructor on each of these.
/// Names must be unique, or building the catalogue throws.
/// </summary>
public sealed class TAccount_Main_Screen() : TAccount_Screen("account", TKind.Account, false);
public sealed class TAccount_Main_CN_Screen() : TAccount_Screen("account-cn", TKind.Account, true);
public sealed class TAccount_Set_Screen() : TAccount_Screen("account-set", TKind.Account_Set, false);
public sealed class TAccount_Set_CN_Screen() : TAccount_Screen("account-set-cn", TKind.Account_Set, true);
public sealed class TOptions_Screen() : TAccount_Screen("options", TKind.Options, false);
public sealed class TOptions_CN_Screen() : TAccount_Screen("options-cn", TKind.Options, true);
