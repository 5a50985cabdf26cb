using Microsoft.Extensions.Logging;
using QuietLantern.Server.Levels;

namespace QuietLantern.Server;

/// <summary>
/// Settings of the game server. Standalone they come from the command line (--data, --urls),
/// appsettings.json (section "GameServer") and environment variables (QL_SERVER_ prefix).
/// </summary>
public sealed class GameServerOptions
{
    /// <summary>Database, certificate, level bank and outbox live here.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>Listening addresses separated by ';'. Port 0 picks a free port.</summary>
    public string Urls { get; set; } = $"https://127.0.0.1:{Wire.DefaultPort}";

    /// <summary>The application identifier the client sends as "AppId".</summary>
    public string AppId { get; set; } = Wire.AppId;

    /// <summary>"sqlite" (one file in the data directory unless a connection string is given) or "postgres".</summary>
    public string Storage { get; set; } = "sqlite";

    public string? StorageConnectionString { get; set; }

    /// <summary>
    /// Distributed mode: a Redis (StackExchange.Redis configuration, e.g. "10.0.0.5:6379") shared by every
    /// instance for sessions, attempt limits and the rank. Needs the postgres storage. Empty: one instance.
    /// </summary>
    public string? Redis { get; set; }

    /// <summary>Balancers (addresses, ';'-separated) whose X-Forwarded-For names the client; nobody else's is believed.</summary>
    public string? TrustedProxies { get; set; }

    /// <summary>Shown by the level list as a notice when not empty.</summary>
    public string TitleMemo { get; set; } = "";

    /// <summary>Hints a new account starts with.</summary>
    public int InitialHints { get; set; }

    /// <summary>Hints added by one "Free_Hints" grant.</summary>
    public int FreeHintsGrant { get; set; } = 3;

    /// <summary>At most this many "Free_Hints" grants per account in <see cref="FreeHintsWindow"/>.</summary>
    public int FreeHintsLimit { get; set; } = 8;

    public TimeSpan FreeHintsWindow { get; set; } = TimeSpan.FromHours(24);

    /// <summary>
    /// The least time a result may claim per tile the level leaves to fill; faster results are refused as
    /// not played. 0 leaves only the checks that the level was handed out and that the time has passed.
    /// </summary>
    public double ResultSecondsPerTile { get; set; } = 0.3;

    /// <summary>A session ends after this long without a request.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromDays(7);

    /// <summary>Sessions an account keeps; a login ends its oldest beyond these (one per device that logs in is plenty).</summary>
    public int MaxSessionsPerAccount { get; set; } = 8;

    public int LoginKeyHashIterations { get; set; } = 100_000;

    /// <summary>
    /// Key checks allowed at once before the growing delays start: per address, per login name at one
    /// address, and per login name over all addresses, for devices that have not logged in with that name
    /// before; a device that has is counted only against itself (<see cref="LoginFailuresPerKnownDevice"/>),
    /// so nobody else's guesses can lock it out.
    /// </summary>
    public int LoginFailuresPerAddress { get; set; } = 20;
    public int LoginFailuresPerNameAndAddress { get; set; } = 5;
    public int LoginFailuresPerName { get; set; } = 5;
    public int LoginFailuresPerKnownDevice { get; set; } = 10;

    /// <summary>Past the allowance each check waits this long after the one before, doubling up to <see cref="LoginMaxDelay"/>.</summary>
    public TimeSpan LoginFirstDelay { get; set; } = TimeSpan.FromSeconds(30);
    public TimeSpan LoginMaxDelay { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>Failures are forgotten once their key has had no check for this long.</summary>
    public TimeSpan LoginAttemptWindow { get; set; } = TimeSpan.FromDays(1);

    /// <summary>
    /// Logins that make a new account, per address, before the delays start (1 minute, doubling up to an hour;
    /// forgotten after a quiet day). Loopback is not limited: there the player sits at the server itself.
    /// </summary>
    public int NewAccountsPerAddress { get; set; } = 20;

    /// <summary>Recovery requests allowed per login name, and per address, in <see cref="RecoveryWindow"/>.</summary>
    public int RecoveryPerName { get; set; } = 3;
    public int RecoveryPerAddress { get; set; } = 10;
    public TimeSpan RecoveryWindow { get; set; } = TimeSpan.FromHours(1);

    /// <summary>How long a mailed recovery key can be used.</summary>
    public TimeSpan RecoveryKeyLifetime { get; set; } = TimeSpan.FromHours(1);

    /// <summary>SMTP for recovery mail; without a host, mail goes to the outbox folder in the data directory.</summary>
    public string? SmtpHost { get; set; }
    public int SmtpPort { get; set; } = 587;
    /// <summary>"auto", "starttls", "ssl" or "none".</summary>
    public string SmtpSecurity { get; set; } = "auto";
    public string? SmtpUser { get; set; }
    public string? SmtpPassword { get; set; }
    public string MailFrom { get; set; } = "Quiet Lantern <no-reply@quietlantern.invalid>";

    /// <summary>Levels to generate when the data directory has no level bank yet.</summary>
    public int LevelBankSize { get; set; } = QuietLantern.Content.Bank.LevelBankBuilder.DefaultCount;
    public int LevelBankSeed { get; set; } = QuietLantern.Content.Bank.LevelBankBuilder.DefaultSeed;

    /// <summary>
    /// A folder whose level bank is read (never built or replaced) when it holds a usable one; otherwise the
    /// data directory's own bank is opened, or built. Lets a throw-away server use the levels already built.
    /// </summary>
    public string? LevelBankDirectory { get; set; }

    /// <summary>Address that picture URLs start with; the server's own address when empty.</summary>
    public string? PublicBaseUrl { get; set; }

    /// <summary>Extra host names or addresses for the certificate, separated by ';' (127.0.0.1 and localhost are always in).</summary>
    public string? CertificateHosts { get; set; }

    /// <summary>Country code given to new accounts.</summary>
    public string DefaultCountry { get; set; } = "";

    /// <summary>A connection with no request for this long is closed (the game opens a new one when it needs one).</summary>
    public TimeSpan KeepAliveTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Open connections at most; more are refused at once instead of eating memory and descriptors.</summary>
    public long MaxConnections { get; set; } = 10_000;

    /// <summary>A TLS handshake not finished in this time is dropped.</summary>
    public TimeSpan TlsHandshakeTimeout { get; set; } = TimeSpan.FromSeconds(10);

    public long MaxRequestBytes { get; set; } = 2 * 1024 * 1024;
    public int MaxImageBytes { get; set; } = 1024 * 1024;
    public int MaxImagePixels { get; set; } = 16_000_000;
    /// <summary>Stored profile pictures are scaled to this many pixels square.</summary>
    public int ProfileImageSize { get; set; } = 200;
    /// <summary>Uploaded pictures decoded at once; more wait their turn, which bounds the memory decoding takes.</summary>
    public int MaxConcurrentPictureDecodes { get; set; } = 4;

    // ---- set in code only ----

    /// <summary>Level texts; when null the level bank in the data directory is opened (and built when missing).</summary>
    public ILevelSource? Levels { get; set; }

    /// <summary>The clock; the system clock when null.</summary>
    public TimeProvider? Time { get; set; }

    /// <summary>Where mail goes; when null, SMTP with the settings above, or the outbox folder without them.</summary>
    public QuietLantern.Server.Mail.IMailSender? MailSender { get; set; }

    /// <summary>Replaces the default console logging.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }
}
