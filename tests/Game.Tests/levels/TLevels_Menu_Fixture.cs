/*
 * Builds a headless game whose canvas holds the level menu, the page window and the locked-level
 * question, and links recorders in place of the windows around them. The constructor's order
 * matters: stored preferences go in before the game data is created over them, and the recorders
 * are linked before the builders run. A test then calls Show, taps objects by name, and reads back
 * texts, colours, request jobs and opened links. The recorders that log share one Calls list, so
 * it keeps the order of calls across windows. Callbacks given to them are kept in fields and run
 * only when a test invokes them.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Net;
using QuietLantern.Game.Scene.Levels;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Tests.Levels;

/// <summary>
/// The level menu and the locked-level question under a canvas on a headless host, with recording
/// windows linked in place of the other subsystems' (each can be switched on by a test).
/// </summary>
internal sealed class TLevels_Menu_Fixture
{
    public HeadlessHost Host { get; }
    public FakeHttpService Http { get; } = new();
    public TLevels_Window Menu { get; }
    public Recording_Windows Links { get; } = new();
    public List<string> Opened { get; } = new();
    /// <summary>
    /// The answer the link opener gives the menu, read at each call, so a test may change it after
    /// construction. False means the link could not be opened, which sends the rating question on
    /// to its second address.
    /// </summary>
    public bool Opener_Answers { get; set; } = true;

    /// <param name="stored">Preferences kept from an earlier run.</param>
    public TLevels_Menu_Fixture(IReadOnlyDictionary<string, object>? stored = null, string login_name = "")
    {
        Host = new HeadlessHost();
        // Prefs reads through Host, so Host must be assigned first. Filling the values before
        // TGameData is created lets the game start as if an earlier run had saved them.
        if (stored is not null)
            foreach (var (key, value) in stored) Prefs.Values[key] = value;
        // Done ahead of the calls below that reach the game through statics, such as TGameData.Use
        // and TWindows.Current, because those take no host argument.
        Host.Runtime.MakeCurrent();
        Host.Services.Set<IHttpService>(Http);
        // Registered by name so that a confirmed leave has a scene to load; without it the exit
        // could not reach its quit request.
        Host.Runtime.Scenes.Register(TTitle_Manger.Exit_Scene, rt => TExitGame_Manger.Build_Scene(rt));
        var game = new TGameData(Host.Services.Preferences, Host.Services.Credentials, () => new System.Globalization.CultureInfo("zh-TW"));
        TGameData.Use(game);
        // Left untouched for the default empty name, which gives the guest state; a non-empty name
        // gives a bound account.
        if (login_name.Length > 0) game.Login_Name = login_name;
        Links.Link(TWindows.Current);
        UI_Windows.Register(Host.Runtime);
        TLevels_Window_Builder.Register(Host.Runtime);
        var canvas = Host.CreateCanvas();
        Menu = TLevels_Window_Builder.Build(canvas.transform);
        TLevels_Page_Window_Builder.Build(canvas.transform);
        TUnlocked_Level_Window_Builder.Build(canvas.transform);
        // The question is built and then switched off, because while it is open it takes Escape as
        // its own Cancel and the menu would not see the key.
        TUnlocked_Level_Window.Off();
        UI_Windows.Build_Busy_Window(canvas.transform);
        // The address is recorded before the answer is given, so a link that fails to open is
        // still listed in Opened.
        Menu.Url_Opener = url =>
        {
            Opened.Add(url);
            return Opener_Answers;
        };
    }

    /// <summary>The jobs of the requests sent so far.</summary>
    public List<string> Jobs => Http.Requests
        .Select(r => System.Text.Json.JsonDocument.Parse(r.Form!.Get("Cmd")!).RootElement.GetProperty("Job_Id").GetString()!).ToList();

    /// <summary>
    /// Gives tests the in-memory store itself, with its Values and SaveCount; the cast throws if
    /// the host supplies another kind of preferences.
    /// </summary>
    public MemoryPreferences Prefs => (MemoryPreferences)Host.Services.Preferences;

    /// <summary>
    /// Makes this host current again, since a test may have built another fixture meanwhile, then
    /// steps one frame so that texts and rects can be read on return. Calling it again re-reads the
    /// data.
    /// </summary>
    public TLevels_Window Show()
    {
        Host.Runtime.MakeCurrent();
        Menu.Show();
        Host.Step();
        return Menu;
    }

    /// <summary>
    /// False both for a missing object and for one that is switched off itself. It looks at
    /// activeSelf only, so an object under an inactive parent can still give true.
    /// </summary>
    public bool Active(string name) => Host.Find(name) is { } go && go.activeSelf;

    /// <summary>
    /// Throws with the object's name when there is no text, so a wrong name is not mistaken for a
    /// wrong value.
    /// </summary>
    public string Text_Of(string name) => Host.GetText(name) ?? throw new InvalidOperationException($"no text {name}");

    public Color4 Colour_Of(string name) => Host.Get(name).GetComponent<Text>()!.color;

    /// <summary>
    /// Fails the test at once when the tap does not land, then steps a frame so that its effects
    /// are in place for the next check.
    /// </summary>
    public void Tap(string name)
    {
        Assert.True(Host.Tap(name), $"{name} could not be tapped");
        Host.Step();
    }

    /// <summary>
    /// Takes the expected wording from the game's own text table, so tests refer to a text by its
    /// number.
    /// </summary>
    public static string Menu_Text(int no) => TText_Datas.Instance.Get_Menu_Text(no);
}

/// <summary>Windows that record what they are asked and can be set open.</summary>
internal sealed class Recording_Windows
{
    public readonly List<string> Calls = new();

    public readonly Message Message_Window;
    public readonly Simple Play_Dict = new("Play_Dict");
    public readonly Board LeaderBoard;
    public readonly Options Options_Window;
    public readonly Simple Result = new("Result");
    public readonly Simple Pause = new("Pause");
    public readonly Privacy Privacy_Window;
    public readonly Login Login_Window;
    public readonly Simple AD = new("AD_Image");
    public readonly Hints_Offer Rewarded;

    /// <summary>
    /// The logging recorders are created here because a field initializer cannot read Calls,
    /// another instance field.
    /// </summary>
    public Recording_Windows()
    {
        Message_Window = new Message(Calls);
        LeaderBoard = new Board(Calls);
        Options_Window = new Options(Calls);
        Privacy_Window = new Privacy(Calls);
        Login_Window = new Login(Calls);
        Rewarded = new Hints_Offer(Calls);
    }

    /// <summary>The windows that keep the back key from the menu, by name.</summary>
    public Simple Window(string name) => name switch
    {
        "Message" => Message_Window,
        "Play_Dict" => Play_Dict,
        "LeaderBoard" => LeaderBoard,
        "Options" => Options_Window,
        "Result" => Result,
        "Pause" => Pause,
        "Privacy" => Privacy_Window,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Fills the slots through which the menu reaches its neighbours, so a callback from the menu
    /// acts on the same objects the test inspects.
    /// </summary>
    public void Link(TWindows w)
    {
        w.Message_Window = Message_Window;
        w.Play_Dict_Window = Play_Dict;
        w.LeaderBoard_Window = LeaderBoard;
        w.Options_Window = Options_Window;
        w.Result_Window = Result;
        w.Pause_Window = Pause;
        w.Privacy_Window = Privacy_Window;
        w.Login_Account_Window = Login_Window;
        w.AD_Image = AD;
        w.Rewarded_Hints = Rewarded;
    }

    /// <summary>
    /// One class covers several window interfaces, so the same type can fill several slots. Its
    /// Show overloads only set Is_Active and drop their callbacks; the derived recorders add the
    /// ones that log and keep them.
    /// </summary>
    internal class Simple(string name) : IWindow, IPlay_Dict_Window, IResult_Window, IPause_Window, IAD_Image
    {
        public string Name => name;
        public bool Is_Active { get; set; }
        /// <summary>
        /// Counts calls to Off, including those made while the window is already closed. Hide
        /// closes without counting, so a test can tell the two apart.
        /// </summary>
        public int Offs { get; private set; }
        public void Off()
        {
            Offs++;
            Is_Active = false;
        }
        public void Show(Action? a, Action? b, Action? c) => Is_Active = true;
        public void Show(int level, int star, float play_time, int old_stars, Action? back_callback, Action? retry_callback, Action? next_callback) => Is_Active = true;
        public void Show() => Is_Active = true;
        public void Hide() => Is_Active = false;
    }

    internal sealed class Message(List<string> calls) : Simple("Message"), IMessage_Window
    {
        /// <summary>
        /// These hold the latest question only, as each Show replaces them. Invoking one does not
        /// close the window by itself; that is left to the menu's callback.
        /// </summary>
        public Action? Ok, Cancel;
        public string Ok_Label = "", Cancel_Label = "";
        public void Show(string message, string ok_label, Action? ok_callback, string cancel_label, Action? cancel_callback)
        {
            calls.Add("Message: " + message);
            (Ok, Cancel, Ok_Label, Cancel_Label) = (ok_callback, cancel_callback, ok_label, cancel_label);
            Is_Active = true;
        }
    }

    internal sealed class Board(List<string> calls) : Simple("LeaderBoard"), ILeaderBoard_Window
    {
        public Action? Close;
        public void Show(Action? close_callback)
        {
            calls.Add("LeaderBoard.Show");
            Close = close_callback;
            Is_Active = true;
        }
    }

    internal sealed class Options(List<string> calls) : Simple("Options"), IOptions_Window
    {
        public Action? Close;
        public bool Change_SystemLanguage { get; set; }
        public void Show(Action close_callback)
        {
            calls.Add("Options.Show");
            Close = close_callback;
            Is_Active = true;
        }
    }

    internal sealed class Privacy(List<string> calls) : Simple("Privacy"), IPrivacy_Window
    {
        public Action? Yes, No;
        /// <summary>
        /// Set by the test before it invokes Yes, as the menu's callback reads the choice from
        /// here.
        /// </summary>
        public bool LeadBoard_Flag { get; set; }
        public void Show(Action? yes, Action? no)
        {
            calls.Add("Privacy.Show");
            (Yes, No) = (yes, no);
            Is_Active = true;
        }
    }

    internal sealed class Login(List<string> calls) : Simple("Login"), ILogin_Account_Window
    {
        public Action? Close;
        public bool IsChange_UId { get; set; }
        public void Show(Action? close_callback)
        {
            calls.Add("Login.Show");
            Close = close_callback;
            Is_Active = true;
        }
    }

    internal sealed class Hints_Offer(List<string> calls) : IRewarded_Hints
    {
        public void Offer() => calls.Add("Rewarded.Offer");
    }
}
