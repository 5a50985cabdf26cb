using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Shell;

/// <summary>
/// "Hints_Window": the offer to watch a video for hints — the dialog's message and buttons, plus a fixed
/// note about the video. It never closes itself: the callbacks do.
/// </summary>
public sealed class THints_Window : TDialog_Window, IHints_Window
{
    public const string Object_Name = "Hints_Window";
    public const int AD_Text_Number = 220;

    public Image? Background_Image;
    public Text? AD_Text;

    public static THints_Window? Instance => TWindow_Registry.Find<THints_Window>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Instance);

    public static void Off() => Instance?.gameObject.SetActive(false);

    protected override void Register() => TWindow_Registry.Remember(this);

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    protected override void Bind_Children()
    {
        base.Bind_Children();
        Background_Image = Child<Image>(nameof(Background_Image));
        AD_Text = Child<Text>(nameof(AD_Text));
    }

    protected override void After_Texts()
    {
        if (AD_Text is not null) AD_Text.text = TText_Datas.Instance.Get_Menu_Text(AD_Text_Number);
    }
}
