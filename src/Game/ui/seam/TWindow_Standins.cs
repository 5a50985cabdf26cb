/*
 * Lets a screen call the windows around it when they are absent: the TWindows constructor makes
 * one TWindow_Standins and fills its properties from it, so they start out non-null. The nested
 * classes answer for windows through their shared base Closed, while the outer object itself
 * serves as title flow, rewarded offer and music. Opening calls end in Log, whereas closing calls
 * such as Off and Hide are silent. Callbacks given to a Show are dropped, except by the toast,
 * which runs its finish callback before returning.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.UI.Seam;

/// <summary>
/// What a screen meets where a window of another subsystem is not linked (a screen shown on its own, a
/// test): each call writes one line naming the window, and nothing opens, so nothing is ever active.
/// The toast has gone at once.
/// </summary>
public sealed class TWindow_Standins : ITitle_Manger, IRewarded_Hints, IPlay_Music
{
    private static void Log(string line) => EngineRuntime.CurrentOrNull?.Log(line);

    /// <summary>
    /// The name passed by a derived class is only the prefix of its log lines: Said("Show") in
    /// Pause_Standin writes "TPause_Game_Window.Show: not linked".
    /// </summary>
    private class Closed(string name) : IWindow
    {
        protected string Name => name;
        public bool Is_Active => false;
        public void Off() { }
        protected void Said(string call) => Log($"{name}.{call}: not linked");
    }

    public readonly IPause_Window Pause = new Pause_Standin();
    public readonly IResult_Window Result = new Result_Standin();
    public readonly IOptions_Window Options = new Options_Standin();
    public readonly IMessage_Window Message = new Message_Standin();
    public readonly IToast Toast = new Toast_Standin();
    public readonly IHints_Window Hints = new Hints_Standin();
    public readonly IAD_Image AD_Image = new AD_Image_Standin();
    public readonly ILevel_Menu Level_Menu = new Level_Menu_Standin();
    public readonly IPrivacy_Window Privacy = new Privacy_Standin();
    public readonly IPlay_Dict_Window Play_Dict = new Play_Dict_Standin();
    public readonly IDict_Window Dict = new Dict_Standin();
    public readonly ILeaderBoard_Window LeaderBoard = new LeaderBoard_Standin();
    public readonly ILogin_Account_Window Login_Account = new Login_Account_Standin();
    public readonly IFaceImage_Window FaceImage = new FaceImage_Standin();
    public readonly IProFile_Pictures Pictures = new TDefault_Pictures();

    private sealed class Pause_Standin() : Closed("TPause_Game_Window"), IPause_Window
    {
        public void Show(Action? back_callback, Action? retry_callback, Action? continue_callback) => Said("Show");
    }

    private sealed class Result_Standin() : Closed("TStar_Score_Window"), IResult_Window
    {
        /// <summary>
        /// Invariant formatting keeps a decimal point under any culture: a play_time of 12.5 is
        /// written as "12.50 s". None of the three callbacks runs.
        /// </summary>
        public void Show(int level, int star, float play_time, int old_stars, Action? back_callback, Action? retry_callback, Action? next_callback) =>
            Log(FormattableString.Invariant($"TStar_Score_Window.Show: level {level}, {star} stars, {play_time:0.00} s, {old_stars} before: not linked"));
    }

    private sealed class Options_Standin() : Closed("TOptions_Window"), IOptions_Window
    {
        public bool Change_SystemLanguage => false;
        /// <summary>
        /// The close callback is not called, so whatever the caller placed in it does not happen.
        /// </summary>
        public void Show(Action close_callback) => Said("Show");
    }

    private sealed class Message_Standin() : Closed("TMessage_Window"), IMessage_Window
    {
        public void Show(string message, string ok_label, Action? ok_callback, string cancel_label, Action? cancel_callback) =>
            Log($"TMessage_Window.Show: {message} [{ok_label}] (not linked)");

        public void Hide() { }
    }

    private sealed class Toast_Standin() : Closed("TMessage_Toast"), IToast
    {
        /// <summary>
        /// Runs the finish callback inside the call, so what the caller does after a toast still
        /// happens, as in TMessage_Toast.Add_Toast when no toast object can be had. The caller must
        /// expect it to run before Show returns; display_time brings no delay.
        /// </summary>
        public void Show(int image_idx, string str, Action? finish_callback, float display_time)
        {
            Log($"TMessage_Toast.Show: {str} (not linked)");
            finish_callback?.Invoke();
        }
    }

    private sealed class Hints_Standin() : Closed("THints_Window"), IHints_Window
    {
        public void Show(string message, string ok_label, Action? ok_callback, string cancel_label, Action? cancel_callback) => Said("Show");
    }

    private sealed class AD_Image_Standin() : Closed("TAD_Image"), IAD_Image
    {
        public void Show() => Said("Show");
        public void Hide() { }
    }

    private sealed class Level_Menu_Standin() : Closed("TLevels_Window"), ILevel_Menu
    {
        public void Show() => Said("Show");
        public void Hide() { }
        public void Update_Policy_Button() { }
        public void Show_Hints(int hints) { }
    }

    private sealed class Privacy_Standin() : Closed("TPrivacyPolicy_Window"), IPrivacy_Window
    {
        public bool LeadBoard_Flag => false;
        /// <summary>
        /// Neither answer is given: yes and no both stay uncalled, and LeadBoard_Flag keeps reading
        /// as no consent.
        /// </summary>
        public void Show(Action? yes, Action? no) => Said("Show");
    }

    private sealed class Play_Dict_Standin() : Closed("TPlay_Dict_Window"), IPlay_Dict_Window
    {
        public void Show(Action? cancel_callback, Action? playsave_callback, Action? playnew_callback) => Said("Show");
    }

    private sealed class Dict_Standin() : Closed("TDict_Window"), IDict_Window
    {
        public void Show(int level) => Said($"Show({level})");
    }

    private sealed class LeaderBoard_Standin() : Closed("TLeaderBoard_Window"), ILeaderBoard_Window
    {
        public void Show(Action? close_callback) => Said("Show");
    }

    private sealed class Login_Account_Standin() : Closed("TLogin_Accout_Window"), ILogin_Account_Window
    {
        public bool IsChange_UId => false;
        public void Show(Action? close_callback) => Said("Show");
    }

    private sealed class FaceImage_Standin() : Closed("TFaceImage_Window"), IFaceImage_Window
    {
        /// <summary>
        /// Null here and in the texture below reads as no composed picture; the OK callback that
        /// would announce one is not called either.
        /// </summary>
        public Sprite? FaceImage_Sprite => null;
        public Texture? FFaceImage_Texture2D => null;
        public void Show(Sprite? sprite, Action? ok_callback, Action? cancel_callback) => Said("Show");
    }

    // No title flow: a screen shown on its own has nowhere to go back to.
    AudioClip? ITitle_Manger.Click_AudioClip => null;
    /// <summary>
    /// These are explicit implementations, reachable only through an ITitle_Manger reference such
    /// as TWindows.Title_Manger, not on the class itself.
    /// </summary>
    void ITitle_Manger.OnNext_Req_Title_Data() => Log("TTitle_Manger.OnNext_Req_Title_Data: not linked");
    void ITitle_Manger.OnNext_Req_Play_Game(int level) => Log($"TTitle_Manger.OnNext_Req_Play_Game({level}): not linked");
    void ITitle_Manger.OnClick_Level_Button(int level) => Log($"TTitle_Manger.OnClick_Level_Button({level}): not linked");
    void ITitle_Manger.OnClick_Locked_Level_Button(int level) => Log($"TTitle_Manger.OnClick_Locked_Level_Button({level}): not linked");
    void ITitle_Manger.Re_Login() => Log("TTitle_Manger.Re_Login: not linked");

    void IRewarded_Hints.Offer() => Log("Rewarded hints: not linked");

    void IPlay_Music.PlayMusic(string name, float fadeOut, float fadeIn, bool loop) => Log($"Music {name}: not linked");
    void IPlay_Music.StopMusic(float fadeOut) { }
    void IPlay_Music.PauseMusic() { }
    void IPlay_Music.UnpauseMusic() { }
    /// <summary>
    /// The interface gives setVolume an empty default body; this implementation replaces it so that
    /// the call is logged, 0.5 as "Music volume 0.50". The fade time is left out.
    /// </summary>
    void IPlay_Music.setVolume(float volume, float fadeTime) =>
        Log(FormattableString.Invariant($"Music volume {volume:0.00}: not linked"));
}
