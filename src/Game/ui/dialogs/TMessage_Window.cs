using QuietLantern.Engine.UI;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.UI.Dialogs;

/// <summary>
/// The two-button message dialog "Message_Window", placed in the main scene. Its buttons call the
/// caller's actions and nothing more: the caller hides it.
/// </summary>
public sealed class TMessage_Window : TDialog_Window
{
    public const string Object_Name = "Message_Window";

    /// <summary>The dialog's card; the scene lays it out, the code leaves it alone.</summary>
    public Image? Background_Image;

    internal static TMessage_Window? FInstance => TWindow_Registry.Remembered<TMessage_Window>();

    /// <summary>The dialog under the canvas (built from the scene's slot on first use).</summary>
    public static TMessage_Window? Instance => TWindow_Registry.Find_Or_Build<TMessage_Window>(Object_Name);

    private static TMessage_Window? Built => TWindow_Registry.Find<TMessage_Window>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Built);

    /// <summary>Switches an existing dialog off, without creating one and without its callbacks.</summary>
    public static void Off() => Built?.gameObject.SetActive(false);

    protected override void Register() => TWindow_Registry.Remember(this);

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    protected override void Bind_Children()
    {
        base.Bind_Children();
        Background_Image = Child<Image>(nameof(Background_Image));
    }

    /// <summary>The seam's message dialog: built when it is first shown; hiding one never shown does nothing.</summary>
    public sealed class Link : IMessage_Window
    {
        public bool Is_Active => TMessage_Window.Is_Active;
        public void Off() => TMessage_Window.Off();
        public void Show(string message, string ok_label, Action? ok_callback, string cancel_label, Action? cancel_callback) =>
            Instance?.Show(message, ok_label, ok_callback, cancel_label, cancel_callback);
        public void Hide() => Built?.Hide();
    }
}
