using QuietLantern.Desktop.Settings;
using QuietLantern.Server;

namespace QuietLantern.Desktop.Composition;

/// <summary>Where the game's HTTP client sends its commands, and the certificate it pins there.</summary>
public sealed record ServerEndpoint(Uri Url, string CertificateSha256);

/// <summary>The game server running inside the game, unless the settings name another one.</summary>
public static class EmbeddedServer
{
    public static readonly string Urls = $"https://127.0.0.1:{QuietLantern.Protocol.Wire.DefaultPort}";

    /// <summary>Loopback on a port the system picks.</summary>
    public const string AnyPortUrls = "https://127.0.0.1:0";

    /// <summary>
    /// The endpoint to talk to: the configured server, or the embedded one started here (null when it
    /// cannot start; the game then shows its disconnect message instead of crashing).
    /// </summary>
    public static async Task<(ServerEndpoint? Endpoint, GameServer? Server)> StartAsync(DesktopSettings settings, Action<string> log, string? urls = null)
    {
        if (!settings.UsesEmbeddedServer)
            return (new ServerEndpoint(new Uri(settings.ServerUrl), settings.ServerCertificateSha256), null);
        urls ??= settings.EmbeddedServerPort == QuietLantern.Protocol.Wire.DefaultPort ? Urls : $"https://127.0.0.1:{settings.EmbeddedServerPort}";
        try
        {
            var server = await GameServer.StartAsync(new GameServerOptions
            {
                DataDirectory = Path.Combine(settings.DataDirectory, "server"),
                Urls = urls,
            });
            return (new ServerEndpoint(server.BaseUrl, server.CertificateSha256), server);
        }
        catch (Exception e)
        {
            log($"embedded server: cannot start on {urls} ({e.GetType().Name}: {e.Message})");
            return (null, null);
        }
    }
}
