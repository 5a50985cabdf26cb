/*
 * Measures what many silent TLS connections cost another client, and whether the server drops them
 * in time. RunAsync starts an in-process server, times a LoadClient probe by itself, opens the
 * idle connections and times the probe again beside them. OpenIdleAsync hands back a stream
 * together with a still running WaitClosedAsync task, and those tasks tell RunAsync which
 * connections have ended. The streams must stay undisposed until that count is taken. The exit
 * status is 0 when the whole set was closed by the deadline, otherwise 1.
 */
using System.Diagnostics;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using QuietLantern.Server;

namespace QuietLantern.Bench.Server;

/// <summary>
/// 2,000 TLS connections that made one request and then sit idle: a probe client's latency with and
/// without them, and how many of them the server has closed once its keep-alive time-out has passed.
/// </summary>
public sealed class IdleConnectionsBenchmark : IBenchmark
{
    public string Name => "server-idle-connections";
    public string Description => "2,000 idle TLS connections: probe request latency beside them, and their closing after the keep-alive time-out [--idle N --keepalive S --probes N]";

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(string[] args)
    {
        var idleCount = Load.Arg(args, "--idle", 2000);
        var keepAlive = Load.Arg(args, "--keepalive", 10);
        var probes = Load.Arg(args, "--probes", 400);
        var directory = Load.TempDirectory("idle");
        try
        {
            await using var server = await GameServer.StartAsync(new GameServerOptions
            {
                DataDirectory = directory,
                Urls = "https://127.0.0.1:0",
                Levels = new RankedPlayers.Numbered(10),
                KeepAliveTimeout = TimeSpan.FromSeconds(keepAlive),
                ConfigureLogging = b => b.SetMinimumLevel(LogLevel.Warning).AddSimpleConsole(),
            });
            using var probe = new LoadClient(server.BaseUrl, server.CertificateSha256);
            await probe.LoginAsync("idle-probe");
            await ProbeAsync(probe, 50); // warm
            var alone = await ProbeAsync(probe, probes);
            Console.WriteLine($"server-idle-connections: keep-alive {keepAlive} s, {Environment.ProcessorCount} cores");
            Console.WriteLine($"  probe alone:                    {alone}");

            var clock = Stopwatch.StartNew();
            var idle = new List<(SslStream Ssl, Task<int> Closed)>();
            // Opens at most 100 connections at a time, so handshakes do not all start at once;
            // --idle 250 gives batches of 100, 100 and 50.
            for (var batch = 0; batch < idleCount; batch += 100)
                idle.AddRange(await Task.WhenAll(Enumerable.Range(0, Math.Min(100, idleCount - batch)).Select(_ => OpenIdleAsync(server.BaseUrl))));
            var opened = clock.Elapsed.TotalSeconds;
            var beside = await ProbeAsync(probe, probes);
            Console.WriteLine($"  {idleCount} idle connections opened in {opened:F1} s (TLS handshake and one request each)");
            Console.WriteLine($"  probe beside {idleCount} idle:       {beside}  ({beside.P99 / alone.P99:F2}x the p99 alone)");
            // Taken before the wait below, so it shows connections that ended while others were
            // still being opened or the probe was running.
            var closedEarly = idle.Count(i => i.Closed.IsCompleted);

            // Until the time-out and 5 s more have passed since the last of them was opened.
            var left = TimeSpan.FromSeconds(opened + keepAlive + 5) - clock.Elapsed;
            // With opening done at 4 s and a keep-alive of 10 s the deadline is 19 s on the clock;
            // if probing ended at 6 s, 13 s are left. A negative span is raised to zero because
            // Task.Delay rejects it or, at -1 ms, waits for ever.
            await Task.WhenAny(Task.WhenAll(idle.Select(i => i.Closed)), Task.Delay(left > TimeSpan.Zero ? left : TimeSpan.Zero));
            var closed = idle.Count(i => i.Closed.IsCompleted);
            Console.WriteLine($"  closed by the server: {closedEarly} while probing, {closed} of {idleCount} within {keepAlive + 5} s of the last opening");
            // Disposing ends the pending reads and so completes their tasks, which is why it comes
            // after the count.
            foreach (var (ssl, _) in idle) ssl.Dispose();
            return closed == idleCount ? 0 : 1;
        }
        finally
        {
            // The server is disposed on leaving the try block, before this delete runs. A
            // directory that cannot be removed does not change the result.
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }

    private sealed record Latency(double P50, double P99, double Max)
    {
        public override string ToString() => $"p50 {P50:F2} ms, p99 {P99:F2} ms, max {Max:F2} ms";
    }

    /// <summary>
    /// Sends the requests one after another, so each time is that of a single request in flight.
    /// The count must be at least 1, as the last element of an empty list is read otherwise.
    /// </summary>
    private static async Task<Latency> ProbeAsync(LoadClient probe, int count)
    {
        var times = new List<double>(count);
        for (var i = 0; i < count; i++)
        {
            var one = Stopwatch.StartNew();
            await probe.SendAsync("TTitle_Service", "TReq_Level_Page_Data", new JsonObject { ["Page"] = 0 });
            times.Add(one.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // Percentiles are picked by index from the sorted times: for 50 probes p50 is element 25
        // and p99 is element 49, which is also the maximum.
        return new Latency(times[count / 2], times[(int)(count * 0.99)], times[^1]);
    }

    /// <summary>A TLS connection that made one request; the task ends when the server closes it.</summary>
    private static async Task<(SslStream, Task<int>)> OpenIdleAsync(Uri server)
    {
        var tcp = new TcpClient();
        await tcp.ConnectAsync(server.Host, server.Port);
        var ssl = new SslStream(tcp.GetStream(), leaveInnerStreamOpen: false);
        await ssl.AuthenticateAsClientAsync(new SslClientAuthenticationOptions { TargetHost = "localhost", RemoteCertificateValidationCallback = (_, _, _, _) => true });
        await ssl.WriteAsync(Encoding.ASCII.GetBytes("GET /health HTTP/1.1\r\nHost: localhost\r\n\r\n"));
        var buffer = new byte[4096];
        // One read counts as the answer, and zero bytes mean the connection ended without one. Any
        // rest of the reply is drained by WaitClosedAsync.
        if (await ssl.ReadAsync(buffer) == 0) throw new IOException("no answer");
        // The task is started here but not awaited, so the caller gets the connection while the
        // read is still pending.
        return (ssl, WaitClosedAsync(ssl));
    }

    /// <summary>
    /// Completes at end of stream, on a broken connection or when the stream is disposed. Callers
    /// look at completion, not at the returned 0.
    /// </summary>
    private static async Task<int> WaitClosedAsync(SslStream ssl)
    {
        var buffer = new byte[256];
        try
        {
            while (await ssl.ReadAsync(buffer) > 0) { }
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        return 0;
    }
}
