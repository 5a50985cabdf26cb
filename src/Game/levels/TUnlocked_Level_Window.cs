using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Levels;

/// <summary>
/// The question for a locked level: OK plays it anyway, Cancel (or the back key) declines. The level
/// button that opens it supplies both actions; the dialog hides itself after either.
/// </summary>
public sealed class TUnlocked_Level_Window : MonoBehaviour
{
    public const string Object_Name = "Unlocked_Level_Window";
    public const int Message_Text_No = 39;
    public const int OK_Text_No = 38;
    public const int Cancel_Text_No = 232;

    private RectTransform? FSelf_RectTransform;
    internal Button? Cancel_Button;
    internal Text? Cancel_Button_Text;
    internal Button? OK_Button;
    internal Text? OK_Button_Text;
    internal Text? Message_Text;
    internal RectTransform? Content_Group;
    private Image? FSelf_Image;
    private Action? FCancel_callback, FOK_callback;
    private readonly TModal_Backdrop FBackdrop = new();

    /// <summary>
    /// The dialog kept since it was first found among the active objects (the start-up switches it off
    /// after finding it); one switched off before anything looked for it is found under the canvas.
    /// </summary>
    public static TUnlocked_Level_Window? Instance
    {
        get
        {
            if (TWindow_Registry.Remembered<TUnlocked_Level_Window>() is { } known) return known;
            var found = THelper.Get_Component<TUnlocked_Level_Window>(Object_Name, false)
                ?? TWindow_Registry.Find<TUnlocked_Level_Window>(Object_Name);
            if (found is not null) TWindow_Registry.Remember(found);
            return found;
        }
    }

    public static bool Is_Active => TWindow_Registry.Is_Active(TWindow_Registry.Remembered<TUnlocked_Level_Window>());

    public static void Off() => Instance?.gameObject.SetActive(false);

    protected override void Awake()
    {
        FSelf_RectTransform = transform;
        FSelf_Image = GetComponent<Image>();
        Cancel_Button = THelper.GetChild_Component<Button>(this, nameof(Cancel_Button));
        Cancel_Button_Text = THelper.GetChild_Component<Text>(this, nameof(Cancel_Button_Text), false);
        OK_Button = THelper.GetChild_Component<Button>(this, nameof(OK_Button));
        OK_Button_Text = THelper.GetChild_Component<Text>(this, nameof(OK_Button_Text));
        Message_Text = THelper.GetChild_Component<Text>(this, nameof(Message_Text));
        Content_Group = THelper.GetChild_Component<RectTransform>(this, nameof(Content_Group));
        Cancel_Button!.onClick.AddListener(OnClick_Cancel);
        OK_Button!.onClick.AddListener(OnClick_OK);
    }

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    /// <summary>Opens the question; a second call while it is open replaces both actions.</summary>
    public void Show(Action? ok_callback, Action? cancel_callback)
    {
        if (FSelf_RectTransform is not null) TWindow_Placement.Place_Full_Screen(FSelf_RectTransform);
        FOK_callback = ok_callback;
        FCancel_callback = cancel_callback;
        var texts = TText_Datas.Instance;
        if (Message_Text is not null) Message_Text.text = texts.Get_Menu_Text(Message_Text_No).Replace("\\n", "\n");
        if (OK_Button_Text is not null) OK_Button_Text.text = texts.Get_Menu_Text(OK_Text_No);
        if (Cancel_Button_Text is not null) Cancel_Button_Text.text = texts.Get_Menu_Text(Cancel_Text_No);
        if (!gameObject.activeSelf) FBackdrop.Begin(FSelf_Image);
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    private void OnClick_Cancel()
    {
        FCancel_callback?.Invoke();
        Hide();
    }

    private void OnClick_OK()
    {
        FOK_callback?.Invoke();
        Hide();
    }

    protected override void Update()
    {
        if (THelper.GetTop_KeyDown(transform, Key.Escape))
        {
            OnClick_Cancel();
            return;
        }
        FBackdrop.Step(FSelf_Image, Time.deltaTime);
    }
}
