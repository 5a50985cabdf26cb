using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>
    /// "Screen_FrameRate": the frame rate the game asks for (30 until set; a missing key is written).
    /// Setting clamps to 15..60, stores the value and asks the platform for it, with vertical sync off.
    /// </summary>
    public static int Screen_FrameRate
    {
        get => Get_Written_Int("Screen_FrameRate", 30);
        set
        {
            var rate = value > 60 ? 60 : value < 16 ? 15 : value;
            Prefs.SetInt("Screen_FrameRate", rate);
            Application.targetFrameRate = rate;
        }
    }
}
