/*
 * Binds the play window to its widgets and starts levels on it. Bind finds tiles, tray slots,
 * labels and buttons by name and wires their clicks; Awake, Start and Show all call it, and the
 * first call does the work. A caller sets Level and Level_Data, then calls Show, which clears what
 * the last level left and books Start_Game; Update carries the level on from there. FBoard holds
 * the board model and FIniFile the level document, and both are reused from level to level. Start
 * subscribes to outside events and OnDestroy releases them.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Platform;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Play;

/// <summary>
/// The play screen: loads a level text, lays out the board and the tray, runs the intro, the timed
/// play with its three stars, the completion sequence and the hand-over to the result window.
/// </summary>
public partial class TPlay_Game_Window : MonoBehaviour
{
    public const string Object_Name = "Play_Game_Window";

    // Children whose names are not a field's: indexed ones, and the time bar's older name.
    public const string Tray_Button_Name_Format = "Word_Ans_Button{0}";
    public const string Tray_Slot_Name_Format = "Word_Ans_Slot{0}";
    public const string Star_Name_Format = "Star{0}";
    public const string Time_Bar_Image_Name = "Timer_Bar_Image";
    public const string Time_Bar_Back_Name = "Timer_Bar_Back";

    /// <summary>The name of the board tile in column <paramref name="x"/>, row <paramref name="y"/>.</summary>
    public static string Board_Button_Name(int x, int y) => $"{x}_{y}_Button";

    /// <summary>
    /// Set this and Level_Data before Show and leave them alone until the level has loaded: Show
    /// only books Start_Game, and the values are read when that state is entered in a later Step.
    /// </summary>
    public int Level;
    public string Level_Data = "";

    /// <summary>
    /// Holds the current state and the booked one with its delay. FGameState only reads it, so a
    /// state change goes through Next or Enter_Again.
    /// </summary>
    private readonly TState_Schedule<TGameState> FState = new();
    private TGameState FGameState => FState.FGameState;

    private float FPlay_Time;
    /// <summary>
    /// FPlay_Star_Time1 divided by this is the ratio that sets the bar and the stars at the intro.
    /// Show zeroes both, and Start_Game0 loads them from the level document.
    /// </summary>
    private float FPlay_Star_Time0;
    private float FPlay_Star_Time1;

    /// <summary>
    /// This array and the three below share one index, 0 to 2, for the star.
    /// </summary>
    public readonly Image?[] Star_Image_ary = new Image?[3];
    private readonly int[] Star_Dir_ary = new int[3];
    private readonly float[] Star_Time_ary = new float[3];
    private readonly float[] Star_Delay_Time_ary = new float[3];

    private float FFireWork_Time;
    private readonly List<Vector3> FFirework_Pos_List = new();
    /// <summary>
    /// Seconds until the next solved word may be shown or, after the last one, until the level is
    /// tested for completion.
    /// </summary>
    private float FWords_OK_Time;

    private readonly float FTop_h = 48;
    private readonly float FFun_h = 80;

    /// <summary>
    /// Level_Music takes the level's number modulo 8 as index, so 8 gives entry 0, 9 gives entry 1
    /// and -1 gives entry 7. The array must keep at least eight entries, or some levels would index
    /// past its end.
    /// </summary>
    public readonly string[] Bgm_ary =
    {
        "Bgm/Blue_Skies", "Bgm/Claudio_The_Worm", "Bgm/Get_Outside", "Bgm/Mary_Had_A_Little_Lamb_instrumental",
        "Bgm/Neck_Pillow", "Bgm/Old_MacDonald_Instrumental", "Bgm/Puerto_Rico_Me_Llama", "Bgm/Swipesy_Cakewalk",
    };

    public AudioClip? StarIn_AudioClip;
    public AudioClip? StarOut_AudioClip;
    public AudioClip? Click_AudioClip;
    public AudioClip? Error_AudioClip;
    public AudioClip? Mission_Complete_AudioClip;
    public AudioClip? Hints_AudioClip;
    public AudioClip? No_Hints_AudioClip;
    public AudioClip? Ready_AudioCkip;
    public AudioClip? Go_AudioCkip;

    /// <summary>
    /// Bind looks most of these widgets up by nameof, so the field's name is also the child
    /// object's name: renaming a field alone leaves it null. This image is an exception and uses
    /// Time_Bar_Image_Name.
    /// </summary>
    public Image? Time_Bar_Image;
    public Text? Play_Time_Text;
    public Text? Timer_Label_Text;
    public Button? Pause_Button;
    public Button? Hints_Button;
    public Text? Hints_Button_Text;
    public Button? AD_Hints_Button;
    public Text? AD_Hints_Text;
    public Button? Options_Button;
    public GameObject? Words_Ans_Group;
    public RectTransform? Words_Memo_Plane;
    public RectTransform? Words_Question_Plane;
    public RectTransform? Words_Ans_Plane;
    public RectTransform? Words_Plane;
    public RectTransform? Func_Group;

    // The board model (level data, paths, tray order) and the level document.
    private readonly TLevel_Board FBoard = new();
    /// <summary>
    /// Null until Start or the first Start_Game creates it; after that the same object serves each
    /// further level.
    /// </summary>
    private IniFile? FIniFile;
    /// <summary>
    /// These three read through FBoard on each access, so they stay right even if the board
    /// replaces its arrays.
    /// </summary>
    private string?[,] FWords_Text_ary => FBoard.FWords_Text_ary;
    private int[,] FWords_Path_ary0 => FBoard.FWords_Path_ary0;
    private int[,] FWords_Path_ary1 => FBoard.FWords_Path_ary1;

    /// <summary>
    /// Indexed by column, then row. An entry is null when the scene has no tile of that name, so
    /// users of the array test for it.
    /// </summary>
    public readonly TWord_Button?[,] Words_Button_ary = new TWord_Button?[TLevel_Board.Size, TLevel_Board.Size];
    public readonly TWord_Button?[] Words_Ans_Button_ary = new TWord_Button?[TLevel_Board.Tray_Size];

    /// <summary>The windows of other subsystems, as the main scene linked them.</summary>
    public TWindows Links => TWindows.Current;

    private bool FBound;
    private bool FSubscribed;

    public TPlay_Game_Window()
    {
        // -1 stands for "no word", since 0 is a valid word index; the same value empties the info
        // panels.
        FOld_Path0 = FOld_Path1 = -1;
        Reset_Markers();
    }

    // One per running game: games side by side (tests, screens) never see each other's window.
    public static TPlay_Game_Window? Instance => Run_Found<TPlay_Game_Window>.Get(Object_Name);

    /// <summary>
    /// The destroyed test comes first, so the game object of a destroyed window is not touched.
    /// </summary>
    public static bool Is_Active => Instance is { IsDestroyed: false } w && w.gameObject.activeSelf;

    public static void Off() => Instance?.Hide();

    public float Play_Time => FPlay_Time;

    /// <summary>The level document of the level in play (read by tests and the development screens).</summary>
    public IniFile? Level_Document => FIniFile;

    public TGameState Game_State => FGameState;

    /// <summary>The board model of the level in play.</summary>
    public TLevel_Board Board => FBoard;

    private void Log(string line) => EngineRuntime.CurrentOrNull?.Log(line);

    protected override void Awake() => Bind();

    protected override void Start()
    {
        Bind();
        Hide_All_Tiles();
        Words_Ans_Group?.SetActive(true);
        FIniFile ??= new IniFile();
        Subscribe();
        Hide_Hand();
    }

    protected override void OnDestroy()
    {
        // The event belongs to a type, not to this window, so a handler left on it would keep the
        // destroyed window referenced and still called.
        if (FSubscribed)
        {
            TEventArgs.OnEventArgs -= OnEvent;
            var speech = EngineRuntime.CurrentOrNull?.Services.Speech;
            if (speech is not null) speech.SpeakCompleted -= OnSpeak_Completed;
            FSubscribed = false;
        }
        // Done even if Start never subscribed, so that Instance does not go on returning this
        // window.
        Run_Found<TPlay_Game_Window>.Forget(this);
    }

    private void Subscribe()
    {
        // A second subscription would run each handler twice per event.
        if (FSubscribed) return;
        FSubscribed = true;
        TEventArgs.OnEventArgs += OnEvent;
        var speech = EngineRuntime.CurrentOrNull?.Services.Speech;
        if (speech is not null) speech.SpeakCompleted += OnSpeak_Completed;
    }

    private void OnEvent(TEventArgs e)
    {
        // The answer to a used hint is the only event of interest here; the label then reads the
        // new count from TUsers.
        if (e.ID == TEventArgs.IDs.Ret_Use_Hint) Update_Hints_Label();
    }


    private GameObject? Child_Object(string name) => transform.FindDeep(name)?.gameObject;

    /// <summary>Binds the widgets by name and wires the buttons; safe to call again.</summary>
    public void Bind()
    {
        // Listeners are added below, so a second pass would make each click count twice.
        if (FBound) return;
        FBound = true;
        for (var x = 0; x < TLevel_Board.Size; x++) for (var y = 0; y < TLevel_Board.Size; y++)
        {
            var tile = Child<TWord_Button>(Board_Button_Name(x, y));
            Words_Button_ary[x, y] = tile;
            // A missing tile stays null in the array and gets no listener; the rest of the board
            // is still bound.
            if (tile is null) continue;
            tile.X = x;
            tile.Y = y;
            tile.Bind();
            // The variable is declared inside the loop, so each listener keeps its own tile.
            tile.GetComponent<Button>()?.onClick.AddListener(() => OnClick_Words_Button(tile));
        }
        for (var s = 0; s < TLevel_Board.Tray_Size; s++)
        {
            var slot = Child<TWord_Button>(string.Format(Tray_Button_Name_Format, s));
            Words_Ans_Button_ary[s] = slot;
            if (slot is null) continue;
            slot.Bind();
            slot.GetComponent<Button>()?.onClick.AddListener(() => OnClick_Ans_Button(slot));
        }
        Words_Ans_Group = Child_Object(nameof(Words_Ans_Group));
        for (var i = 0; i < 3; i++) Star_Image_ary[i] = Child<Image>(string.Format(Star_Name_Format, i));
        Time_Bar_Image = Child<Image>(Time_Bar_Image_Name);
        Play_Time_Text = Child<Text>(nameof(Play_Time_Text));
        Timer_Label_Text = Child<Text>(nameof(Timer_Label_Text));
        Pause_Button = Child<Button>(nameof(Pause_Button));
        Hints_Button = Child<Button>(nameof(Hints_Button));
        Hints_Button_Text = Child<Text>(nameof(Hints_Button_Text));
        AD_Hints_Button = Child<Button>(nameof(AD_Hints_Button));
        AD_Hints_Text = Child<Text>(nameof(AD_Hints_Text));
        Options_Button = Child<Button>(nameof(Options_Button));
        Words_Memo_Plane = transform.FindDeep(nameof(Words_Memo_Plane));
        Words_Question_Plane = transform.FindDeep(nameof(Words_Question_Plane));
        Words_Ans_Plane = transform.FindDeep(nameof(Words_Ans_Plane));
        Words_Plane = transform.FindDeep(nameof(Words_Plane));
        Func_Group = transform.FindDeep(nameof(Func_Group));
        Hand_Image = Child<Image>(nameof(Hand_Image));
        Bind_Panels();

        // The handlers are attached last, when the fields they work with have been filled.
        transform.sizeChanged += OnWindow_Size_Changed;
        Pause_Button?.onClick.AddListener(OnClick_Pause);
        Hints_Button?.onClick.AddListener(OnClick_Hints);
        AD_Hints_Button?.onClick.AddListener(OnClick_AD_Hints);
        Options_Button?.onClick.AddListener(OnClick_Options);
    }

    private void Hide_All_Tiles()
    {
        foreach (var tile in Words_Button_ary) tile?.Hide(0);
        foreach (var slot in Words_Ans_Button_ary) slot?.Hide(0);
    }

    /// <summary>Starts the level that <see cref="Level"/> and <see cref="Level_Data"/> hold.</summary>
    public void Show()
    {
        // An exception ends up in the log instead of reaching the caller. Next is the last step,
        // so after a failure further up Start_Game is not booked and the new level does not begin.
        try
        {
            Bind();
            Reset_Markers();
            FNext_Word_Button = null;
            // A level left half-played must not hand its selected tiles on: they would fill the new board.
            FSelected_Words_Button = null;
            FSelected_Ans_Button = null;
            Hide_Hand();
            if (AD_Hints_Text is not null) AD_Hints_Text.text = TText_Datas.Instance.Get_Menu_Text(221);
            Links.AD_Image.Show();
            TFX_Camera.Instance?.Show();
            Hide_All_Tiles();
            transform.SetAsLastSibling();
            Update_Screen_Size();
            Update_Language();
            gameObject.SetActive(true);
            // The old level's times, bar and stars go at once; the new level's saved values arrive
            // only in Start_Game0.
            FPlay_Star_Time0 = 0;
            FPlay_Star_Time1 = 0;
            Set_Bar(0);
            for (var i = 0; i < 3; i++) Display_Star(i, 0, 0);
            // Queued entries are indexes into FBoard.Words. Left over from the last level, they
            // would light up words of the new board.
            FWords_Path_Queue.Clear();
            FWords_OK_Time = 0;
            Disp_Words_Info0(-1);
            Disp_Words_Info1(-1);
            Refresh_Tips_Images();
            Next(TGameState.Start_Game, 0);
        }
        catch (Exception e)
        {
            Log("TPlay_Game_Window.Show: " + e.Message);
        }
    }

    /// <summary>
    /// Only takes the window off the screen. Document, board and schedule stay as they are, and
    /// Show clears what must not carry over.
    /// </summary>
    public void Hide()
    {
        TFX_Camera.Off();
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Hides the board's tiles only; the tray keeps its own, unlike in Hide_All_Tiles.
    /// </summary>
    public void Hide_Words_Button()
    {
        foreach (var tile in Words_Button_ary) tile?.Hide(0);
    }

    private void Set_Bar(float fill)
    {
        if (Time_Bar_Image is not null) Time_Bar_Image.fillAmount = fill;
    }

    /// <summary>
    /// The image itself stores the bar's position, so Step_Bar_Fill reads back here what Set_Bar
    /// wrote in the frame before.
    /// </summary>
    private float Bar_Fill => Time_Bar_Image?.fillAmount ?? 0;

    private void Play(AudioClip? clip)
    {
        // A clip that was not assigned costs only its sound; the step that plays it goes on.
        if (clip is not null) THelper.PlaySound(clip);
    }

    private void Update_Hints_Label()
    {
        if (Hints_Button_Text is null) return;
        var hints = TUsers.Instance.Hints;
        Hints_Button_Text.text = hints.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With no hints left the number turns red; from 1 upward it is white.
        Hints_Button_Text.color = hints < 1 ? new Color4(1, 0, 0, 1) : Color4.White;
    }

    private void OnClick_Pause()
    {
        // Fixed now, so the restart callback asks for the level that was paused even if the field
        // changes while the pause window is open.
        var level = Level;
        Links.Pause_Window.Show(
            () => Links.Title_Manger.OnNext_Req_Title_Data(),
            () => Links.Title_Manger.OnNext_Req_Play_Game(level),
            null);
    }

    private void OnClick_AD_Hints() => Links.Rewarded_Hints.Offer();

    /// <summary>
    /// Each change of window happens behind a fade: fade in, open the options, fade out, and the
    /// same again when they close.
    /// </summary>
    private void OnClick_Options()
    {
        var options = Links.Options_Window;
        Fade_In(() =>
        {
            options.Show(() => Fade_In(() =>
            {
                if (options.Change_SystemLanguage)
                {
                    // The texts are reloaded before Update_Language, which puts them on the
                    // widgets; the other way round it would show the old language again. Both
                    // happen before the fade out, so the switch is not seen.
                    TText_Datas.Instance.Init();
                    Update_Language();
                }
                options.Off();
                Fade_Out();
            }));
            Fade_Out();
        });
    }

    // Without a fader (headless screens) the step after the fade runs at once.
    private static void Fade_In(Action next)
    {
        // The next step is handed to the fader, so code after a Fade_In call can run before it;
        // whatever must follow the fade belongs inside the callback.
        if (TFader_Image.Instance is { } fader) fader.FaderIn(0.25f, next);
        else next();
    }

    private static void Fade_Out() => TFader_Image.Instance?.FaderOut(0.25f, null);

    /// <summary>True while a window that stops the clock is open over the board.</summary>
    private bool Modal_Open() => Links.Any_Modal_Open;
}
