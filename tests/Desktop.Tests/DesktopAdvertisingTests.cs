/*
 * Checks the call order desktop advertising relies on: Initialize records the consent decision, a
 * Show call only queues its callback, and Poll delivers it.
 */
using QuietLantern.Desktop.Services;

namespace QuietLantern.Desktop.Tests;

public class DesktopAdvertisingTests
{
    [Fact]
    public void Needs_no_consent_and_answers_on_the_next_frame()
    {
        var ads = new DesktopAdvertising();
        Assert.False(ads.IsConsentDecisionRecorded);
        ads.Initialize();
        Assert.True(ads.IsConsentDecisionRecorded && ads.IsRewardedVideoReady);

        var closed = 0;
        bool? rewarded = null;
        ads.ShowInterstitial(() => closed++);
        ads.ShowRewardedVideo(r => rewarded = r);
        Assert.Equal(0, closed); // callbacks come from Poll, on the main thread
        Assert.Null(rewarded);
        ads.Poll();
        Assert.Equal(1, closed);
        Assert.True(rewarded);
        // A second Poll finds nothing queued, so closed stays at 1.
        ads.Poll();
        Assert.Equal(1, closed);
    }
}
