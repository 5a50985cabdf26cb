namespace QuietLantern.Engine.Services.Local;

/// <summary>
/// Advertising for a machine without an ad network: the consent decision is kept in a store of its own,
/// the banner is a flag (the game keeps its band free), an interstitial closes on the next frame and a
/// rewarded video reports the reward as earned on the next frame. Each request is one log line.
/// </summary>
public sealed class LocalAdvertising : IAdvertising
{
    private const string RecordedKey = "Consent_Recorded", GivenKey = "Consent_Given";
    private readonly IPreferences _store;
    private readonly ILog _log;
    private readonly Queue<Action> _pending = new();

    public LocalAdvertising(IPreferences consentStore, ILog log)
    {
        _store = consentStore;
        _log = log;
    }

    public bool IsInitialized { get; private set; }
    public bool IsConsentDecisionRecorded => _store.GetInt(RecordedKey) != 0;
    public bool ConsentGiven => IsConsentDecisionRecorded && _store.GetInt(GivenKey) != 0;
    public ConsentStatus ConsentStatus => IsConsentDecisionRecorded ? ConsentStatus.Obtained : ConsentStatus.Required;
    public bool IsBannerShown { get; private set; }
    public bool IsRewardedVideoReady => IsInitialized;

    public void Initialize()
    {
        IsInitialized = true;
        _log.Log("Ads: initialized (local, no network)");
    }

    public void RecordConsent(bool given)
    {
        _store.SetInt(RecordedKey, 1);
        _store.SetInt(GivenKey, given ? 1 : 0);
        _store.Save();
        _log.Log($"Ads: consent recorded ({(given ? "given" : "refused")})");
    }

    public void ShowBanner() { IsBannerShown = true; }
    public void HideBanner() { IsBannerShown = false; }

    public void ShowInterstitial(Action? onClosed)
    {
        _log.Log("Ads: interstitial");
        if (onClosed is not null) _pending.Enqueue(onClosed);
    }

    public void ShowRewardedVideo(Action<bool>? onFinished)
    {
        var earned = IsRewardedVideoReady;
        _log.Log($"Ads: rewarded video ({(earned ? "rewarded" : "not ready")})");
        if (onFinished is not null) _pending.Enqueue(() => onFinished(earned));
    }

    public void Poll()
    {
        for (var n = _pending.Count; n > 0; n--) _pending.Dequeue()();
    }
}
