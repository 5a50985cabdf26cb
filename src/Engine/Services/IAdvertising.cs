namespace QuietLantern.Engine.Services;

public enum ConsentStatus { Unknown, Required, NotRequired, Obtained }

/// <summary>
/// The advertising service. Callbacks run on the main thread (delivered by <see cref="Poll"/>, which the
/// runtime calls once per frame).
/// </summary>
public interface IAdvertising
{
    void Initialize();
    bool IsInitialized { get; }
    /// <summary>True once the player's consent decision was recorded.</summary>
    bool IsConsentDecisionRecorded { get; }
    /// <summary>The recorded decision (false until recorded).</summary>
    bool ConsentGiven { get; }
    ConsentStatus ConsentStatus { get; }
    void RecordConsent(bool given);
    void ShowBanner();
    void HideBanner();
    bool IsBannerShown { get; }
    /// <summary>Shows an interstitial; <paramref name="onClosed"/> runs when it is closed (or at once when none is available).</summary>
    void ShowInterstitial(Action? onClosed);
    /// <summary>Shows a rewarded video; the callback says whether the reward was earned.</summary>
    void ShowRewardedVideo(Action<bool>? onFinished);
    bool IsRewardedVideoReady { get; }
    /// <summary>True when an interstitial is loaded, so that <see cref="ShowInterstitial"/> shows one.</summary>
    bool IsInterstitialReady => IsInitialized;
    /// <summary>False when advertising is switched off on this machine: nothing is shown and the banner takes no room.</summary>
    bool IsEnabled => true;
    /// <summary>What a service without a display of its own asks the game to draw; null for one that draws itself.</summary>
    IAdvertisingDisplay? Display => null;
    void Poll();
}
