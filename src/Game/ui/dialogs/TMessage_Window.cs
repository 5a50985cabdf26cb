using QuietLantern.Engine.UI;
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

    /// <summary>The dialog under the canvas (placed in the scene, never created).</summary>
    public static TMessage_Window? Instance => TWindow_Registry.Find<TMessage_Window>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Instance);

    /// <summary>Switches an existing dialog off, without creating one and without its callbacks.</summary>
    public static void Off() => Instance?.gameObject.SetActive(false);

    protected override void Register() => TWindow_Registry.Remember(this);

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    protected override void Bind_Children()
    {
        base.Bind_Children();
        Background_Image = Child<Image>(nameof(Background_Image));
    }
}
