using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.UI.Seam;

/// <summary>
/// The windows that a screen calls across subsystems, one set per running game. The main scene links the
/// real ones; whatever is not linked is a stand-in (<see cref="TWindow_Standins"/>) that writes one line.
/// </summary>
public sealed class TWindows
{
    public ITitle_Manger Title_Manger { get; set; }
    public IPause_Window Pause_Window { get; set; }
    public IResult_Window Result_Window { get; set; }
    public IOptions_Window Options_Window { get; set; }
    public IMessage_Window Message_Window { get; set; }
    public IToast Toast { get; set; }
    public IHints_Window Hints_Window { get; set; }
    public IAD_Image AD_Image { get; set; }
    public IRewarded_Hints Rewarded_Hints { get; set; }
    public ILevel_Menu Level_Menu { get; set; }
    public IPrivacy_Window Privacy_Window { get; set; }
    public IPlay_Dict_Window Play_Dict_Window { get; set; }
    public IDict_Window Dict_Window { get; set; }
    public ILeaderBoard_Window LeaderBoard_Window { get; set; }
    public ILogin_Account_Window Login_Account_Window { get; set; }
    public IPlay_Music Music { get; set; }
    public IFaceImage_Window FaceImage_Window { get; set; }
    public IProFile_Pictures Pictures { get; set; }

    public TWindows()
    {
        var s = new TWindow_Standins();
        Title_Manger = s;
        Pause_Window = s.Pause;
        Result_Window = s.Result;
        Options_Window = s.Options;
        Message_Window = s.Message;
        Toast = s.Toast;
        Hints_Window = s.Hints;
        AD_Image = s.AD_Image;
        Rewarded_Hints = s;
        Level_Menu = s.Level_Menu;
        Privacy_Window = s.Privacy;
        Play_Dict_Window = s.Play_Dict;
        Dict_Window = s.Dict;
        LeaderBoard_Window = s.LeaderBoard;
        Login_Account_Window = s.Login_Account;
        Music = s;
        FaceImage_Window = s.FaceImage;
        Pictures = s.Pictures;
    }

    /// <summary>The set of this running game.</summary>
    public static TWindows Current => Run_Local<TWindows>.Value;

    /// <summary>True while a window that stops the play clock is open: options, pause, message, toast, hints or an ad card.</summary>
    public bool Any_Modal_Open =>
        Options_Window.Is_Active || Pause_Window.Is_Active || Message_Window.Is_Active || Toast.Is_Active || Hints_Window.Is_Active
        || EngineRuntime.CurrentOrNull?.Services.Ads.Display is { Card: not AdCard.None };
}
