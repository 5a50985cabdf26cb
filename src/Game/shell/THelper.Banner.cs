using QuietLantern.Engine.Core;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>How the banner band is measured.</summary>
    public enum TBanner_Rule
    {
        /// <summary>The desktop window: a fixed 72 units while the banner is meant to show.</summary>
        Desktop,
        /// <summary>A phone: 62 density-independent pixels, scaled to the 800-unit-wide layout.</summary>
        Device,
    }

    private sealed class Banner_State
    {
        public TBanner_Rule Rule = TBanner_Rule.Desktop;
        public bool Show_AdMob_Banner_Flag;
        public bool Remove_AD_Flag0;
        public long Remove_AD_Time;
        public int Remove_AD_Day;
    }

    private static Banner_State Banner => Run_Local<Banner_State>.Value;

    /// <summary>Which measure <see cref="AD_Height"/> uses in this run.</summary>
    public static TBanner_Rule Banner_Rule
    {
        get => Banner.Rule;
        set => Banner.Rule = value;
    }

    /// <summary>The banner is meant to be on screen.</summary>
    public static bool Show_AdMob_Banner_Flag
    {
        get => Banner.Show_AdMob_Banner_Flag;
        set => Banner.Show_AdMob_Banner_Flag = value;
    }

    /// <summary>Ads removed for good (from the login and item replies).</summary>
    public static bool Remove_AD_Flag0
    {
        get => Banner.Remove_AD_Flag0;
        set => Banner.Remove_AD_Flag0 = value;
    }

    /// <summary>Unix time in seconds until which ads are removed.</summary>
    public static long Remove_AD_Time
    {
        get => Banner.Remove_AD_Time;
        set => Banner.Remove_AD_Time = value;
    }

    /// <summary>Day count delivered with the login replies; no rule reads it.</summary>
    public static int Remove_AD_Day
    {
        get => Banner.Remove_AD_Day;
        set => Banner.Remove_AD_Day = value;
    }

    /// <summary>Ads are removed for good, or until a time still in the future, or advertising is off on this machine.</summary>
    public static bool Remove_AD_Flag =>
        Remove_AD_Flag0 || UnixTimeNow() < Remove_AD_Time || EngineRuntime.CurrentOrNull?.Services.Ads.IsEnabled == false;

    /// <summary>The height in layout units of the band that full-screen windows leave free at the top.</summary>
    public static int AD_Height => Banner_Rule == TBanner_Rule.Desktop
        ? (Show_AdMob_Banner_Flag ? 72 : 0)
        : Device_AD_Height(Remove_AD_Flag, Show_AdMob_Banner_Flag, Screen.dpi, Screen.width);

    /// <summary>0 without a banner; else 62 scaled by dpi ÷ 160 and 800 ÷ width, rounded half to even.</summary>
    internal static int Device_AD_Height(bool removed, bool bannerShown, float dpi, int screenWidth)
    {
        var dp = removed ? 0 : bannerShown ? 62 : 0;
        if (dp == 0 || screenWidth <= 0) return 0;
        return (int)Math.Round(dp * (dpi / 160.0) * (800.0 / screenWidth), MidpointRounding.ToEven);
    }
}
