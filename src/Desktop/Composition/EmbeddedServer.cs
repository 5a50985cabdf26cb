using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using QuietLantern.Desktop.Settings;
using QuietLantern.Server;

namespace QuietLantern.Desktop.Composition;

/// <summary>Where the game's HTTP client sends its commands, and the certificate it pins there.</summary>
public sealed record ServerEndpoint(Uri Url, string CertificateSha256);

/// <summary>
/// The embedded server's start: the endpoint to talk to, or why there is none, as the log line with its
/// remedy (<paramref name="Problem"/>) and as the short cause the disconnect message shows (<paramref name="Cause"/>).
/// </summary>
public sealed record ServerStart(ServerEndpoint? Endpoint, GameServer? Server, string? Problem, string? Cause = null);

/// <summary>The game server running inside the game, unless the settings name another one.</summary>
public static class EmbeddedServer
{
    public static readonly string Urls = $"https://127.0.0.1:{QuietLantern.Protocol.Wire.DefaultPort}";

    /// <summary>Loopback on a port the system picks.</summary>
    public const string AnyPortUrls = "https://127.0.0.1:0";

    /// <summary>The embedded server's own folder inside the game's data folder.</summary>
    public static string ServerDataOf(string dataDirectory) => Path.Combine(dataDirectory, "server");

    /// <summary>
    /// The endpoint to talk to: the configured server, or the embedded one started here. When it cannot
    /// start, the endpoint is null and the problem says why in one line (the game then shows its disconnect
    /// message instead of crashing).
    /// </summary>
    public static async Task<ServerStart> StartAsync(DesktopSettings settings, Action<string> log, string? urls = null, string? sharedLevelBank = null)
    {
        if (!settings.UsesEmbeddedServer)
            return new ServerStart(new ServerEndpoint(new Uri(settings.ServerUrl), settings.ServerCertificateSha256), null, null);
        urls ??= settings.EmbeddedServerPort == QuietLantern.Protocol.Wire.DefaultPort ? Urls : $"https://127.0.0.1:{settings.EmbeddedServerPort}";
        try
        {
            var server = await GameServer.StartAsync(new GameServerOptions
            {
                DataDirectory = ServerDataOf(settings.DataDirectory),
                Urls = urls,
                LevelBankDirectory = sharedLevelBank,
                ConfigureLogging = logging => logging.AddProvider(new OneLineLogProvider(log)),
            });
            return new ServerStart(new ServerEndpoint(server.BaseUrl, server.CertificateSha256), server, null);
        }
        catch (Exception e)
        {
            var (problem, cause) = Describe(e, urls);
            log(problem);
            return new ServerStart(null, null, problem, cause);
        }
    }

    /// <summary>
    /// One line for the log and a short cause for the window: a port taken by another program is named as
    /// such, not as a stack trace.
    /// </summary>
    public static (string Line, string Cause) Describe(Exception e, string urls)
    {
        if (PortTaken(e))
            return ($"embedded server: {urls} is already in use by another program, so the game cannot start its server there; " +
                    "close that program, or choose another port with QL_EMBEDDED_SERVER_PORT or EmbeddedServerPort in settings.json (0 = any free port)",
                $"{urls} is in use by another program");
        var innermost = e;
        while (innermost.InnerException is not null) innermost = innermost.InnerException;
        var cause = innermost == e ? e.Message : $"{e.Message}: {innermost.Message}";
        return ($"embedded server: cannot start on {urls} ({cause})", $"the game's server did not start: {cause}");
    }

    /// <summary>Whether the failure is a listening address already taken.</summary>
    public static bool PortTaken(Exception e)
    {
        for (var inner = e; inner is not null; inner = inner.InnerException)
            if (inner is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } || inner.GetType().Name == "AddressInUseException")
                return true;
        return false;
    }
}
