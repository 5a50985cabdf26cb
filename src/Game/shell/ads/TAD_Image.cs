using QuietLantern.Engine.Core;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Shell;

/// <summary>
/// "TAD_Image": the strip along the top edge behind the banner, as high as the band that full-screen
/// windows leave free. The banner card itself (<see cref="TAD_Banner"/>) is its child.
/// </summary>
public sealed class TAD_Image : MonoBehaviour, IAD_Image
{
    public const string Object_Name = "TAD_Image";

    /// <summary>The strip under the canvas (placed in the scene, never created).</summary>
    public static TAD_Image? Instance => TWindow_Registry.Find<TAD_Image>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Instance);

    public static void Off() => Instance?.Hide();

    protected override void Awake() => TWindow_Registry.Remember(this);

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    /// <summary>Asks for the banner and lays the strip along the top, unless ads are removed.</summary>
    public void Show()
    {
        if (THelper.Remove_AD_Flag)
        {
            Hide();
            return;
        }
        THelper.Show_AdMob_Banner();
        Place(THelper.AD_Height);
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Hides the banner. The strip keeps the band it had while the banner was meant to show, so it goes
    /// away only at the second call after a banner was shown.
    /// </summary>
    public void Hide()
    {
        var height = THelper.AD_Height;
        if (height != 0)
        {
            Place(height);
            gameObject.SetActive(true);
        }
        else gameObject.SetActive(false);
        THelper.Hide_AdMob_Banner();
    }

    private void Place(int height)
    {
        var rt = transform;
        rt.anchorMin = new System.Numerics.Vector2(0, 1);
        rt.anchorMax = new System.Numerics.Vector2(1, 1);
        rt.pivot = new System.Numerics.Vector2(0.5f, 1);
        rt.offsetMin = new System.Numerics.Vector2(0, -height);
        rt.offsetMax = System.Numerics.Vector2.Zero;
    }

    bool IWindow.Is_Active => !IsDestroyed && gameObject.activeSelf;

    void IWindow.Off() => Hide();
}
