using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Net;
using QuietLantern.Game.Platform;
using QuietLantern.Game.Play;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Shell;

/// <summary>
/// Drives the main scene: covers the screen and closes every window at start, then waits for the
/// advertising consent, logs in, loads the title data and shows the level menu; afterwards it starts
/// levels, brings the player back to the menu, grants the timed free hints and turns a lost connection
/// into a message and an exit. States, entry actions and event reactions are in the other parts.
/// </summary>
public sealed partial class TTitle_Manger : MonoBehaviour, ITitle_Manger
{
    public const string Object_Name = "Title_Manger";
    public const string Exit_Scene = "ExitGame";
    public const int Frame_Rate = 30;

    public enum TGameState
    {
        None = 0,
        Req_PrivacyPolicy0 = 1,
        Req_PrivacyPolicy1 = 2,
        Req_Login = 3,
        Ret_Login = 4,
        Req_Title_Data1 = 5,
        Ret_Title_Data1 = 6,
        Req_Play_Game = 7,
        Ret_Play_Game = 8,
        Play_Save_Game = 9,
    }

    public AudioClip? Click_AudioClip { get; set; }
    public AudioClip? Get_Hints_AudioClip;

    private readonly TState_Schedule<TGameState> FState = new();
    public bool Init_LeaderBoard_Flag;

    private bool FSubscribed;

    // The level asked for when the scene has no play window to hold it.
    private int FPending_Level;

    /// <summary>The windows of other subsystems, as the main scene linked them.</summary>
    public TWindows Links => TWindows.Current;

    public TGameState Game_State => FState.FGameState;
    public TGameState Next_Game_State => FState.FNext_GameState;
    public float Next_Delay => FState.FNext_Delay;

    /// <summary>The manager of this running game's scene (remembered once found).</summary>
    public static TTitle_Manger? Instance => Run_Found<TTitle_Manger>.Get(Object_Name);

    public static bool Is_Active => Instance is { IsDestroyed: false } m && m.gameObject.activeSelf;

    /// <summary>Switches the manager's object off, without creating anything.</summary>
    public static void Off() => GameObject.Find(Object_Name)?.SetActive(false);

    /// <summary>Schedules <paramref name="state"/>: entered at the first step after <paramref name="delay"/> seconds.</summary>
    public void Next(TGameState state, float delay) => FState.Next(state, delay);

    protected override void Awake()
    {
        Run_Found<TTitle_Manger>.Set(this);
    }

    protected override void Start()
    {
        THelper.Init_Admob_InterstitialAd();
        var ads = EngineRuntime.Current.Services.Ads;
        TFader_Image.Instance?.Mask_On();
        THelper.Screen_FrameRate = Frame_Rate;
        if (!FSubscribed)
        {
            TEventArgs.OnEventArgs += OnEventArgs;
            Application.wantsToQuit += On_Close_Requested;
            FSubscribed = true;
        }
        Close_All_Windows();

        // A player who left at the privacy window has a recorded consent decision but has not accepted the
        // window yet: the next start shows it again instead of logging in without the leaderboard choice.
        if (ads.IsConsentDecisionRecorded && !Is_Need_Show_Privacy())
        {
            if (TSend_Cmd.Is_Login()) Next(TGameState.Ret_Login, 0);
            else
            {
                Show_Busy();
                Next(TGameState.Req_Login, 0);
            }
        }
        else
        {
            Show_Busy();
            Next(TGameState.Req_PrivacyPolicy0, 0);
        }
    }

    protected override void OnDestroy()
    {
        if (FSubscribed)
        {
            TEventArgs.OnEventArgs -= OnEventArgs;
            Application.wantsToQuit -= On_Close_Requested;
            FSubscribed = false;
        }
        Run_Found<TTitle_Manger>.Forget(this);
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the flow: the delay, the pending state's entry, the consent check.</summary>
    internal void Step(float dt)
    {
        if (FState.Step(dt)) Enter(FState.FGameState);

        if (FState.FGameState == TGameState.Req_PrivacyPolicy0 && EngineRuntime.Current.Services.Ads.IsConsentDecisionRecorded)
            Next(Is_Need_Show_Privacy() ? TGameState.Req_PrivacyPolicy1 : TGameState.Req_Login, 0);

    }

    // Every window the flow may show starts closed, in this order. The dictionary goes twice: the word
    // memo and the avatar composer after it may have been opened from it.
    private void Close_All_Windows()
    {
        var w = Links;
        w.Hints_Window.Off();
        w.Dict_Window.Off();
        w.Pause_Window.Off();
        w.Options_Window.Off();
        w.Message_Window.Off();
        TMemo_Window.Off();
        w.Toast.Off();
        TFX_Camera.Off();
        TLevels_Page_Window.Off();
        TInfo_Window.Off();
        w.Result_Window.Off();
        w.Level_Menu.Off();
        TBusy_Window.Off();
        w.LeaderBoard_Window.Off();
        w.Play_Dict_Window.Off();
        TUnlocked_Level_Window.Off();
        w.Login_Account_Window.Off();
        w.AD_Image.Off();
        TPlay_Game_Window.Off();
        w.Privacy_Window.Off();
        w.Dict_Window.Off();
        Dictionary.TDict_Memo_Window.Off();
        Account.TFaceImage_Window.Off();
    }

    // The privacy window's "IsNeedShow": missing reads as -1, and only 0 (accepted once) skips the window.
    private static bool Is_Need_Show_Privacy() =>
        EngineRuntime.Current.Services.Preferences.GetInt("IsNeedShow", -1) != 0;

    private static void Show_Busy() => TBusy_Window.Instance?.Show();

    private static void Hide_Busy() => TBusy_Window.Instance?.Hide();

    // ---- operations of the windows that start levels and return to the menu ----

    public void OnClick_Level_Button(int level)
    {
        THelper.PlaySound(Click_AudioClip);
        var data = TLevel_Datas.Instance.Get_Level_Data(level);
        if (data is null)
        {
            EngineRuntime.Current.Log($"TTitle_Manger.OnClick_Level_Button: level {level} is not in the level cache");
            return;
        }
        if (data.Play_Time != 0)
        {
            Links.Play_Dict_Window.Show(null, () => Links.Dict_Window.Show(level), () => OnNext_Req_Play_Game(level));
            return;
        }
        OnNext_Req_Play_Game(level);
    }

    public void OnClick_Play_Button()
    {
        THelper.PlaySound(Click_AudioClip);
        OnNext_Req_Play_Game(0);
    }

    public void OnClick_Locked_Level_Button(int level) => OnNext_Req_Play_Game(level);

    public void OnNext_Req_Play_Game(int level)
    {
        if (TPlay_Game_Window.Instance is { } window) window.Level = level;
        FPending_Level = level;
        Next(TGameState.Req_Play_Game, 0);
    }

    public void OnNext_Req_Title_Data()
    {
        TPlay_Game_Window.Off();
        Next(TGameState.Req_Title_Data1, 0);
    }

    /// <summary>After an account switch: a new session, so log in again.</summary>
    public void Re_Login()
    {
        TSend_Cmd.Session_Id = "";
        Show_Busy();
        Next(TGameState.Req_Login, 0);
    }

    private int Requested_Level => TPlay_Game_Window.Instance?.Level ?? FPending_Level;
}
