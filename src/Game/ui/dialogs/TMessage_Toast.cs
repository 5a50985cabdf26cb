using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Platform;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.UI.Dialogs;

/// <summary>
/// "Message_Toast": a short notice that drops in from above, rests mid-screen and flies away, without
/// taking input. One is on screen at a time; the rest wait in a queue. The music pauses meanwhile.
/// </summary>
public sealed class TMessage_Toast : MonoBehaviour, IToast
{
    public const string Object_Name = "Message_Toast";
    public const string Template_Name = "Message_Toast";
    public const float Move_Time = 1;
    public const float Still_Time = 3;
    private const float Back = 1.70158f;

    public enum TGameState
    {
        None = 0,
        DisplayIn = 1,
        Display = 2,
        DisplayOut = 3,
        Hiden = 4,
    }

    // The queue outlives the toast object: it belongs to the running game.
    private sealed class Queue_State
    {
        public Queue<TToast_Data>? FToast_Queue;
    }

    /// <summary>Played when a toast starts; set in the template.</summary>
    public AudioClip? Show_audioClip;
    public Text? Message_Text;
    private Image? FSelf_Image;
    public Image? Bg_Image;
    private Color4 FDefault_Color = Color4.White;
    private Text[] FText_ary = [];
    private Image[] FImage_ary = [];
    public Image? Icon_Image0;
    public Image? Icon_Image1;
    private float FScreen_Rate = 1;
    private readonly TState_Schedule<TGameState> FState = new();
    private float FDisplay_Time;
    private Action? FFinish_callback;

    public TGameState Game_State => FState.FGameState;
    public TGameState Next_Game_State => FState.FNext_GameState;
    public float Next_Delay => FState.FNext_Delay;
    public float Display_Time => FDisplay_Time;

    /// <summary>S: the panel's height above its resting place when it starts and when it has gone.</summary>
    public float Start_Height => FScreen_Rate * ((int)Canvas_Height() / 2) + 240;

    internal static TMessage_Toast? FInstance => TWindow_Registry.Remembered<TMessage_Toast>();

    /// <summary>The toast under the canvas, built from "Window/Message_Toast" (switched off) on first use.</summary>
    public static TMessage_Toast? Instance
    {
        get
        {
            var known = TWindow_Registry.Find<TMessage_Toast>(Object_Name);
            if (known is not null) return known;
            var made = TWindow_Registry.Find_Or_Create<TMessage_Toast>(Object_Name, Template_Name);
            made?.gameObject.SetActive(false);
            return made;
        }
    }

    public static bool Is_Active => TWindow_Registry.Is_Active(TWindow_Registry.Find<TMessage_Toast>(Object_Name));

    /// <summary>Drops the toast on screen, without its finish callback (the music stays paused).</summary>
    public static void Off() => TWindow_Registry.Find<TMessage_Toast>(Object_Name)?.gameObject.SetActive(false);

    private static Queue<TToast_Data> Toast_Queue => Run_Local<Queue_State>.Value.FToast_Queue ??= new Queue<TToast_Data>();

    /// <summary>The toasts waiting, oldest first.</summary>
    public static int Queued => Run_Local<Queue_State>.Value.FToast_Queue?.Count ?? 0;

    private bool FBound;

    protected override void Awake() => Bind();

    // The toast is made switched off and wakes only when first shown, so Show binds it as well.
    private void Bind()
    {
        if (FBound) return;
        FBound = true;
        TWindow_Registry.Remember(this);
        FSelf_Image = GetComponent<Image>();
        Bg_Image = transform.FindDeep("Bg")?.gameObject.GetComponent<Image>();
        if (Bg_Image is not null)
        {
            FDefault_Color = Bg_Image.color;
            FText_ary = Bg_Image.gameObject.GetComponentsInChildren<Text>(includeInactive: true);
            FImage_ary = Bg_Image.gameObject.GetComponentsInChildren<Image>(includeInactive: true);
        }
        Message_Text = Find<Text>(nameof(Message_Text));
        Icon_Image0 = Find<Image>(nameof(Icon_Image0));
        Icon_Image1 = Find<Image>(nameof(Icon_Image1));
    }

    private T? Find<T>(string name) where T : class => transform.FindDeep(name)?.gameObject.GetComponent<T>();

    protected override void Start() => Measure_Screen();

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    // The canvas is the screen in layout units: 1280 high unless the window is narrower than 9:16.
    private void Measure_Screen() => FScreen_Rate = Canvas_Height() / 1280f;

    private float Canvas_Height() => transform.parent is { } canvas ? canvas.rect.height : Screen.height;

