using System.Numerics;
using QuietLantern.Engine.Core;

namespace QuietLantern.Game.UI;

/// <summary>
/// Keeps a full-screen panel inside the screen's safe area and shows mask images over the unsafe
/// margins; checks every frame and re-applies when the area, the screen size or the orientation changes.
/// </summary>
public sealed class SafeArea_Mask : MonoBehaviour
{
    public enum SimDevice { None = 0, iPhoneX = 1, iPhoneXsMax = 2, Pixel3XL_LSL = 3, Pixel3XL_LSR = 4 }

    /// <summary>The simulated device (only honoured in the editor).</summary>
    public static SimDevice Sim
    {
        get => Platform.Run_Local<Shared>.Value.Sim;
        set => Platform.Run_Local<Shared>.Value.Sim = value;
    }

    /// <summary>The conformed safe area last applied by a mask that has none of the four mask images.</summary>
    public static Rect Screen_SafeArea
    {
        get => Platform.Run_Local<Shared>.Value.Screen_SafeArea;
        set => Platform.Run_Local<Shared>.Value.Screen_SafeArea = value;
    }

    // Normalised safe areas: element 0 portrait, element 1 landscape.
    public Rect[] NSA_iPhoneX = { new(0f, 0.04187192f, 1f, 0.9039409f), new(0.054187194f, 0.056f, 0.8916256f, 0.944f) };
    public Rect[] NSA_iPhoneXsMax = { new(0f, 0.03794643f, 1f, 0.9129464f), new(0.04910714f, 0.050724637f, 0.9017857f, 0.9492754f) };
    public Rect[] NSA_Pixel3XL_LSL = { new(0f, 0f, 1f, 0.94222975f), new(0f, 0f, 0.94222975f, 1f) };
    public Rect[] NSA_Pixel3XL_LSR = { new(0f, 0f, 1f, 0.94222975f), new(0.05777027f, 0f, 0.94222975f, 1f) };

    public RectTransform? Panel;
    public Rect LastSafeArea = new(0, 0, 0, 0);
    public (int width, int height) LastScreenSize = (0, 0);
    // A value the screen never reports, so the first check always applies.
    public ScreenOrientation LastOrientation = ScreenOrientation.AutoRotation;
    public bool ConformX = true;
    public bool ConformY = true;
    public bool Logging;
    public RectTransform? MaskTop_Image, MaskBottom_Image, MaskLeft_Image, MaskRight_Image;

    /// <summary>
    /// Where the platform's safe area is read (pixels, y from the bottom); the screen's by default.
    /// A host that knows better (a simulated phone in the gallery, a test) may replace it.
    /// </summary>
    public Func<Rect> Safe_Area_Reader = () => Screen.safeArea;

    /// <summary>The editor's device simulation is in effect (never outside the editor).</summary>
    public static bool Simulating => Application.isEditor && Sim != SimDevice.None;

    private sealed class Shared
    {
        public SimDevice Sim = SimDevice.None;
        public Rect Screen_SafeArea;
    }

    protected override void Awake()
    {
        Panel = GetComponent<RectTransform>();
        if (Panel is null)
        {
            Debug.LogError("Cannot apply safe area - no RectTransform found on " + name);
            Destroy(gameObject);
            return;
        }
        MaskTop_Image = transform.Find(nameof(MaskTop_Image));
        MaskBottom_Image = transform.Find(nameof(MaskBottom_Image));
        MaskLeft_Image = transform.Find(nameof(MaskLeft_Image));
        MaskRight_Image = transform.Find(nameof(MaskRight_Image));
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Applies the safe area when it, the screen size or the orientation changed since the last apply.</summary>
    public void Refresh()
    {
        var r = GetSafeArea();
        int w = Screen.width, h = Screen.height;
        var orientation = Screen.orientation;
        if (r == LastSafeArea && w == LastScreenSize.width && h == LastScreenSize.height && orientation == LastOrientation) return;
        // The apply trace reaches the console of every run; it is written only when the panel asks for logging.
        if (Logging) Debug.Log("==========");
        LastScreenSize = (w, h);
        LastOrientation = orientation;
        ApplySafeArea(r);
        if (Logging) Debug.Log(Format_Rect(r));
        var margins = Safe_Area_Math.Margins(r, w, h);
        MaskTop_Image?.gameObject.SetActive(margins.Top);
        MaskBottom_Image?.gameObject.SetActive(margins.Bottom);
        MaskLeft_Image?.gameObject.SetActive(margins.Left);
        MaskRight_Image?.gameObject.SetActive(margins.Right);
    }

    /// <summary>The safe area in pixels: the simulated device's in the editor, else the platform's.</summary>
    public Rect GetSafeArea()
    {
        if (!Simulating) return Safe_Area_Reader();
        var nsa = Sim switch
        {
            SimDevice.iPhoneX => NSA_iPhoneX,
            SimDevice.iPhoneXsMax => NSA_iPhoneXsMax,
            SimDevice.Pixel3XL_LSL => NSA_Pixel3XL_LSL,
            _ => NSA_Pixel3XL_LSR,
        };
        return Safe_Area_Math.Simulated(nsa, Screen.width, Screen.height);
    }

    /// <summary>Anchors the panel to <paramref name="r"/> (on the axes it conforms to).</summary>
    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        int w = Screen.width, h = Screen.height;
        r = Safe_Area_Math.Conform(r, ConformX, ConformY, w, h);
        var anchors = Safe_Area_Math.Anchors(r, w, h);
        if (anchors is { } a && Panel is not null)
        {
            Panel.anchorMin = new Vector2(a.MinX, a.MinY);
            Panel.anchorMax = new Vector2(a.MaxX, a.MaxY);
        }
        if (Logging)
            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
                name, r.x, r.y, r.width, r.height, w, h));
        if (MaskTop_Image is null && MaskBottom_Image is null && MaskLeft_Image is null && MaskRight_Image is null)
            Screen_SafeArea = r;
    }

    internal static string Format_Rect(Rect r) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"(x:{r.x:0.00}, y:{r.y:0.00}, width:{r.width:0.00}, height:{r.height:0.00})");
}
