using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.UI.Seam;

/// <summary>A window that is open while its object is active; modal ones stop the play clock.</summary>
public interface IWindow
{
    bool Is_Active { get; }
    /// <summary>Closes the window without creating it (and without its callbacks).</summary>
    void Off();
}

/// <summary>The title flow as the windows around play call it.</summary>
public interface ITitle_Manger
{
    AudioClip? Click_AudioClip { get; }
    void OnNext_Req_Title_Data();
    void OnNext_Req_Play_Game(int level);
    /// <summary>A level button of the level list.</summary>
    void OnClick_Level_Button(int level);
    /// <summary>The level a locked-level dialog lets the player play anyway.</summary>
    void OnClick_Locked_Level_Button(int level);
    /// <summary>After the account changed: a new session.</summary>
    void Re_Login();
}

public interface IPause_Window : IWindow
{
    void Show(Action? back_callback, Action? retry_callback, Action? continue_callback);
}

public interface IResult_Window : IWindow
{
    void Show(int level, int star, float play_time, int old_stars, Action? back_callback, Action? retry_callback, Action? next_callback);
}

public interface IOptions_Window : IWindow
{
    /// <summary>True when the player switched the text language while the window was open.</summary>
    bool Change_SystemLanguage { get; }
    void Show(Action close_callback);
}

/// <summary>The two-button message dialog; a button with an empty label is hidden, callers hide it.</summary>
public interface IMessage_Window : IWindow
{
    void Show(string message, string ok_label, Action? ok_callback, string cancel_label, Action? cancel_callback);
    void Hide();
}

/// <summary>The notice that drops in, stays and flies away; one at a time, the rest queued.</summary>
public interface IToast : IWindow
{
    void Show(int image_idx, string str, Action? finish_callback, float display_time);
}

/// <summary>The offer to watch a rewarded video for hints.</summary>
public interface IHints_Window : IWindow
{
    void Show(string message, string ok_label, Action? ok_callback, string cancel_label, Action? cancel_callback);
}

/// <summary>The banner strip at the top of the screen.</summary>
public interface IAD_Image : IWindow
{
    void Show();
    void Hide();
}

/// <summary>The rewarded-video offer that the level menu and the play window run.</summary>
public interface IRewarded_Hints
{
    void Offer();
}

/// <summary>The level menu and its page list as the title flow opens, closes and refreshes them.</summary>
public interface ILevel_Menu : IWindow
{
    void Show();
    /// <summary>Hides the menu and its level pages before a level starts.</summary>
    void Hide();
    void Update_Policy_Button();
    /// <summary>Shows the player's hint stock on the menu's hints button and bounces it.</summary>
    void Show_Hints(int hints);
}

/// <summary>The privacy and leaderboard-consent window: yes goes on, no (when given) leaves.</summary>
public interface IPrivacy_Window : IWindow
{
    /// <summary>The leaderboard consent the player chose.</summary>
    bool LeadBoard_Flag { get; }
    void Show(Action? yes, Action? no);
}

/// <summary>The question, for a level already played, whether to study it or play it again.</summary>
public interface IPlay_Dict_Window : IWindow
{
    void Show(Action? cancel_callback, Action? playsave_callback, Action? playnew_callback);
}

/// <summary>The study page of one level's words.</summary>
public interface IDict_Window : IWindow
{
    void Show(int level);
}

public interface ILeaderBoard_Window : IWindow
{
    void Show(Action? close_callback);
}

/// <summary>The e-mail login window; reports whether the signed-in account changed.</summary>
public interface ILogin_Account_Window : IWindow
{
    bool IsChange_UId { get; }
    void Show(Action? close_callback);
}

/// <summary>The background music: one track at a time, faded.</summary>
public interface IPlay_Music
{
    void PlayMusic(string name, float fadeOut, float fadeIn, bool loop);
    void StopMusic(float fadeOut);
    void PauseMusic();
    void UnpauseMusic();
    /// <summary>Sets the playing volume (0..1) over <paramref name="fadeTime"/> seconds; 0 seconds is at once.</summary>
    void setVolume(float volume, float fadeTime) { }
}

/// <summary>The avatar composer: opened on a picture, it hands back the composed one through the OK callback.</summary>
public interface IFaceImage_Window : IWindow
{
    void Show(Sprite? sprite, Action? ok_callback, Action? cancel_callback);
    /// <summary>The picture the composer shows (the composed one after OK).</summary>
    Sprite? FaceImage_Sprite { get; }
    /// <summary>The composed picture's pixels; absent when the player chose the default picture.</summary>
    Texture? FFaceImage_Texture2D { get; }
}

/// <summary>A player's profile picture by its address and a country's flag, drawn into images of a window.</summary>
public interface IProFile_Pictures
{
    void Show_ProFile(Image image, string? url);
    void Show_Flag(Image image, string? country_code);
}

/// <summary>A window whose captions come from the menu texts and are written again when the text language changes.</summary>
public interface ILanguage_Labels
{
    void Update_Language();
}
