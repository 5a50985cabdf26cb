/*
 * Fills, shows and closes the pause dialog. Show binds the children if needed, reads the current
 * run from the play window and the best result from the level records, stores the caller's three
 * callbacks and switches the object on. A button press, or Escape acting as the continue button,
 * goes through Click, which runs the stored callback and then hides the window. The play window
 * reaches all this through Link.
 */
using System.Globalization;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Tweens;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Play;

/// <summary>
/// The dialog over a paused level: the time so far against the best time, the stars still within reach
/// beside the stars of the best result, and back to the menu, retry or continue.
/// </summary>
public sealed class TPause_Game_Window : MonoBehaviour
{
    public const string Object_Name = "Pause_Game_Window";
    public const string Template_Name = "Pause_Game_Window";
    public const string Backdrop_Name = "Backdrop_Image";

    /// <summary>
    /// Bind looks the children up by these field names, so renaming a field also changes the name
    /// it searches for.
    /// </summary>
    public Button? Back_Button;
    public Text? Back_Button_Text;
    public Button? Continue_Button;
    public Text? Continue_Button_Text;
    public Button? Retry_Button;
    public Text? Retry_Button_Text;
    public Text? Play_Time_Label_Text;
    public Text? Play_Time_Text;
    public Text? You_Time_Label_Text;
    public Text? You_Time_Text;
    public readonly Image?[] StarA_ary = new Image?[3];
    public readonly Image?[] StarB_ary = new Image?[3];
    public AudioClip? Show_AudioClip;
    private Action? FBack_callback;
    private Action? FRetry_callback;
    private Action? FContinue_callback;

    private CanvasGroup? FBackdrop;
    private bool FBound;

    /// <summary>The window under the canvas, built from "Window/Pause_Game_Window" on first use.</summary>
    public static TPause_Game_Window? Instance => TWindow_Registry.Find_Or_Create<TPause_Game_Window>(Object_Name, Template_Name);

    /// <summary>
    /// Uses Find, not Instance, so asking does not build the window.
    /// </summary>
    public static bool Is_Active => TWindow_Registry.Is_Active(TWindow_Registry.Find<TPause_Game_Window>(Object_Name));

    public static void Off() => TWindow_Registry.Find<TPause_Game_Window>(Object_Name)?.gameObject.SetActive(false);

    public static string StarA_Name(int i) => "StarA_" + i.ToString(CultureInfo.InvariantCulture);

    public static string StarB_Name(int i) => "StarB_" + i.ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => Bind();

    protected override void OnDestroy() => TWindow_Registry.Forget(this);


    /// <summary>Binds the children by name and wires the buttons; safe to call again.</summary>
    public void Bind()
    {
        // A second pass would add the listeners again, and one press would then run its callback
        // twice.
        if (FBound) return;
        FBound = true;
        Back_Button = Child<Button>(nameof(Back_Button));
        Back_Button_Text = Child<Text>(nameof(Back_Button_Text));
        Continue_Button = Child<Button>(nameof(Continue_Button));
        Continue_Button_Text = Child<Text>(nameof(Continue_Button_Text));
        Retry_Button = Child<Button>(nameof(Retry_Button));
        Retry_Button_Text = Child<Text>(nameof(Retry_Button_Text));
        Play_Time_Label_Text = Child<Text>(nameof(Play_Time_Label_Text));
        Play_Time_Text = Child<Text>(nameof(Play_Time_Text));
        You_Time_Label_Text = Child<Text>(nameof(You_Time_Label_Text));
        You_Time_Text = Child<Text>(nameof(You_Time_Text));
        for (var i = 0; i < 3; i++)
        {
            StarA_ary[i] = Child<Image>(StarA_Name(i));
            StarB_ary[i] = Child<Image>(StarB_Name(i));
        }
        FBackdrop = Child<CanvasGroup>(Backdrop_Name);
        // The lambdas read the callback fields at the press, so wiring once is enough though Show
        // replaces the callbacks.
        Back_Button?.onClick.AddListener(() => Click(FBack_callback));
        Continue_Button?.onClick.AddListener(() => Click(FContinue_callback));
        Retry_Button?.onClick.AddListener(() => Click(FRetry_callback));
    }

