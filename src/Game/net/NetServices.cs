using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services.Http;

namespace QuietLantern.Game.Net;

/// <summary>The one call with which a composition root connects the network stack to a game server.</summary>
public static class NetServices
{
    /// <summary>
    /// Registers the pinned HTTPS client and the server address in the engine's services. With a
    /// fingerprint, exactly the certificate with that SHA-256 is trusted (the embedded server's
    /// self-signed one); without, the system's roots decide (a public server).
    /// </summary>
    public static PinnedHttpService Install(EngineServices services, Uri server, string? certificateSha256)
    {
        var http = new PinnedHttpService(certificateSha256);
        services.Set<IHttpService>(http);
        services.Set(new NetSettings { Server_Url = server.ToString() });
        return http;
    }
}
