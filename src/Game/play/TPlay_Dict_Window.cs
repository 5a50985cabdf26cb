using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Play;

/// <summary>
/// The question asked for a level already played: study its words, play it again, or neither. It only
/// shows the texts and calls back; the caller decides what each choice does.
/// </summary>
public sealed class TPlay_Dict_Window : MonoBehaviour, IPlay_Dict_Window
{
    public const string Object_Name = "Play_Dict_Window";
    public const string Backdrop_Name = "Backdrop_Image";

    /// <summary>How dark the veil over the level menu ends; the menu stays in sight behind the question.</summary>
    public const float Veil_Opacity = 0.62f;

    private RectTransform? FSelf_RectTransform;
    public Button? Cancel_Button;
    public Button? PlaySave_Button;
    public Button? PlayNew_Button;
    public Text? PlaySave_Button_Text;
    public Text? PlayNew_Button_Text;
    public Text? Message_Text;
    public Image? Backdrop_Image;

    private Action? FCancel_callback;
    private Action? FPlaySave_callback;
    private Action? FPlayNew_callback;
    private readonly TModal_Backdrop FBackdrop = new();
    private bool FBound;

    /// <summary>The dialog "Play_Dict_Window" under the canvas; placed in the scene, never created.</summary>
    public static TPlay_Dict_Window? Instance => TWindow_Registry.Find_Or_Build<TPlay_Dict_Window>(Object_Name);

    private static TPlay_Dict_Window? Built => TWindow_Registry.Find<TPlay_Dict_Window>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Built);

    public static void Off() => Built?.gameObject.SetActive(false);

    bool IWindow.Is_Active => TWindow_Registry.Is_Active(this);

    void IWindow.Off() => gameObject.SetActive(false);

    protected override void Awake()
    {
        Bind();
        TWindow_Registry.Remember(this);
    }

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    // Show runs before the first activation wakes the component, so the children are bound on first need.
    private void Bind()
    {
        if (FBound) return;
        FBound = true;
        FSelf_RectTransform = transform;
        Cancel_Button = Child<Button>(nameof(Cancel_Button));
        PlaySave_Button = Child<Button>(nameof(PlaySave_Button));
        PlayNew_Button = Child<Button>(nameof(PlayNew_Button));
        PlaySave_Button_Text = Child<Text>(nameof(PlaySave_Button_Text));
        PlayNew_Button_Text = Child<Text>(nameof(PlayNew_Button_Text));
        Message_Text = Child<Text>(nameof(Message_Text));
        Backdrop_Image = Child<Image>(Backdrop_Name);
        Cancel_Button?.onClick.AddListener(() => OnClick(FCancel_callback));
        PlaySave_Button?.onClick.AddListener(() => OnClick(FPlaySave_callback));
        PlayNew_Button?.onClick.AddListener(() => OnClick(FPlayNew_callback));
    }


    public void Show(Action? cancel_callback, Action? playsave_callback, Action? playnew_callback)
    {
        Bind();
        if (FSelf_RectTransform is not null) TWindow_Placement.Place_Full_Screen(FSelf_RectTransform);
        FCancel_callback = cancel_callback;
        FPlaySave_callback = playsave_callback;
        FPlayNew_callback = playnew_callback;
        var texts = TText_Datas.Instance;
        if (Message_Text is not null) Message_Text.text = texts.Get_Menu_Text(23);
        if (PlaySave_Button_Text is not null) PlaySave_Button_Text.text = texts.Get_Menu_Text(24);
        if (PlayNew_Button_Text is not null) PlayNew_Button_Text.text = texts.Get_Menu_Text(25);
        FBackdrop.Begin(Backdrop_Image);
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (FBackdrop.Fading)
        {
            FBackdrop.Step(Backdrop_Image, Time.deltaTime);
            if (Backdrop_Image is not null) Backdrop_Image.color = Backdrop_Image.color.WithAlpha(Backdrop_Image.color.A * Veil_Opacity);
        }
        if (THelper.GetTop_KeyDown(transform, Key.Escape)) Cancel_Button?.onClick.Invoke();
    }

    // The click, the choice, then the dialog goes: a choice that opens another window finds it closed.
    private void OnClick(Action? callback)
    {
        TClick_Sound.Play();
        callback?.Invoke();
        Hide();
    }

    /// <summary>The seam's question: the window is built when it is first shown.</summary>
    public sealed class Link : IPlay_Dict_Window
    {
        public bool Is_Active => TPlay_Dict_Window.Is_Active;
        public void Off() => TPlay_Dict_Window.Off();
        public void Show(Action? cancel_callback, Action? playsave_callback, Action? playnew_callback) =>
            Instance?.Show(cancel_callback, playsave_callback, playnew_callback);
    }
}
