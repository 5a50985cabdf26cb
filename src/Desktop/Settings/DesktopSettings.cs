namespace QuietLantern.Desktop.Settings;

/// <summary>
/// The game's machine settings (not the player's preferences). Read from the settings file, then
/// environment variables, then the command line; later sources win.
/// </summary>
public sealed record DesktopSettings
{
    /// <summary>The game server's address; empty = start the embedded server.</summary>
    public string ServerUrl { get; init; } = "";

    /// <summary>SHA-256 fingerprint (hex) of the server's certificate, pinned by the HTTP client.</summary>
    public string ServerCertificateSha256 { get; init; } = "";

    /// <summary>Where preferences, the credential file and the embedded server's data live.</summary>
    public string DataDirectory { get; init; } = "";

    /// <summary>Null = the rate the game asks for; N &gt; 0 = always N; 0 = no cap.</summary>
    public int? FrameRate { get; init; }

    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;

    /// <summary>The folder holding content/package.json's packages; empty = found next to the program.</summary>
    public string ContentDirectory { get; init; } = "";

    /// <summary>The embedded server's loopback port; 0 = one the system picks.</summary>
    public int EmbeddedServerPort { get; init; } = QuietLantern.Protocol.Wire.DefaultPort;

    /// <summary>The ad unit identifiers the game reports at login.</summary>
    public string BannerAdUnitId { get; init; } = Game.Shell.AdSettings.Default_Banner_Unit;
    public string InterstitialAdUnitId { get; init; } = Game.Shell.AdSettings.Default_Interstitial_Unit;
    /// <summary>False: no banner, interstitial or rewarded video is ever shown.</summary>
    public bool Advertising { get; init; } = true;

    /// <summary>Seconds one server request may take before it counts as a failed attempt (1 to 300).</summary>
    public int RequestTimeoutSeconds { get; init; } = (int)Engine.Services.Http.PinnedHttpService.DefaultTimeout.TotalSeconds;

    public bool UsesEmbeddedServer => ServerUrl.Length == 0;
}
