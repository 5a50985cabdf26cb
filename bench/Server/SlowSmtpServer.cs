/*
 * Listens from construction until disposal and serves each connection on its own task, so the
 * delays of different clients overlap. One token stops the accept loop and the sessions, and the
 * loop's task ends only after the sessions have.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace QuietLantern.Bench.Server;

/// <summary>An SMTP server on loopback, in the clear, that takes a set time to accept each message and keeps none.</summary>
internal sealed class SlowSmtpServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly TimeSpan _perMessage;
    private readonly Task _loop;
    private int _received;

    public SlowSmtpServer(TimeSpan perMessage)
    {
        _perMessage = perMessage;
        _listener.Start();
        // Comes last because the loop needs a started listener and the sessions read the delay.
        _loop = Task.Run(AcceptAsync);
    }

    /// <summary>
    /// The listener asks for port 0, so the system picks a free one, known only after Start.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public int Received => Volatile.Read(ref _received);

    private async Task AcceptAsync()
    {
        var clients = new List<Task>();
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                clients.Add(Task.Run(async () => { using (client) await ServeAsync(client.GetStream()); }));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException) { }
        // Sessions still running are awaited here, so awaiting the loop covers them too;
        // cancellation and broken connections count as a normal end.
        try { await Task.WhenAll(clients); }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException) { }
    }

    private async Task ServeAsync(NetworkStream stream)
    {
        using var reader = new StreamReader(stream, Encoding.ASCII);
        await using var writer = new StreamWriter(stream, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
        await writer.WriteLineAsync("220 slow ESMTP");
        while (await reader.ReadLineAsync(_stop.Token) is { } line)
        {
            // Only the word before the first space decides, in any case: "mail FROM:<a>" becomes
            // MAIL and gets the default 250.
            switch (line.Split(' ', 2)[0].ToUpperInvariant())
            {
                case "DATA":
                    await writer.WriteLineAsync("354 go on");
                    // The message text is read and dropped up to a line holding a single dot.
                    while (await reader.ReadLineAsync(_stop.Token) is { } d && d != ".") { }
                    // The wait comes before the reply, so the client feels it as acceptance time.
                    // Counting also precedes the reply: whoever has read "250 queued" finds that
                    // message in Received.
                    await Task.Delay(_perMessage, _stop.Token);
                    Interlocked.Increment(ref _received);
                    await writer.WriteLineAsync("250 queued");
                    break;
                case "QUIT": await writer.WriteLineAsync("221 bye"); return;
                default: await writer.WriteLineAsync("250 ok"); break;
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling first releases pending accepts, reads and delays; the token source is
        // disposed only after the loop, when no session uses it.
        await _stop.CancelAsync();
        _listener.Stop();
        await _loop;
        _stop.Dispose();
    }
}
