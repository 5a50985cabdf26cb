using QuietLantern.Engine.Core;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    private sealed class Rewarded_State
    {
        public float RewardedVideo_Delay_Time = -1;
    }

    /// <summary>
    /// Real time since start-up of the last hint reward or free grant (-1: none yet in this run); rewarded
    /// videos are held back for 30 seconds after it.
    /// </summary>
    public static float RewardedVideo_Delay_Time
    {
        get => Run_Local<Rewarded_State>.Value.RewardedVideo_Delay_Time;
        set => Run_Local<Rewarded_State>.Value.RewardedVideo_Delay_Time = value;
    }

    /// <summary>Sets up the advertising service (at start-up and again before each login).</summary>
    public static void Init_Admob_InterstitialAd() => EngineRuntime.CurrentOrNull?.Services.Ads.Initialize();

    /// <summary>
    /// Shows an interstitial when the advertising service can: it must be set up, and ads must not have
    /// been removed for the player. Returns false (and <paramref name="callback"/> is not called) otherwise.
    /// </summary>
    public static bool Show_Admob_InterstitialAd(Action callback)
    {
        var ads = EngineRuntime.CurrentOrNull?.Services.Ads;
        if (ads is null || !ads.IsInitialized || Remove_AD_Flag) return false;
        ads.ShowInterstitial(callback);
        return true;
    }
}
