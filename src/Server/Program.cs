using QuietLantern.Server;

// The standalone game server; settings: see StandaloneSettings and the README.
GameServerOptions options;
try
{
    options = StandaloneSettings.Load(args, Directory.GetCurrentDirectory());
}
catch (Exception e) when (e is FormatException or InvalidOperationException)
{
    Console.Error.WriteLine($"bad settings: {e.Message}");
    return 2;
}
if (string.IsNullOrWhiteSpace(options.DataDirectory))
{
    Console.Error.WriteLine("usage: QuietLantern.Server --data DIR [--urls https://127.0.0.1:15501] [--storage sqlite|postgres --connection CS [--redis HOST:PORT]]");
    return 2;
}

// Ctrl+C and SIGTERM end the wait below, so that the server stops cleanly before the process ends.
var stop = new CancellationTokenSource();
var started = false;
void Stop()
{
    stop.Cancel();
    // Building the level bank does not look at the token; a start-up that is asked to stop and does
    // not is ended here (a half-built bank is built again on the next start).
    if (!Volatile.Read(ref started))
        _ = Task.Delay(TimeSpan.FromSeconds(5)).ContinueWith(_ =>
        {
            if (Volatile.Read(ref started)) return;
            Console.Error.WriteLine("the game server was stopped while starting");
            Environment.Exit(0);
        }, TaskScheduler.Default);
}
Console.CancelKeyPress += (_, e) => { e.Cancel = true; Stop(); };
using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGTERM, context => { context.Cancel = true; Stop(); });

GameServer server;
try
{
    server = await GameServer.StartAsync(options, stop.Token);
}
catch (Exception e) when (stop.IsCancellationRequested && e is OperationCanceledException or System.Data.Common.DbException or IOException)
{
    Console.Error.WriteLine("the game server was stopped while starting");
    return 0;
}
catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException or System.Data.Common.DbException or TimeoutException)
{
    Console.Error.WriteLine($"the game server did not start: {e.Message}");
    return 1;
}
Volatile.Write(ref started, true);
await using var running = server;
Console.WriteLine($"listening on {server.BaseUrl}");
Console.WriteLine($"certificate SHA-256 fingerprint: {server.CertificateSha256}");
try { await Task.Delay(Timeout.Infinite, stop.Token); }
catch (OperationCanceledException) { }
return 0;
