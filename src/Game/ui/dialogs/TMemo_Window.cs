using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.UI.Dialogs;

/// <summary>
/// The dialog "Memo_Window" for a longer text: the message scrolls inside "Content", and each button
/// clicks before it calls the caller's action. The caller hides it.
/// </summary>
public sealed class TMemo_Window : TDialog_Window
{
    public const string Object_Name = "Memo_Window";

    /// <summary>The scrolling area the message sits in; as high as the whole message.</summary>
    public RectTransform? Content;

    internal static TMemo_Window? FInstance => TWindow_Registry.Remembered<TMemo_Window>();

    /// <summary>The dialog under the canvas (placed in the scene, never created).</summary>
    public static TMemo_Window? Instance => TWindow_Registry.Find_Or_Build<TMemo_Window>(Object_Name);

    private static TMemo_Window? Built => TWindow_Registry.Find<TMemo_Window>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Built);

    /// <summary>Switches an existing dialog off, without creating one and without its callbacks.</summary>
    public static void Off() => Built?.gameObject.SetActive(false);

    protected override void Register() => TWindow_Registry.Remember(this);

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    protected override void Bind_Children()
    {
        base.Bind_Children();
        Content = transform.FindDeep(nameof(Content));
    }

    // The width stays; the height follows the message so that a long one scrolls.
    protected override void After_Texts()
    {
        if (Content is null || Message_Text is null) return;
        Content.SetSizeWithCurrentAnchors(Axis.Vertical, Message_Text.preferredHeight);
        if (Content.GetComponentInParent<ScrollRect>() is { } scroll)
        {
            scroll.StopMovement();
            scroll.verticalNormalizedPosition = 1;
        }
    }

    protected override void OnClick_OK()
    {
        TClick_Sound.Play();
        base.OnClick_OK();
    }

    protected override void OnClick_Cancel()
    {
        TClick_Sound.Play();
        base.OnClick_Cancel();
    }
}
