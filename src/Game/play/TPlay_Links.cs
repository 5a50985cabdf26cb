using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Play;

/// <summary>The title flow's operations that the play window calls.</summary>
public interface ITitle_Manger
{
    AudioClip? Click_AudioClip { get; }
    void OnNext_Req_Title_Data();
    void OnNext_Req_Play_Game(int level);
}

/// <summary>The banner strip at the top of the screen.</summary>
public interface IAD_Image
{
    void Show();
}

/// <summary>The options window as the play window opens and closes it.</summary>
public interface IOptions_Window
{
    bool Is_Active { get; }
    bool Change_SystemLanguage { get; }
    void Show(Action close_callback);
    void Off();
}

/// <summary>The background music: one track at a time, faded.</summary>
public interface IPlay_Music
{
    void PlayMusic(string name, float fadeOut, float fadeIn, bool loop);
    void StopMusic(float fadeOut);
}

/// <summary>The rewarded-video offer that earns hints.</summary>
public interface IRewarded_Hints
{
    void Offer();
}

/// <summary>
/// What the play window reaches outside its own subsystem and the composition supplies: the title flow,
/// the advertising strip, the options window, the rewarded-hint offer, the music and the other modal windows that
/// stop the clock (message, toast, hints). Until the real ones are linked each writes one log line.
/// </summary>
public sealed class TPlay_Links
{
    public ITitle_Manger Title_Manger { get; set; }
    public IAD_Image AD_Image { get; set; }
    public IOptions_Window Options_Window { get; set; }
    public IRewarded_Hints Rewarded_Hints { get; set; }
    public IPlay_Music Music { get; set; }

    /// <summary>True while a message window, toast or hints window is open.</summary>
    public Func<bool> Other_Modal_Open { get; set; } = static () => false;

    public TPlay_Links(Action<string> log)
    {
        var logged = new TLogged_Links(log);
        Title_Manger = logged;
        AD_Image = logged;
        Options_Window = logged;
        Rewarded_Hints = logged;
        Music = logged;
    }

    private sealed class TLogged_Links(Action<string> log) : ITitle_Manger, IAD_Image, IOptions_Window, IRewarded_Hints, IPlay_Music
    {
        public AudioClip? Click_AudioClip => null;
        public void OnNext_Req_Title_Data() => log("TTitle_Manger.OnNext_Req_Title_Data: no title flow linked");
        public void OnNext_Req_Play_Game(int level) => log($"TTitle_Manger.OnNext_Req_Play_Game({level}): no title flow linked");
        public void Show() => log("TAD_Image.Show: no advertising strip linked");
        public bool Is_Active => false;
        public bool Change_SystemLanguage => false;
        public void Show(Action close_callback) => log("TOptions_Window.Show: no options window linked");
        public void Off() { }
        public void Offer() => log("Rewarded hints: no advertising offer linked");
        public void PlayMusic(string name, float fadeOut, float fadeIn, bool loop) => log($"Music {name}: no music player linked");
        public void StopMusic(float fadeOut) { }
    }
}
