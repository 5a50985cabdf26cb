using QuietLantern.Desktop.Services;
using QuietLantern.Desktop.Settings;
using QuietLantern.Desktop.Speech;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.MonoGame.Audio;

namespace QuietLantern.Desktop.Composition;

/// <summary>The services of the desktop game, made once per run.</summary>
public static class GameServices
{
    public static EngineServices Create(DesktopSettings settings, string contentDirectory, DesktopAudioDevice audio, ServerEndpoint? server, IReadOnlyDictionary<string, string?> environment)
    {
        var (preferences, credentials) = PlayerStores.Create(settings.DataDirectory, ConsoleLog.Write);
        var cacheHome = environment.TryGetValue("XDG_CACHE_HOME", out var c) && !string.IsNullOrEmpty(c) && Path.IsPathRooted(c)
            ? c
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        var pinyinFile = Path.Combine(contentDirectory, PinyinDictionary.RelativePath);
        var services = new EngineServices
        {
            Log = new ConsoleLogService(),
            Clock = new SystemClock(),
            Random = new SystemRandom(),
            Preferences = preferences,
            Credentials = credentials,
            Audio = audio,
            Speech = new EspeakSpeech(() => PinyinDictionary.Load(pinyinFile), ConsoleLog.Write),
            Ads = new DesktopAdvertising(),
            FileCache = new DiskFileCache(Path.Combine(cacheHome, "QuietLantern")),
            DeviceId = new DesktopDeviceId(settings.DataDirectory),
        };
        if (server is not null) services.Set(server);
        return services;
    }
}
