using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>How long after a hint reward or a free grant no further video is offered, in real seconds.</summary>
    public const float RewardedVideo_Hold = 30;

    private sealed class Reward_State
    {
        public float RewardedVideo_Delay_Time = -1;
    }

    private static IAdvertising? Ads => EngineRuntime.CurrentOrNull?.Services.Ads;

    /// <summary>Real time since start-up of the last hint reward or free grant; -1 before any in this run.</summary>
    public static float RewardedVideo_Delay_Time
    {
        get => Run_Local<Reward_State>.Value.RewardedVideo_Delay_Time;
        set => Run_Local<Reward_State>.Value.RewardedVideo_Delay_Time = value;
    }

    /// <summary>Sets the banner flag and asks the advertising service for the banner at the top.</summary>
    public static void Show_AdMob_Banner()
    {
        Show_AdMob_Banner_Flag = true;
        Ads?.ShowBanner();
    }

    public static void Hide_AdMob_Banner()
    {
        Show_AdMob_Banner_Flag = false;
        Ads?.HideBanner();
    }

    /// <summary>Initialises the advertising service (the same call as at start-up).</summary>
    public static void Init_Admob_InterstitialAd() => Ads?.Initialize();

    /// <summary>
    /// Shows an interstitial when the service has one ready and ads are not removed; the service calls
    /// <paramref name="callback"/> when it closes. False (and no callback) otherwise.
    /// </summary>
    public static bool Show_Admob_InterstitialAd(Action callback)
    {
        var ads = Ads;
        if (ads is null || !ads.IsInitialized || !ads.IsInterstitialReady || Remove_AD_Flag) return false;
        ads.ShowInterstitial(callback);
        return true;
    }

    /// <summary>Before any reward in this run: always; afterwards only with a video ready and 30 s passed since.</summary>
    public static bool IsRewardVideoAvailable()
    {
        var last = RewardedVideo_Delay_Time;
        if (last == -1) return true;
        var ads = Ads;
        return ads is not null && ads.IsRewardedVideoReady && Time.realtimeSinceStartup - last >= RewardedVideo_Hold;
    }

    /// <summary>Shows a rewarded video when one is ready; <paramref name="complete"/> later says whether it was earned.</summary>
    public static bool ShowRewardedVideo(Action<bool> complete)
    {
        var ads = Ads;
        if (ads is null || !ads.IsRewardedVideoReady) return false;
        ads.ShowRewardedVideo(complete);
        return true;
    }
}
