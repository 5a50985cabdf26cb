using System.Globalization;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.UI;

/// <summary>A debugging line in the top-left corner: the smoothed frame rate and the managed memory in use.</summary>
public sealed class TFPSDisplay : MonoBehaviour
{
    private static readonly Color4 Line_Color = new(1, 0.92156863f, 0.015686275f, 1);

    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;

    private readonly GUIStyle FStyle = new() { alignment = TextAnchor.UpperLeft, textColor = Line_Color };

    // Real frame time: a paused game (time scale 0) still draws frames at its real rate.
    protected override void Update() => deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnGUI()
    {
        int w = Screen.width, h = Screen.height;
        FStyle.fontSize = Math.Max(1, h * 5 / 200);
        GUI.Label(new ScreenRect(0, 0, w, h * 5 / 100), Line(deltaTime, GC.GetTotalMemory(false)), FStyle);
    }

    /// <summary>"{0:0.} FPS {1}" with the frame rate and "{0:0.00}Mb" of <paramref name="allocatedBytes"/>.</summary>
    public static string Line(float smoothedDeltaTime, long allocatedBytes)
    {
        var fps = smoothedDeltaTime > 0 ? 1f / smoothedDeltaTime : 0f;
        var mb = string.Format(CultureInfo.InvariantCulture, "{0:0.00}Mb", allocatedBytes / (double)(1 << 20));
        return string.Format(CultureInfo.InvariantCulture, "{0:0.} FPS {1}", fps, mb);
    }
}
