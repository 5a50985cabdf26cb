/*
 * Opens raw TLS connections to a started server, so that a test decides the protocol, the suite
 * and the moment of closing. ConnectAsync returns a stream whose handshake is done, and
 * ClosedAfterAsync sends one request over it and then waits for the end of the stream. The tests
 * combine the two to check which suites are agreed, when an idle connection ends and how many may
 * be open at once.
 */
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;

namespace QuietLantern.Server.Tests;

/// <summary>What a connection may cost the server: TLS with AEAD suites only, idle connections closed, and a cap on how many are open.</summary>
public sealed class ConnectionLimitsTests
{
    /// <summary>
    /// With the defaults the system chooses the protocol and the suites. The caller owns the
    /// returned stream, and disposing it closes the socket too, because the inner stream is not
    /// left open.
    /// </summary>
    private static async Task<SslStream> ConnectAsync(ServerHarness h, SslProtocols protocols = SslProtocols.None, TlsCipherSuite[]? suites = null)
    {
        var tcp = new TcpClient();
        await tcp.ConnectAsync(h.Server.BaseUrl.Host, h.Server.BaseUrl.Port);
        var ssl = new SslStream(tcp.GetStream(), leaveInnerStreamOpen: false);
#pragma warning disable CA1416 // the tests run where the server runs, on Linux, where suites can be chosen
        await ssl.AuthenticateAsClientAsync(new SslClientAuthenticationOptions
        {
            TargetHost = "localhost",
            EnabledSslProtocols = protocols,
            CipherSuitesPolicy = suites is null ? null : new CipherSuitesPolicy(suites),
            RemoteCertificateValidationCallback = (_, _, _, _) => true,
        });
#pragma warning restore CA1416
        return ssl;
    }

    [Theory]
    [InlineData(SslProtocols.Tls12, TlsCipherSuite.TLS_ECDHE_ECDSA_WITH_AES_128_GCM_SHA256, true)]
    [InlineData(SslProtocols.Tls12, TlsCipherSuite.TLS_ECDHE_ECDSA_WITH_CHACHA20_POLY1305_SHA256, true)]
    [InlineData(SslProtocols.Tls13, TlsCipherSuite.TLS_AES_256_GCM_SHA384, true)]
    [InlineData(SslProtocols.Tls12, TlsCipherSuite.TLS_ECDHE_ECDSA_WITH_AES_128_CBC_SHA256, false)]
    [InlineData(SslProtocols.Tls12, TlsCipherSuite.TLS_ECDHE_ECDSA_WITH_AES_256_CBC_SHA384, false)]
    [InlineData(SslProtocols.Tls12, TlsCipherSuite.TLS_ECDHE_ECDSA_WITH_AES_128_CBC_SHA, false)]
    public async Task Only_AEAD_suites_are_agreed(SslProtocols protocol, TlsCipherSuite suite, bool agreed)
    {
        await using var h = await ServerHarness.StartAsync();
        // The client offers exactly one suite, so the handshake either settles on it or fails. Any
        // exception counts as a failure.
        if (agreed)
        {
            await using var ssl = await ConnectAsync(h, protocol, [suite]);
            Assert.Equal(suite, ssl.NegotiatedCipherSuite);
        }
        else await Assert.ThrowsAnyAsync<Exception>(async () => await (await ConnectAsync(h, protocol, [suite])).DisposeAsync());
    }

    /// <summary>One request on the connection, then whether the server has closed it within <paramref name="wait"/>.</summary>
    private static async Task<bool> ClosedAfterAsync(SslStream ssl, TimeSpan wait)
    {
        await ssl.WriteAsync(Encoding.ASCII.GetBytes("GET /health HTTP/1.1\r\nHost: localhost\r\n\r\n"));
        var buffer = new byte[4096];
        // The status line has to arrive in this first read; whatever follows it is left for the
        // loop below.
        var read = await ssl.ReadAsync(buffer);
        Assert.Contains("200", Encoding.ASCII.GetString(buffer, 0, read));
        using var timeout = new CancellationTokenSource(wait);
        try
        {
            // Leftover bytes of the answer give a positive count and are skipped; a count of 0 is
            // the end of the stream. The time-out covers the whole loop, not each read, and a
            // broken connection (IOException) counts as closed too.
            while (true)
                if (await ssl.ReadAsync(buffer, timeout.Token) == 0) return true;
        }
        catch (OperationCanceledException) { return false; }
        catch (IOException) { return true; }
    }

    [Fact]
    public async Task An_idle_connection_is_closed_after_the_keep_alive_time()
    {
        await using var h = await ServerHarness.StartAsync(o => o.KeepAliveTimeout = TimeSpan.FromSeconds(1));
        await using var ssl = await ConnectAsync(h);
        // Kestrel checks its time-outs once a second.
        Assert.True(await ClosedAfterAsync(ssl, TimeSpan.FromSeconds(8)));
    }

    [Fact]
    public async Task Connections_beyond_the_limit_are_refused_and_those_within_it_are_served()
    {
        await using var h = await ServerHarness.StartAsync(o => o.MaxConnections = 3);
        var open = new List<SslStream>();
        try
        {
            for (var i = 0; i < 3; i++) open.Add(await ConnectAsync(h));
            // The refusal may show while connecting or in the handshake, so any exception will do.
            // A fourth stream that did open would land in the list and still be disposed below.
            await Assert.ThrowsAnyAsync<Exception>(async () => open.Add(await ConnectAsync(h)));
            // False is the good result here: the connection answered its request after the refusal
            // and was still open 300 ms later.
            Assert.False(await ClosedAfterAsync(open[0], TimeSpan.FromMilliseconds(300)));
        }
        finally
        {
            foreach (var ssl in open) await ssl.DisposeAsync();
        }
        // Room again once they are gone.
        await Task.Delay(200);
        // Succeeds only if the server has taken the closed connections off its count of 3, which
        // the pause gives it time to do.
        await using var again = await ConnectAsync(h);
        Assert.False(await ClosedAfterAsync(again, TimeSpan.FromMilliseconds(300)));
    }
}
