using QuietLantern.Engine.Core;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Shell;

/// <summary>The level menu and its page list as the title flow opens, closes and refreshes them.</summary>
public interface ITitle_Level_Menu
{
    bool Is_Active { get; }
    void Show();
    /// <summary>Closes the menu (its Off).</summary>
    void Off();
    /// <summary>Hides the menu and its level pages before a level starts.</summary>
    void Hide();
    void Update_Policy_Button();
    /// <summary>Shows the player's hint stock on the menu's hints button and bounces it.</summary>
    void Show_Hints(int hints);
}

/// <summary>The first-run privacy window: Yes goes on to login, No leaves the game.</summary>
public interface ITitle_Privacy_Window
{
    /// <summary>The leaderboard consent the player chose.</summary>
    bool LeadBoard_Flag { get; }
    void Show(Action yes, Action no);
}

/// <summary>The one-button message window.</summary>
public interface ITitle_Message_Window
{
    void Show(string text, string button, Action? on_button);
}

/// <summary>The toast that reports an item grant; <c>finished</c> runs when it has gone.</summary>
public interface ITitle_Toast
{
    void Show(int picture, float seconds, string text, Action? finished);
}

/// <summary>The question, for a level already played, whether to open its dictionary or play it again.</summary>
public interface ITitle_Play_Dict_Window
{
    void Show(int level, Action? cancel, Action? open_dictionary, Action? play_again);
}

/// <summary>
/// The windows of other subsystems that the title flow shows, supplied by the composition. Until the real
/// ones exist, <see cref="TTitle_Standins"/> stands in for them: see there what each one does instead.
/// </summary>
public sealed class TTitle_Links
{
    public ITitle_Level_Menu Level_Menu { get; set; }
    public ITitle_Privacy_Window Privacy_Window { get; set; }
    public ITitle_Message_Window Message_Window { get; set; }
    public ITitle_Toast Toast { get; set; }
    public ITitle_Play_Dict_Window Play_Dict_Window { get; set; }
    public IPlay_Music Music { get; set; }

    public TTitle_Links(TTitle_Manger owner)
    {
        var standins = new TTitle_Standins(owner);
        Level_Menu = standins;
        Privacy_Window = standins;
        Message_Window = standins;
        Toast = standins;
        Play_Dict_Window = standins;
        Music = standins;
    }
}

/// <summary>
/// What the title flow does while a window it would show is not part of the game. Each writes one log
/// line; beyond that:
/// - the level menu starts the level the server picks (level 0: the lowest unlocked unsolved one);
/// - the privacy window goes on as if accepted with no leaderboard consent (so "0" is sent);
/// - the message window shows its text in the info banner (broken into lines) and leaves the button to the caller
///   (<see cref="TTitle_Manger"/> runs it itself where the flow must go on: the disconnect exit);
/// - the toast has gone at once;
/// - the replay-or-dictionary question is left unanswered; there is no music.
/// </summary>
public sealed class TTitle_Standins(TTitle_Manger owner)
    : ITitle_Level_Menu, ITitle_Privacy_Window, ITitle_Message_Window, ITitle_Toast, ITitle_Play_Dict_Window, IPlay_Music
{
    private static void Log(string line) => EngineRuntime.CurrentOrNull?.Log(line);

    bool ITitle_Level_Menu.Is_Active => false;

    void ITitle_Level_Menu.Show()
    {
        Log("TLevels_Window.Show: no level menu yet; starting the level the server picks");
        owner.OnNext_Req_Play_Game(0);
    }

    void ITitle_Level_Menu.Off() { }
    void ITitle_Level_Menu.Hide() { }
    void ITitle_Level_Menu.Update_Policy_Button() { }
    void ITitle_Level_Menu.Show_Hints(int hints) { }

    bool ITitle_Privacy_Window.LeadBoard_Flag => false;

    void ITitle_Privacy_Window.Show(Action yes, Action no)
    {
        Log("TPrivacyPolicy_Window.Show: no privacy window yet; going on without leaderboard consent");
        yes();
    }

    void ITitle_Message_Window.Show(string text, string button, Action? on_button)
    {
        Log($"TMessage_Window.Show: {text} [{button}] (no message window yet)");
        if (UI.TInfo_Window.Instance is not { } info) return;
        info.Show(text);
        if (info.Info_Text is not { } label || info.Info_Text_Image is not { } band) return;
        // The banner is made for one short line; a message is broken into lines that fit the canvas,
        // and the band grows to hold them.
        label.text = Wrap(label, text, Message_Width);
        band.rectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, Math.Min(label.preferredWidth, Message_Width) + 48);
        band.rectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, label.preferredHeight + 40);
    }

    private const float Message_Width = 640;

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> in the label's font:
    /// between Chinese characters, at a space, or where Chinese meets Latin, never before closing
    /// punctuation; inside a word only when it alone is too wide.
    /// </summary>
    internal static string Wrap(Engine.UI.Text label, string text, float width)
    {
        var lines = new List<string>();
        var line = "";
        var brk = 0;
        foreach (var c in text)
        {
            if (line.Length > 0 && !Is_Closing(c) && (line[^1] == ' ' || Is_Wide(line[^1]) || Is_Wide(c))) brk = line.Length;
            label.text = line + c;
            if (line.Length == 0 || label.preferredWidth <= width)
            {
                line += c;
                continue;
            }
            var at = brk > 0 ? brk : line.Length;
            lines.Add(line[..at].TrimEnd());
            line = (line[at..] + c).TrimStart();
            brk = 0;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join("\n", lines);
    }

    private static bool Is_Wide(char c) => c >= '\u2E80';

    // Closing punctuation stays with the character before it.
    private static bool Is_Closing(char c) => "，。、；：？！）」』》〉】,.;:?!)".Contains(c);

    void ITitle_Toast.Show(int picture, float seconds, string text, Action? finished)
    {
        Log($"TMessage_Toast.Show: {text} (no toast yet)");
        finished?.Invoke();
    }

    void ITitle_Play_Dict_Window.Show(int level, Action? cancel, Action? open_dictionary, Action? play_again) =>
        Log($"TPlay_Dict_Window.Show({level}): no replay-or-dictionary dialog yet");

    void IPlay_Music.PlayMusic(string name, float fadeOut, float fadeIn, bool loop) => Log($"Music {name}: no music player yet");
    void IPlay_Music.StopMusic(float fadeOut) { }
}
