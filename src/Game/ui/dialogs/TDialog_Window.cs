using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.UI.Dialogs;

/// <summary>
/// What the message and memo dialogs share: a message, an OK and a Cancel button each shown only with a
/// label, the caller's two callbacks, the darkening backdrop, and the back key acting as Cancel.
/// The dialog never hides itself: the callbacks do.
/// </summary>
public abstract class TDialog_Window : MonoBehaviour, IMessage_Window
{
    public Button? OK_Button;
    public Text? OK_Button_Text;
    public Button? Cancel_Button;
    public Text? Cancel_Button_Text;
    public Text? Message_Text;

    protected Image? FSelf_Image;
    protected string FMessage = "";
    protected string FOK_Label = "";
    protected string FCancel_Label = "";
    protected Action? FOK_callback;
    protected Action? FCancel_callback;

    /// <summary>Played when the dialog is shown; set in the scene.</summary>
    public AudioClip? Show_AudioClip;

    private readonly TModal_Backdrop FBackdrop = new();

    /// <summary>Length of the backdrop fade, in seconds.</summary>
    public float FAction_Time0 => FBackdrop.FAction_Time0;

    /// <summary>What is left of the backdrop fade, in seconds.</summary>
    public float FAction_Time1 => FBackdrop.FAction_Time1;

    public string Message => FMessage;

    private bool FBound;

    protected override void Awake() => Bind();

    // A dialog placed switched off wakes only when first shown, so Show binds it as well.
    private void Bind()
    {
        if (FBound) return;
        FBound = true;
        Register();
        FSelf_Image = GetComponent<Image>();
        Bind_Children();
        // Inactive children are found too: a hidden button is still bound.
        OK_Button?.onClick.AddListener(OnClick_OK);
        Cancel_Button?.onClick.AddListener(OnClick_Cancel);
    }

    protected abstract void Register();

    protected virtual void Bind_Children()
    {
        OK_Button = Child<Button>(nameof(OK_Button));
        OK_Button_Text = Child<Text>(nameof(OK_Button_Text));
        Cancel_Button = Child<Button>(nameof(Cancel_Button));
        Cancel_Button_Text = Child<Text>(nameof(Cancel_Button_Text));
        Message_Text = Child<Text>(nameof(Message_Text));
    }


    public void Show(string message, string ok_label, Action? ok_callback, string cancel_label, Action? cancel_callback)
    {
        Bind();
        TWindow_Placement.Place_Full_Screen(transform);

        FMessage = message ?? "";
        FOK_Label = ok_label ?? "";
        FCancel_Label = cancel_label ?? "";
        FOK_callback = ok_callback;
        FCancel_callback = cancel_callback;
        if (Message_Text is not null) Message_Text.text = FMessage;
        if (OK_Button_Text is not null) OK_Button_Text.text = FOK_Label;
        if (Cancel_Button_Text is not null) Cancel_Button_Text.text = FCancel_Label;

        OK_Button?.gameObject.SetActive(OK_Button_Text is { text.Length: > 0 });
        Cancel_Button?.gameObject.SetActive(Cancel_Button_Text is { text.Length: > 0 });

        FBackdrop.Begin(FSelf_Image);
        THelper.PlaySound(Show_AudioClip);
        After_Texts();
        gameObject.SetActive(true);
    }

    /// <summary>Runs once the texts are in place, before the dialog is activated.</summary>
    protected virtual void After_Texts() { }

    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (THelper.GetTop_KeyDown(transform, Key.Escape))
        {
            // The back key is a press of Cancel even while that button is hidden.
            if (Cancel_Button is { } cancel) cancel.onClick.Invoke();
            else OnClick_Cancel();
            return;
        }
        FBackdrop.Step(FSelf_Image, Time.deltaTime);
    }

    protected virtual void OnClick_OK() => FOK_callback?.Invoke();

    protected virtual void OnClick_Cancel() => FCancel_callback?.Invoke();

    bool IWindow.Is_Active => !IsDestroyed && gameObject.activeSelf;

    void IWindow.Off() => Hide();
}
