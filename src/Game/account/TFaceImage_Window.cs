using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Account;

/// <summary>
/// The avatar composer: Male and Female compose a random face from the layer sets, Default goes back to
/// the built-in picture, OK hands the result to the caller. It lives in the scene and registers itself.
/// </summary>
public sealed partial class TFaceImage_Window : MonoBehaviour
{
    public const string Object_Name = "TFaceImage_Window";

    // The registry keeps the reference per running game, so two games side by side never share it.
    private static TFaceImage_Window? FInstance => TWindow_Registry.Remembered<TFaceImage_Window>();

    private Image? FSelf_Image;
    public Image? Face_Image;
    public Button? Cancel_Button;
    public Button? OK_Button;
    public Text? OK_Button_Text;
    public Button? Male_Button;
    public Text? Male_Button_Text;
    public Button? Female_Button;
    public Text? Female_Button_Text;
    public Button? Default_Button;
    public Text? Default_Button_Text;
    private Sprite? FDefault_Sprite;
    private Action? FOK_callback;
    private Action? FCancel_callback;
    private readonly TModal_Backdrop FBackdrop = new();
    private bool FBound;

    /// <summary>The window in the scene: the registered one, else the one under the canvas (built on first use).</summary>
    public static TFaceImage_Window? Instance =>
        FInstance ?? TWindow_Registry.Find_Or_Build<TFaceImage_Window>(Object_Name);

    private static TFaceImage_Window? Built => FInstance ?? TWindow_Registry.Find<TFaceImage_Window>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Built);

    public static void Off() => Built?.Hide();

    public float FAction_Time0 => FBackdrop.FAction_Time0;
    public float FAction_Time1 => FBackdrop.FAction_Time1;

    /// <summary>The sprite that <see cref="Face_Image"/> shows now.</summary>
    public Sprite? FaceImage_Sprite => Face_Image?.sprite;

    protected override void Awake()
    {
        TWindow_Registry.Remember(this);
        Bind();
    }

    protected override void OnDestroy()
    {
        TWindow_Registry.Forget(this);
    }

    /// <summary>Binds the children by name, takes the default picture and wires the buttons; safe to call again.</summary>
    public void Bind()
    {
        if (FBound) return;
        FBound = true;
        FSelf_Image = GetComponent<Image>();
        Face_Image ??= Child<Image>(nameof(Face_Image));
        Cancel_Button ??= Child<Button>(nameof(Cancel_Button));
        OK_Button ??= Child<Button>(nameof(OK_Button));
        OK_Button_Text ??= Child<Text>(nameof(OK_Button_Text));
        Male_Button ??= Child<Button>(nameof(Male_Button));
        Male_Button_Text ??= Child<Text>(nameof(Male_Button_Text));
        Female_Button ??= Child<Button>(nameof(Female_Button));
        Female_Button_Text ??= Child<Text>(nameof(Female_Button_Text));
        Default_Button ??= Child<Button>(nameof(Default_Button));
        Default_Button_Text ??= Child<Text>(nameof(Default_Button_Text));
        FDefault_Sprite = Face_Image?.sprite;

        Cancel_Button?.onClick.AddListener(() => Close(FCancel_callback));
        OK_Button?.onClick.AddListener(() => Close(FOK_callback));
        Male_Button?.onClick.AddListener(() => Show_Face(Make_Face(true)));
        Female_Button?.onClick.AddListener(() => Show_Face(Make_Face(false)));
        Default_Button?.onClick.AddListener(() =>
        {
            TClick_Sound.Play();
            if (Face_Image is not null) Face_Image.sprite = FDefault_Sprite;
            FFaceImage_Texture2D = null;
        });
    }

    private void Show_Face(Sprite sprite)
    {
        TClick_Sound.Play();
        if (Face_Image is not null) Face_Image.sprite = sprite;
    }

    private void Close(Action? callback)
    {
        TClick_Sound.Play();
        Hide();
        callback?.Invoke();
    }

    public void Show(Sprite? spr, Action? ok_callback, Action? cancel_callback)
    {
        Bind();
        TWindow_Placement.Place_Full_Screen(transform);
        if (Face_Image is not null) Face_Image.sprite = spr;
        FOK_callback = ok_callback;
        FCancel_callback = cancel_callback;
        FBackdrop.Begin(FSelf_Image);
        gameObject.SetActive(true);
        var texts = TText_Datas.Instance;
        if (Male_Button_Text is not null) Male_Button_Text.text = texts.Get_Menu_Text(213);
        if (Female_Button_Text is not null) Female_Button_Text.text = texts.Get_Menu_Text(214);
        if (Default_Button_Text is not null) Default_Button_Text.text = texts.Get_Menu_Text(215);
        if (OK_Button_Text is not null) OK_Button_Text.text = texts.Get_Menu_Text(202);
        StartCoroutine(Load_Sets());
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (THelper.GetTop_KeyDown(transform, Key.Escape))
        {
            Cancel_Button?.onClick.Invoke();
            return;
        }
        FBackdrop.Step(FSelf_Image, Time.deltaTime);
    }

    /// <summary>The composer as the options window reaches it.</summary>
    public sealed class Link : IFaceImage_Window
    {
        public bool Is_Active => TFaceImage_Window.Is_Active;

        public void Off() => TFaceImage_Window.Off();

        public void Show(Sprite? sprite, Action? ok_callback, Action? cancel_callback) => Instance?.Show(sprite, ok_callback, cancel_callback);

        public Sprite? FaceImage_Sprite => Instance?.FaceImage_Sprite;

        public Texture? FFaceImage_Texture2D => Instance?.FaceImage_Texture2D;
    }
}
