using QuietLantern.Desktop.Settings;
using QuietLantern.Desktop.Speech;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.MonoGame.Audio;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Engine.Services.Local;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;

namespace QuietLantern.Desktop.Composition;

/// <summary>The services of the desktop game, made once per run.</summary>
public static class GameServices
{
    /// <summary>Files in the data folder; the embedded server keeps its own under "server/".</summary>
    public const string PreferencesFile = "preferences.json";
    public const string CredentialsFolder = "credentials";
    /// <summary>The advertising service's own store: the player's consent decision.</summary>
    public const string AdvertisingFile = "advertising.json";

    /// <summary>Where an earlier version kept the random id of a machine without an Ethernet address.</summary>
    public const string EarlierDeviceIdFile = "device-id";

    /// <summary>
    /// The installation id in the credential store. An installation that has logged in before (the login
    /// reply always saves "Login_Name") keeps what it sent then: the Ethernet address, or the id in the
    /// earlier file, which is removed once the id is in the store.
    /// </summary>
    public static IDeviceId InstallationId(ICredentialStore credentials, string data, IPreferences preferences, ILog log, Func<string>? readEthernetAddress = null)
    {
        var earlierFile = Path.Combine(data, EarlierDeviceIdFile);
        return new InstallationDeviceId(credentials,
            () => preferences.HasKey("Login_Name") ? new NetworkDeviceId(earlierFile, readEthernetAddress).DeviceUniqueIdentifier : null,
            log,
            () =>
            {
                try { File.Delete(earlierFile); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Log($"Error:{EarlierDeviceIdFile} not removed ({e.GetType().Name})"); }
            });
    }

    /// <param name="unavailable">Why there is no server, when it failed to start: every request then ends with that reason.</param>
    public static EngineServices Create(DesktopSettings settings, string contentDirectory, DesktopAudioDevice audio, ServerEndpoint? server, IReadOnlyDictionary<string, string?> environment,
        string? unavailable = null)
    {
        var log = new LineLog(Console.Error);
        var data = settings.DataDirectory;
        var cacheHome = environment.TryGetValue("XDG_CACHE_HOME", out var c) && !string.IsNullOrEmpty(c) && Path.IsPathRooted(c)
            ? c
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        var pinyinFile = Path.Combine(contentDirectory, PinyinDictionary.RelativePath);

        // A damaged preferences file is moved aside by the store, which then starts with defaults.
        var preferences = new FilePreferences(Path.Combine(data, PreferencesFile), log);
        var clock = new SystemClock();
        // One store object for every secret: each writes the whole file.
        var credentials = new ProtectedCredentialStore(Path.Combine(data, CredentialsFolder), log);
        var services = new EngineServices
        {
            Log = log,
            Clock = clock,
            Random = new SystemRandom(),
            Preferences = preferences,
            Credentials = credentials,
            Audio = audio,
            Speech = new EspeakSpeech(() => PinyinDictionary.Load(pinyinFile), log.Log,
                wavDirectory: environment.TryGetValue(EspeakSpeech.Wav_Directory_Variable, out var wav) && !string.IsNullOrEmpty(wav) && Path.IsPathRooted(wav) ? wav : null),
            Ads = new LocalAdvertising(new FilePreferences(Path.Combine(data, AdvertisingFile), log), clock,
                new LocalAdvertisingOptions { Enabled = settings.Advertising }),
            FileCache = new DirectoryFileCache(Path.Combine(cacheHome, "QuietLantern"), log),
            DeviceId = InstallationId(credentials, data, preferences, log),
        };
        services.Set(new AdSettings { Banner_Unit_Id = settings.BannerAdUnitId, Interstitial_Unit_Id = settings.InterstitialAdUnitId });
        if (server is not null)
        {
            services.Set(server);
            services.Set(new NetSettings { Server_Url = server.Url.ToString() });
            var timeout = TimeSpan.FromSeconds(settings.RequestTimeoutSeconds);
            var game = new PinnedHttpService(server.CertificateSha256, timeout);
            services.Set<IHttpService>(game);
            services.Set(new TProFile_Settings
            {
                Http = new HostRoutedHttpService(server.Url, game, new PinnedHttpService((string?)null, timeout)),
            });
        }
        else if (unavailable is not null)
            services.Set<IHttpService>(new UnavailableHttpService(unavailable));
        return services;
    }
}
