using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.UI;

/// <summary>The full-screen busy overlay shown while the title flow waits for the server.</summary>
public sealed class TBusy_Window : MonoBehaviour
{
    public const string Object_Name = "Busy_Window";

    public Image?[] Loading_Image_ary = new Image?[Spinner_Ring.Count];

    /// <summary>The overlay "Busy_Window" under the canvas; placed in the scene, never created.</summary>
    public static TBusy_Window? Instance => TWindow_Registry.Find<TBusy_Window>(Object_Name);

    internal static TBusy_Window? FInstance => TWindow_Registry.Remembered<TBusy_Window>();

    public static bool Is_Active => TWindow_Registry.Is_Active(Instance);

    public static void Off() => Instance?.gameObject.SetActive(false);

    protected override void Awake()
    {
        // A fresh array: a copy made from a template must not share the original's images.
        Loading_Image_ary = new Image?[Spinner_Ring.Count];
        Spinner_Ring.Find_Images(this, Loading_Image_ary);
        TWindow_Registry.Remember(this);
    }

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    protected override void OnEnable() => Spinner_Ring.Paint(Loading_Image_ary, Time.time);

    protected override void Update() => Spinner_Ring.Paint(Loading_Image_ary, Time.time);

    /// <summary>Covers the whole canvas, banner band included, in front of every window; nothing when already shown.</summary>
    public void Show()
    {
        if (gameObject.activeSelf) return;
        TWindow_Placement.Stretch_Full(transform);
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
    }

    public void Hide() => gameObject.SetActive(false);
}
