using QuietLantern.Engine.Services;

namespace QuietLantern.Desktop.Services;

/// <summary>
/// The desktop build has no advertising network: no consent is needed (the decision counts as recorded once
/// initialised), banners take no room, an interstitial closes at once and a rewarded video counts as
/// watched, so the hint offer keeps working; callbacks come on the next frame (from <see cref="Poll"/>).
/// </summary>
public sealed class DesktopAdvertising : IAdvertising
{
    private readonly Queue<Action> _due = new();

    public bool IsInitialized { get; private set; }
    public bool IsConsentDecisionRecorded => IsInitialized;
    public bool ConsentGiven { get; private set; }
    public ConsentStatus ConsentStatus => IsInitialized ? ConsentStatus.NotRequired : ConsentStatus.Unknown;
    public bool IsBannerShown { get; private set; }
    public bool IsRewardedVideoReady => IsInitialized;

    public void Initialize() => IsInitialized = true;
    public void RecordConsent(bool given) => ConsentGiven = given;
    public void ShowBanner() => IsBannerShown = true;
    public void HideBanner() => IsBannerShown = false;

    public void ShowInterstitial(Action? onClosed)
    {
        if (onClosed is not null) _due.Enqueue(onClosed);
    }

    public void ShowRewardedVideo(Action<bool>? onFinished)
    {
        if (onFinished is not null) _due.Enqueue(() => onFinished(IsInitialized));
    }

    public void Poll()
    {
        for (var n = _due.Count; n > 0; n--) _due.Dequeue()();
    }
}
