/*
 * Tests a simulated ad service against a fake clock and an in-memory store, so load times, video
 * length and the close delay pass without waiting. Make builds the service, and Consented also
 * answers the form and lets the ads load. The tests show a card, advance the clock, close the card
 * and check the state. Callbacks given to the service add to _said only once Poll runs, so Poll
 * comes before any check for their entries.
 */
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.Services.Local;

namespace QuietLantern.Engine.Tests;

public class LocalAdvertisingTests
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so store, clock and log start
    /// empty; services made within one test share them.
    /// </summary>
    private readonly MemoryPreferences _store = new();
    private readonly FakeClock _clock = new();
    private readonly List<string> _said = new();

    /// <summary>
    /// The load times differ so that a check at a given second tells which ad has finished: banner
    /// at 1, interstitial at 4, video at 6.
    /// </summary>
    private LocalAdvertising Make(bool enabled = true) => new(_store, _clock, new LocalAdvertisingOptions
    {
        Enabled = enabled, BannerLoadSeconds = 1, InterstitialLoadSeconds = 4, VideoLoadSeconds = 6, VideoSeconds = 15, CloseHoldSeconds = 2,
    });

    private LocalAdvertising Consented()
    {
        var ads = Make();
        ads.Initialize();
        ads.AnswerConsent(true);
        // Ten seconds exceed both the 4 of the interstitial and the 6 of the video, so both are
        // ready on return.
        _clock.Advance(10);
        return ads;
    }

    [Fact]
    public void The_first_run_asks_on_a_consent_form_and_later_runs_remember_the_answer()
    {
        var first = Make();
        Assert.Equal(ConsentStatus.Unknown, first.ConsentStatus);
        first.Initialize();
        Assert.Equal((AdCard.ConsentForm, false, ConsentStatus.Required), (first.Card, first.IsConsentDecisionRecorded, first.ConsentStatus));
        first.Close();
        Assert.Equal(AdCard.ConsentForm, first.Card);   // the form has no close button: it needs an answer

        first.AnswerConsent(false);
        Assert.Equal((AdCard.None, true, false, ConsentStatus.Obtained), (first.Card, first.IsConsentDecisionRecorded, first.ConsentGiven, first.ConsentStatus));
        // The default of -1 tells a stored refusal, 0, from a missing key; the save count shows
        // that the answer was also saved, once.
        Assert.Equal((0, 1), (_store.GetInt(LocalAdvertising.Consent_Key, -1), _store.SaveCount));

        // A second service on the same store plays the part of a later run.
        var second = Make();
        second.Initialize();
        Assert.Equal((AdCard.None, true, false), (second.Card, second.IsConsentDecisionRecorded, second.ConsentGiven));
    }

    [Fact]
    public void Ads_take_time_to_load_so_not_ready_happens_and_a_shown_one_must_load_again()
    {
        var ads = Make();
        ads.Initialize();
        ads.AnswerConsent(true);
        Assert.False(ads.IsInterstitialReady || ads.IsRewardedVideoReady);
        _clock.Advance(4);
        Assert.Equal((true, false), (ads.IsInterstitialReady, ads.IsRewardedVideoReady));
        _clock.Advance(2);
        Assert.True(ads.IsRewardedVideoReady);

        ads.ShowBanner();
        // Showing a banner takes effect at once, while its content follows after the load time.
        Assert.Equal((true, false), (ads.IsBannerShown, ads.IsBannerLoaded));
        _clock.Advance(1);
        Assert.True(ads.IsBannerLoaded);
        ads.HideBanner();
        Assert.False(ads.IsBannerShown || ads.IsBannerLoaded);

        ads.ShowInterstitial(() => _said.Add("closed"));
        Assert.False(ads.IsRewardedVideoReady); // one card at a time
        // Meets the close hold of two seconds; any sooner, Close would be ignored and the card
        // would stay up.
        _clock.Advance(2);
        ads.Close();
        Assert.False(ads.IsInterstitialReady);
        _clock.Advance(4);
        Assert.True(ads.IsInterstitialReady);
    }

    [Fact]
    public void Not_ready_shows_nothing_and_answers_at_the_next_poll()
    {
        var ads = Make();
        ads.Initialize();
        ads.AnswerConsent(true);
        // The clock has not moved since Initialize, so neither ad is loaded. Both callbacks are
        // still owed, in call order, and the video reports no reward.
        ads.ShowInterstitial(() => _said.Add("closed"));
        ads.ShowRewardedVideo(earned => _said.Add($"video {earned}"));
        Assert.Equal(AdCard.None, ads.Card);
        Assert.Empty(_said);
        ads.Poll();
        Assert.Equal(new[] { "closed", "video False" }, _said);
    }

    [Fact]
    public void An_interstitial_holds_its_close_button_back_and_reports_the_close_a_frame_later()
    {
        var ads = Consented();
        ads.ShowInterstitial(() => _said.Add("closed"));
        Assert.Equal((AdCard.Interstitial, false, 1), (ads.Card, ads.CanClose, ads.Creative));
        _clock.Advance(1.9);
        // At 1.9 of 2 seconds the call has no effect and is not remembered: the card is still open
        // when the hold ends and needs a second Close.
        ads.Close();
        Assert.Equal(AdCard.Interstitial, ads.Card);
        _clock.Advance(0.1);
        Assert.True(ads.CanClose);
        ads.Close();
        Assert.Equal(AdCard.None, ads.Card);
        Assert.Empty(_said);
        ads.Poll();
        Assert.Equal(new[] { "closed" }, _said);
    }

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(14.9, false)]   // closed a moment early: nothing
    [InlineData(15.0, true)]
    [InlineData(40.0, true)]
    public void A_rewarded_video_rewards_only_when_watched_to_its_end(double watched, bool earned)
    {
        var ads = Consented();
        ads.ShowRewardedVideo(e => _said.Add($"video {e}"));
        // Unlike an interstitial, a video can be closed from the first moment; leaving early costs
        // the reward instead.
        Assert.Equal((AdCard.RewardedVideo, true, 15.0), (ads.Card, ads.CanClose, ads.VideoSeconds));
        _clock.Advance(watched);
        Assert.Equal(earned, ads.RewardEarned);
        // The card's time runs on past the video's end: after 40 seconds it reads 40, not 15.
        Assert.Equal(watched, ads.CardSeconds, 6);
        ads.Close();
        ads.Poll();
        Assert.Equal(new[] { $"video {earned}" }, _said);
        // A delivered callback is dropped, so another Poll must not grant the reward twice.
        ads.Poll();
        Assert.Single(_said);
    }

    [Fact]
    public void With_advertising_off_no_form_no_ads_and_the_decision_comes_a_frame_later()
    {
        var ads = Make(enabled: false);
        ads.Initialize();
        Assert.Equal((AdCard.None, false, false), (ads.Card, ads.IsConsentDecisionRecorded, ads.IsEnabled));
        ads.Poll();
        Assert.Equal((true, false, ConsentStatus.NotRequired), (ads.IsConsentDecisionRecorded, ads.ConsentGiven, ads.ConsentStatus));
        // Far longer than any load time, so what follows is false because advertising is off, not
        // because loading is unfinished.
        _clock.Advance(100);
        ads.ShowBanner();
        Assert.False(ads.IsInterstitialReady || ads.IsRewardedVideoReady || ads.IsBannerShown || ads.IsBannerLoaded);
        // The automatic decision is not stored, so a later run with advertising on would still
        // find no answer and ask.
        Assert.False(_store.HasKey(LocalAdvertising.Consent_Key));
    }
}
