namespace QuietLantern.Engine.Services;

/// <summary>The full-screen card an advertising service has up.</summary>
public enum AdCard { None, ConsentForm, Interstitial, RewardedVideo }

/// <summary>
/// An advertising service that has no display of its own reports here what is on screen; the game draws
/// it and hands the player's taps back. Times are real seconds.
/// </summary>
public interface IAdvertisingDisplay
{
    AdCard Card { get; }
    /// <summary>How long the current card has been up.</summary>
    double CardSeconds { get; }
    /// <summary>The length of a rewarded video.</summary>
    double VideoSeconds { get; }
    /// <summary>The rewarded video has played to its end: closing it now earns the reward.</summary>
    bool RewardEarned { get; }
    /// <summary>The card's close button may be used (an interstitial holds it back for a moment).</summary>
    bool CanClose { get; }
    /// <summary>A banner was asked for and has loaded.</summary>
    bool IsBannerLoaded { get; }
    /// <summary>Counts the ads shown; the game picks the artwork of each by it.</summary>
    int Creative { get; }
    /// <summary>The close button of an interstitial or a rewarded video.</summary>
    void Close();
    /// <summary>The player's answer on the consent form.</summary>
    void AnswerConsent(bool given);
}
