/*
 * Checks how failures of the HTTPS layer reach the game. Two tests send a command that cannot
 * succeed and wait for the Ret_Disconnect event, whose Error text tells the causes apart. The
 * third calls the HTTP client directly and reads the request's own flags.
 */
using System.Net;
using System.Net.Sockets;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Net;
using static QuietLantern.Game.Net.TEventArgs;

namespace QuietLantern.EndToEnd.Tests;

/// <summary>The real HTTPS layer's outcomes as the transport sees them.</summary>
[Collection(ServerCollection.Name)]
public sealed class HttpLayerTests(ServerFixture server)
{
    [Fact]
    public void A_port_nobody_listens_on_ends_in_Disconnect_with_the_connection_error()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // Port 0 let the system pick a free port; stopping the listener releases it, so connecting
        // there is refused.
        probe.Stop();

        using var game = new GameClient(new Uri($"https://127.0.0.1:{port}/"), server.Server.CertificateSha256);
        TTitle_Client.Instance.Req_Use_Hint();
        var e = game.Wait(IDs.Ret_Disconnect);
        Assert.Contains("refused", e.Get<string>("Error"), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void An_http_error_status_is_an_error_with_its_status_line()
    {
        using var http = new PinnedHttpService(server.Server.CertificateSha256);
        using var game = new GameClient(server.Server.BaseUrl, server.Server.CertificateSha256);
        var missing = game.Finish(http.GetText(new Uri(server.Server.BaseUrl, "/no-such-page").ToString()));
        // A 404 is a completed exchange, so it counts as an HTTP error and not as a network error.
        Assert.Equal((404, true, false), (missing.Status, missing.IsHttpError, missing.IsNetworkError));
        Assert.StartsWith("HTTP/1.1 404", missing.Error);
    }

    [Fact]
    public void A_command_without_a_session_is_refused_and_retried_to_Disconnect()
    {
        using var game = new GameClient(server.Server.BaseUrl, server.Server.CertificateSha256);
        TTitle_Client.Instance.Req_Use_Hint();   // no login first
        var e = game.Wait(IDs.Ret_Disconnect);
        // Matching only the leading 4 accepts any client-error status.
        Assert.StartsWith("HTTP/1.1 4", e.Get<string>("Error"));
    }
}