    private void Click(Action? action)
    {
        TClick_Sound.Play();
        // The callback runs while the window is still active, and a null one just closes it. Since
        // Hide comes last, a callback that showed this window again would see it closed.
        action?.Invoke();
        Hide();
    }

    private static string Menu_Text(int no) => TText_Datas.Instance.Get_Menu_Text(no);

    /// <summary>Minutes and seconds with the hundredths in a 24-point size; minutes are not wrapped into hours.</summary>
    public static string Print_Timer(float time)
    {
        var w = (int)time;
        // Both parts are cut off, not rounded: 3725.5 gives 62:05 with 50 hundredths.
        var h = (int)((double)time * 100 % 100);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}<size=24>.{2:00}</size>", w / 60, w % 60, h);
    }

    public void Show(Action? back_callback, Action? retry_callback, Action? continue_callback)
    {
        Bind();
        if (Back_Button_Text is not null) Back_Button_Text.text = Menu_Text(9);
        if (Retry_Button_Text is not null) Retry_Button_Text.text = Menu_Text(10);
        if (Continue_Button_Text is not null) Continue_Button_Text.text = Menu_Text(11);
        if (Play_Time_Label_Text is not null) Play_Time_Label_Text.text = Menu_Text(12);
        if (You_Time_Label_Text is not null) You_Time_Label_Text.text = Menu_Text(13);

        // Without a play window the time and level fall back to 0 and the StarA images are
        // switched off.
        var play = TPlay_Game_Window.Instance;
        if (Play_Time_Text is not null) Play_Time_Text.text = Print_Timer(play?.Play_Time ?? 0);

        var record = TLevel_Datas.Instance.Get_Level_Data(play?.Level ?? 0);
        // Zero stands for no best time, whether the record is missing or holds 0, and menu text 14
        // is then shown instead of a time.
        var best = record?.Play_Time ?? 0;
        if (You_Time_Text is not null) You_Time_Text.text = best != 0 ? Print_Timer(best) : Menu_Text(14);

        for (var i = 0; i < 3; i++)
        {
            StarA_ary[i]?.gameObject.SetActive(play?.Is_Display_Star(i) ?? false);
            // With a best result of 2 stars, StarB_0 and StarB_1 are on and StarB_2 is off.
            StarB_ary[i]?.gameObject.SetActive(i < (record?.Star ?? 0));
        }

        FBack_callback = back_callback;
        FRetry_callback = retry_callback;
        FContinue_callback = continue_callback;

        var rt = transform;
        TWindow_Placement.Stretch_Full(rt);
        THelper.PlaySound(Show_AudioClip);
        rt.SetAsLastSibling();
        // The board stays hidden behind the veil while the clock stands still.
        if (FBackdrop is not null && !gameObject.activeSelf)
        {
            // The fade runs only when the window was closed, so a repeated Show does not blink.
            // The activeSelf test must therefore come before SetActive below, and Kill stops an
            // earlier fade that could still be writing the alpha.
            Tweens.Kill(FBackdrop.gameObject);
            FBackdrop.alpha = 0;
            Tweens.Alpha(FBackdrop, 1, TModal_Backdrop.Fade_Time);
        }
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        // Goes through the button's event so that Escape gives the same sound, callback and hiding
        // as a press.
        if (THelper.GetTop_KeyDown(transform, Key.Escape) && Continue_Button is not null) Continue_Button.onClick.Invoke();
    }

    /// <summary>The window as the play window reaches it.</summary>
    public sealed class Link : IPause_Window
    {
        /// <summary>
        /// The class name is needed: a bare Is_Active here would call this property itself without
        /// end.
        /// </summary>
        public bool Is_Active => TPause_Game_Window.Is_Active;

        public void Off() => TPause_Game_Window.Off();

        /// <summary>
        /// Instance builds the window on first use; if it gives null, nothing is shown and no
        /// callback is stored.
        /// </summary>
        public void Show(Action? back_callback, Action? retry_callback, Action? continue_callback) =>
            Instance?.Show(back_callback, retry_callback, continue_callback);
    }
}
