namespace QuietLantern.Engine.Services.Local;

/// <summary>How the local advertising service behaves: its load delays and lengths, in seconds.</summary>
public sealed record LocalAdvertisingOptions
{
    /// <summary>False: no ads at all; the consent decision counts as not required.</summary>
    public bool Enabled { get; init; } = true;
    public double BannerLoadSeconds { get; init; } = 1;
    public double InterstitialLoadSeconds { get; init; } = 4;
    public double VideoLoadSeconds { get; init; } = 6;
    public double VideoSeconds { get; init; } = 15;
    /// <summary>How long an interstitial holds its close button back.</summary>
    public double CloseHoldSeconds { get; init; } = 2;
}

/// <summary>
/// Advertising without a network: it behaves like an ad service — a consent form on the first run whose
/// answer it keeps in a store of its own, ads that take time to load (so that "not ready" happens), an
/// interstitial that closes when the player closes it, a rewarded video that rewards only when played to
/// its end — and leaves the drawing to the game (<see cref="IAdvertisingDisplay"/>). Callbacks run from
/// <see cref="Poll"/>, on the frame after the card closed.
/// </summary>
public sealed class LocalAdvertising : IAdvertising, IAdvertisingDisplay
{
    public const string Consent_Key = "Consent_Decision";

    private readonly IPreferences _store;
    private readonly IClock _clock;
    private readonly LocalAdvertisingOptions _options;
    private readonly Queue<Action> _due = new();
    private bool? _decision;
    private bool _loading;
    private double _interstitialAt = double.MaxValue, _videoAt = double.MaxValue, _bannerAt = double.MaxValue;
    private double _cardStart;
    private Action? _onClosed;
    private Action<bool>? _onFinished;

    public LocalAdvertising(IPreferences store, IClock clock, LocalAdvertisingOptions? options = null)
    {
        _store = store;
        _clock = clock;
        _options = options ?? new LocalAdvertisingOptions();
    }

    private double Now => _clock.RealtimeSinceStartup;

    public bool IsInitialized { get; private set; }
    public bool IsEnabled => _options.Enabled;
    public IAdvertisingDisplay Display => this;
    public bool IsConsentDecisionRecorded => _decision.HasValue;
    public bool ConsentGiven => _decision == true;

    public ConsentStatus ConsentStatus =>
        !IsInitialized ? ConsentStatus.Unknown
        : !_options.Enabled ? (_decision.HasValue ? ConsentStatus.NotRequired : ConsentStatus.Unknown)
        : _decision.HasValue ? ConsentStatus.Obtained : ConsentStatus.Required;

    public AdCard Card { get; private set; }
    public double CardSeconds => Card == AdCard.None ? 0 : Now - _cardStart;
    public double VideoSeconds => _options.VideoSeconds;
    public bool RewardEarned => Card == AdCard.RewardedVideo && CardSeconds >= _options.VideoSeconds;
    public bool CanClose => Card switch
    {
        AdCard.Interstitial => CardSeconds >= _options.CloseHoldSeconds,
        AdCard.RewardedVideo => true,
        _ => false,
    };
    public int Creative { get; private set; }

    public bool IsBannerShown { get; private set; }
    public bool IsBannerLoaded => IsBannerShown && Now >= _bannerAt;
    public bool IsInterstitialReady => Card == AdCard.None && Now >= _interstitialAt;
    public bool IsRewardedVideoReady => Card == AdCard.None && Now >= _videoAt;

    /// <summary>Reads the kept decision; without one the consent form comes up (or, with ads off, none is needed).</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        var kept = _store.GetInt(Consent_Key, -1);
        if (kept is 0 or 1) _decision = kept == 1;
        if (!_options.Enabled) return;
        if (_decision.HasValue) Start_Loading();
        else Open(AdCard.ConsentForm);
    }

    public void RecordConsent(bool given)
    {
        _decision = given;
        _store.SetInt(Consent_Key, given ? 1 : 0);
        _store.Save();
        if (Card == AdCard.ConsentForm) Card = AdCard.None;
        if (_options.Enabled) Start_Loading();
    }

    public void AnswerConsent(bool given)
    {
        if (Card == AdCard.ConsentForm) RecordConsent(given);
    }

    public void ShowBanner()
    {
        if (IsBannerShown || !_options.Enabled) return;
        IsBannerShown = true;
        _bannerAt = Now + _options.BannerLoadSeconds;
    }

    public void HideBanner()
    {
        IsBannerShown = false;
        _bannerAt = double.MaxValue;
    }

    public void ShowInterstitial(Action? onClosed)
    {
        if (!IsInterstitialReady)
        {
            if (onClosed is not null) _due.Enqueue(onClosed);
            return;
        }
        _onClosed = onClosed;
        _interstitialAt = double.MaxValue;
        Open(AdCard.Interstitial);
    }

    public void ShowRewardedVideo(Action<bool>? onFinished)
    {
        if (!IsRewardedVideoReady)
        {
            if (onFinished is not null) _due.Enqueue(() => onFinished(false));
            return;
        }
        _onFinished = onFinished;
        _videoAt = double.MaxValue;
        Open(AdCard.RewardedVideo);
    }

    /// <summary>Closes the card; the next ad of its kind starts loading.</summary>
    public void Close()
    {
        if (!CanClose) return;
        if (Card == AdCard.Interstitial)
        {
            if (_onClosed is { } closed) _due.Enqueue(closed);
            _onClosed = null;
            _interstitialAt = Now + _options.InterstitialLoadSeconds;
        }
        else if (Card == AdCard.RewardedVideo)
        {
            var earned = RewardEarned;
            if (_onFinished is { } finished) _due.Enqueue(() => finished(earned));
            _onFinished = null;
            _videoAt = Now + _options.VideoLoadSeconds;
        }
        Card = AdCard.None;
    }

    public void Poll()
    {
        // With ads off the decision arrives a frame later, as a consent check of a real service would.
        if (IsInitialized && !_options.Enabled && !_decision.HasValue) _decision = false;
        for (var n = _due.Count; n > 0; n--) _due.Dequeue()();
    }

    private void Start_Loading()
    {
        if (_loading) return;
        _loading = true;
        _interstitialAt = Now + _options.InterstitialLoadSeconds;
        _videoAt = Now + _options.VideoLoadSeconds;
    }

    private void Open(AdCard card)
    {
        Card = card;
        _cardStart = Now;
        if (card != AdCard.ConsentForm) Creative++;
    }
}
