/*
 * Accepts SMTP connections on a loopback port and keeps what they deliver, so that tests can read
 * mail the server sent. The constructor starts the listener and the accept loop, which serves one
 * client to its end before taking the next. Finished messages go to Messages, and DisposeAsync
 * cancels the loop and waits for it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace QuietLantern.Server.Tests;

/// <summary>Just enough of an SMTP server on loopback to receive one message at a time, in the clear.</summary>
internal sealed class FakeSmtpServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several instances can run side by side; Port
    /// reads the choice back.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public FakeSmtpServer()
    {
        _listener.Start();
        _loop = Task.Run(AcceptAsync);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>
    /// The loop adds to this under a lock on the list itself, so take the same lock to read while
    /// mail may still arrive.
    /// </summary>
    public List<(string From, List<string> To, string Data)> Messages { get; } = [];

    private async Task AcceptAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                await ServeAsync(client.GetStream());
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException) { }
    }

    private async Task ServeAsync(NetworkStream stream)
    {
        using var reader = new StreamReader(stream, Encoding.ASCII);
        // The client waits for each answer before it goes on, so without AutoFlush both sides
        // would hang.
        await using var writer = new StreamWriter(stream, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
        await writer.WriteLineAsync("220 fake ESMTP");
        string from = "";
        var to = new List<string>();
        while (await reader.ReadLineAsync(_stop.Token) is { } line)
        {
            var verb = line.Split(' ', 2)[0].ToUpperInvariant();
            switch (verb)
            {
                case "EHLO": await writer.WriteLineAsync("250 fake"); break;
                case "HELO": await writer.WriteLineAsync("250 fake"); break;
                // Cuts off the 10 characters of "MAIL FROM:", so "MAIL FROM:<a@b>" leaves "<a@b>",
                // brackets included; "RCPT TO:" below has 8.
                case "MAIL": from = line[10..]; await writer.WriteLineAsync("250 ok"); break;
                case "RCPT": to.Add(line[8..]); await writer.WriteLineAsync("250 ok"); break;
                case "DATA":
                    await writer.WriteLineAsync("354 go on");
                    var data = new StringBuilder();
                    while (await reader.ReadLineAsync(_stop.Token) is { } d && d != ".") data.AppendLine(d);
                    lock (Messages) Messages.Add((from, to, data.ToString()));
                    // A new list, not Clear, because the stored message still holds the old one.
                    to = [];
                    await writer.WriteLineAsync("250 queued");
                    break;
                case "QUIT": await writer.WriteLineAsync("221 bye"); return;
                default: await writer.WriteLineAsync("250 ok"); break;
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling ends a pending accept or read, and _stop may be disposed only after the loop
        // that uses its token has ended.
        await _stop.CancelAsync();
        _listener.Stop();
        await _loop;
        _stop.Dispose();
    }
}
