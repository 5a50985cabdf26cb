/*
 * Forwards TCP connections from a loopback port to a target server and lets a test break and
 * reopen that path. Listen starts an accept loop, which connects each client to the target and
 * runs two pumps, one per direction. Cut cancels the loop and closes the connections recorded in
 * _open; Restore listens again on the same port, so connection strings stay valid.
 */
using System.Net;
using System.Net.Sockets;

namespace QuietLantern.Server.Tests;

/// <summary>A loopback TCP relay to a server that a test can cut (every connection dropped, new ones refused) and restore.</summary>
internal sealed class TcpRelay : IAsyncDisposable
{
    private readonly IPEndPoint _target;
    private readonly List<TcpClient> _open = [];
    /// <summary>
    /// Guards _open, which the accept loop fills while Cut, on the test's side, empties it.
    /// </summary>
    private readonly Lock _gate = new();
    private TcpListener? _listener;
    private CancellationTokenSource _stop = new();

    public TcpRelay(string host, int port)
    {
        // Apart from localhost, the host has to be a literal IP address; other names make Parse
        // throw.
        _target = new IPEndPoint(host == "localhost" ? IPAddress.Loopback : IPAddress.Parse(host), port);
        Port = Listen(0);
    }

    public int Port { get; }

    private int Listen(int port)
    {
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        _stop = new CancellationTokenSource();
        _ = AcceptAsync(_listener, _stop.Token);
        return ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    private async Task AcceptAsync(TcpListener listener, CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(ct); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            var server = new TcpClient();
            // If the target can't be reached, only this client is dropped and the loop goes on
            // accepting.
            try { await server.ConnectAsync(_target, ct); }
            catch (Exception e) when (e is OperationCanceledException or SocketException) { client.Dispose(); server.Dispose(); continue; }
            lock (_gate) { _open.Add(client); _open.Add(server); }
            _ = PumpAsync(client, server, ct);
            _ = PumpAsync(server, client, ct);
        }
    }

    private static async Task PumpAsync(TcpClient from, TcpClient to, CancellationToken ct)
    {
        try { await from.GetStream().CopyToAsync(to.GetStream(), ct); }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or InvalidOperationException) { }
        // When either direction ends, both sockets are closed, which also ends the pump running
        // the other way.
        from.Dispose();
        to.Dispose();
    }

    public void Cut()
    {
        _stop.Cancel();
        _listener?.Stop();
        lock (_gate)
        {
            foreach (var c in _open) c.Dispose();
            _open.Clear();
        }
    }

    /// <summary>
    /// Call it after Cut, because until then the old listener still holds the port.
    /// </summary>
    public void Restore() => Listen(Port);

    public ValueTask DisposeAsync()
    {
        Cut();
        return ValueTask.CompletedTask;
    }
}
