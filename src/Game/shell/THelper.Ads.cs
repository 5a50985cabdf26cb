using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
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
