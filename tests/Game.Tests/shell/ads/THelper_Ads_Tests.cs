/*
 * Checks the advertising rules in THelper against a recording service: when a video may be
 * offered, what removed ads switch off, and how the banner strip is hidden. The tests set the
 * clock, the readiness flags and the removal settings directly, then compare THelper's answers
 * with the calls the service recorded. No real loading takes place, so a result depends just on
 * the values a test puts in.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Game.Scene.Ads;
using QuietLantern.Game.Shell;
using QuietLantern.Game.Tests.UI;

namespace QuietLantern.Game.Tests.Shell.Ads;

public class THelper_Ads_Tests
{
    private readonly UI_Host _ui = new();

    private Engine.Hosting.RecordingAds Ads => _ui.Host.Ads;

    /// <summary>
    /// The hold runs from the last reward: 129.9 - 100 is 29.9 seconds and is refused, 130 - 100 is
    /// exactly 30 and is allowed. A last reward of -1 skips both the time and the readiness check.
    /// </summary>
    public static TheoryData<float, float, bool, bool> Holds => new()
    {
        // last reward (real seconds; -1 none), now, video ready, offered
        { -1, 5, false, true },     // before any reward in the run: always, even with nothing loaded
        { 100, 129.9f, true, false },
        { 100, 130, true, true },   // 30 seconds on
        { 100, 500, false, false }, // past the hold but nothing loaded
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_video_is_offered_30_seconds_after_the_last_reward_and_only_when_loaded(float last, float now, bool ready, bool offered)
    {
        _ui.Host.Clock.RealtimeSinceStartup = now;
        Ads.IsRewardedVideoReady = ready;
        THelper.RewardedVideo_Delay_Time = last;
        Assert.Equal(offered, THelper.IsRewardVideoAvailable());
    }

    [Fact]
    public void A_cancelled_video_grants_nothing_and_leaves_the_hold_alone()
    {
        THelper.RewardedVideo_Delay_Time = 42;
        _ui.Host.Clock.RealtimeSinceStartup = 300;
        // False means the video was not watched to its end. The clock stands at 300, so a wrongly
        // recorded reward would show up as a change from 42.
        TRewarded_Hints.Complete(false);
        Assert.Equal(42, THelper.RewardedVideo_Delay_Time);
    }

    /// <summary>
    /// Three separate causes count as removed: the permanent flag, an end time still ahead, and a
    /// service that is not enabled. Any one of them is enough.
    /// </summary>
    public static TheoryData<bool, long, bool, bool> Removals => new()
    {
        // removed for good, removed until (seconds from now), advertising on, ads removed
        { false, 0, true, false },
        { true, 0, true, true },
        { false, 3600, true, true },
        { false, -1, true, false },  // the removal has run out
        { false, 0, false, true },   // advertising switched off on this machine
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removed_ads_show_no_banner_leave_no_band_and_no_interstitial(bool forGood, long until, bool enabled, bool removed)
    {
        _ui.Host.Runtime.MakeCurrent();
        // Wraps the recording service, so IsEnabled can differ by case while the calls still end
        // up in Ads.Calls.
        var ads = new Switchable_Ads(Ads, enabled);
        _ui.Host.Services.Ads = ads;
        ads.Initialize();
        THelper.Remove_AD_Flag0 = forGood;
        // Zero is stored as it is and means no timed removal. Other values are offsets from now:
        // 3600 ends an hour ahead, -1 ended a second ago.
        THelper.Remove_AD_Time = until == 0 ? 0 : THelper.UnixTimeNow() + until;
        var strip = TAds_Build.Build_AD_Image(_ui.Canvas.transform, out _, out _);

        strip.Show();
        Assert.Equal(removed, THelper.Remove_AD_Flag);
        Assert.Equal(!removed, strip.gameObject.activeSelf);
        Assert.Equal(removed ? 0 : 72, THelper.AD_Height);
        // Besides the hidden strip, the service itself must not have been asked for a banner when
        // ads are removed, and must have been asked just once otherwise.
        Assert.Equal(removed ? 0 : 1, Ads.Calls.Count(c => c == "ShowBanner"));
        Assert.Equal(!removed, THelper.Show_Admob_InterstitialAd(() => { }));
    }

    [Fact]
    public void Hiding_keeps_the_strip_once_and_switches_it_off_the_second_time()
    {
        var strip = TAds_Build.Build_AD_Image(_ui.Canvas.transform, out _, out _);
        strip.Show();
        var rt = strip.transform;
        Assert.Equal(72, rt.rect.height, 3);

        // The first hide tells the service to drop the banner and clears the flag, but leaves the
        // strip active at 72 units, so a layout that relies on its height does not jump.
        strip.Hide();
        Assert.Equal((true, false), (strip.gameObject.activeSelf, THelper.Show_AdMob_Banner_Flag));
        Assert.Equal(72, rt.rect.height, 3);
        Assert.Contains("HideBanner", Ads.Calls);

        // The second request, made through the static Off, deactivates the strip, and AD_Height
        // falls to 0 with it.
        TAD_Image.Off();
        Assert.False(strip.gameObject.activeSelf);
        Assert.Equal(0, THelper.AD_Height);
    }

    [Fact]
    public void No_interstitial_ready_means_false_and_no_callback()
    {
        Ads.Initialize();
        Ads.IsInterstitialReady = false;
        var called = false;
        Assert.False(THelper.Show_Admob_InterstitialAd(() => called = true));
        // A few frames pass before the check, so a callback that was merely delayed would be
        // caught too.
        _ui.Host.Step(3);
        Assert.False(called);
        Assert.DoesNotContain("ShowInterstitial", Ads.Calls);
    }

    /// <summary>The recording service with advertising switched on or off.</summary>
    private sealed class Switchable_Ads(Engine.Hosting.RecordingAds inner, bool enabled) : Engine.Services.IAdvertising
    {
        /// <summary>
        /// The one answer that is not forwarded; the other members pass straight through to the
        /// inner service.
        /// </summary>
        public bool IsEnabled => enabled;
        public void Initialize() => inner.Initialize();
        public bool IsInitialized => inner.IsInitialized;
        public bool IsConsentDecisionRecorded => inner.IsConsentDecisionRecorded;
        public bool ConsentGiven => inner.ConsentGiven;
        public Engine.Services.ConsentStatus ConsentStatus => inner.ConsentStatus;
        public void RecordConsent(bool given) => inner.RecordConsent(given);
        public void ShowBanner() => inner.ShowBanner();
        public void HideBanner() => inner.HideBanner();
        public bool IsBannerShown => inner.IsBannerShown;
        public void ShowInterstitial(Action? onClosed) => inner.ShowInterstitial(onClosed);
        public void ShowRewardedVideo(Action<bool>? onFinished) => inner.ShowRewardedVideo(onFinished);
        public bool IsRewardedVideoReady => inner.IsRewardedVideoReady;
        public bool IsInterstitialReady => inner.IsInterstitialReady;
        public void Poll() => inner.Poll();
    }
}