    /// <summary>Shows the toast now, or queues it behind the one on screen.</summary>
    public void Show(int image_idx, string str, Action? finish_callback, float display_time)
    {
        if (gameObject.activeSelf)
        {
            Add_Toast(image_idx, str, finish_callback, display_time);
            return;
        }
        Bind();
        FFinish_callback = finish_callback;
        THelper.PauseMusic();
        FDisplay_Time = 0;
        FCovered = false;
        if (Message_Text is not null) Message_Text.text = str ?? "";
        Icon_Image0?.gameObject.SetActive(image_idx == 0);
        Icon_Image1?.gameObject.SetActive(image_idx == 1);
        THelper.PlaySound(Show_audioClip);

        TWindow_Placement.Place_Overlay(transform);
        // A resized window moves the place above the screen.
        Measure_Screen();
        if (Bg_Image is { } bg)
        {
            bg.rectTransform.anchoredPosition = new Vector2(0, Start_Height);
            bg.rectTransform.localScale = Vector3.One;
        }
        // Nothing shows before the first drop-in frame.
        FaderColor(0);
        gameObject.SetActive(true);
        FState.Next(TGameState.DisplayIn, 0);
    }

    /// <summary>Shows a toast now when none is on screen, else queues it.</summary>
    public static void Add_Toast(int image_idx, string str, Action? finish_callback, float display_time)
    {
        var queue = Toast_Queue;
        if (Instance is not { } toast)
        {
            // Nowhere to show it: what the caller does after the toast still happens.
            finish_callback?.Invoke();
            return;
        }
        if (!toast.gameObject.activeSelf)
        {
            toast.Show(image_idx, str, finish_callback, display_time);
            return;
        }
        queue.Enqueue(new TToast_Data { Image_Idx = image_idx, Message = str ?? "", Finish_callback = finish_callback, Display_time = display_time });
    }

    /// <summary>Switches the toast off, then calls its finish callback.</summary>
    public void Hide()
    {
        gameObject.SetActive(false);
        var callback = FFinish_callback;
        FFinish_callback = null;
        callback?.Invoke();
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame: the state change, the movement, the stacking.</summary>
    internal void Step(float dt)
    {
        if (FState.Step(dt)) Enter(FState.FGameState);

        switch (FState.FGameState)
        {
            case TGameState.DisplayIn when FDisplay_Time > 0:
            {
                FDisplay_Time = Math.Max(0, FDisplay_Time - dt);
                var p = 1 - FDisplay_Time;
                var e = Math.Clamp(Back_Ease_Out(p), 0, 1);
                Move(Start_Height * (1 - e), 2 - p);
                FaderColor(p);
                if (FDisplay_Time == 0) FState.Next(TGameState.Display, 0);
                break;
            }
            case TGameState.DisplayOut when FDisplay_Time > 0:
            {
                FDisplay_Time = Math.Max(0, FDisplay_Time - dt);
                var p = 1 - FDisplay_Time;
                var e = Math.Clamp(Back_Ease_In(p), 0, 1);
                Move(Start_Height * e, 1 + p);
                FaderColor(FDisplay_Time);
                if (FDisplay_Time == 0) FState.Next(TGameState.Hiden, 0);
                break;
            }
        }

        // Windows opened after the toast go behind it, and the toast, its news told, makes way for the
        // window the player turned to rather than resting over it.
        if (transform.parent is { } parent && gameObject.activeSelf && transform.GetSiblingIndex() != 0
            && transform.GetSiblingIndex() != parent.childCount - 1)
        {
            transform.SetAsLastSibling();
            FCovered = true;
        }
        if (FCovered && FState.FGameState == TGameState.Display && FState.FNext_GameState == TGameState.DisplayOut && FState.FNext_Delay > 0)
            FState.Next(TGameState.DisplayOut, 0);
    }

    // A window opened over the screen while this toast is up.
    private bool FCovered;

    private void Enter(TGameState state)
    {
        switch (state)
        {
            case TGameState.DisplayIn:
            case TGameState.DisplayOut:
                FDisplay_Time = Move_Time;
                break;
            case TGameState.Display:
                FState.Next(TGameState.DisplayOut, Still_Time);
                break;
            case TGameState.Hiden:
                THelper.UnpauseMusic();
                Hide();
                // A finish callback may have shown a toast of its own: that one goes first.
                if (!gameObject.activeSelf && Queued > 0)
                {
                    var next = Toast_Queue.Dequeue();
                    Show(next.Image_Idx, next.Message, next.Finish_callback, next.Display_time);
                }
                break;
        }
    }

    private void Move(float y, float scale)
    {
        if (Bg_Image is not { } bg) return;
        bg.rectTransform.anchoredPosition = new Vector2(0, y);
        bg.rectTransform.localScale = new Vector3(scale, scale, scale);
    }

    /// <summary>Every label and picture of the panel at opacity <paramref name="t"/>; the panel in its own colour.</summary>
    public void FaderColor(float t)
    {
        foreach (var text in FText_ary) text.color = text.color.WithAlpha(t);
        foreach (var image in FImage_ary) image.color = image.color.WithAlpha(t);
        if (Bg_Image is not null) Bg_Image.color = FDefault_Color.WithAlpha(t);
    }

    public static float Back_Ease_Out(float p) => 1 + (p - 1) * (p - 1) * ((Back + 1) * (p - 1) + Back);

    public static float Back_Ease_In(float p) => p * p * ((Back + 1) * p - Back);

    bool IWindow.Is_Active => !IsDestroyed && gameObject.activeSelf;

    void IWindow.Off() => gameObject.SetActive(false);
}
