using Microsoft.Extensions.Configuration;
using QuietLantern.Server;

// Standalone server: settings from appsettings.json (section "GameServer"), QL_SERVER_* environment
// variables and the command line (--data DIR, --urls URLS, or --GameServer:Name value), later ones winning.
var configuration = new ConfigurationBuilder()
    .SetBasePath(AppContext.BaseDirectory)
    .AddJsonFile("appsettings.json", optional: true)
    .AddJsonFile(Path.Combine(Directory.GetCurrentDirectory(), "appsettings.json"), optional: true)
    .AddEnvironmentVariables("QL_SERVER_")
    .AddCommandLine(args, new Dictionary<string, string>
    {
        ["--data"] = "GameServer:DataDirectory",
        ["--urls"] = "GameServer:Urls",
        ["--storage"] = "GameServer:Storage",
        ["--connection"] = "GameServer:StorageConnectionString",
    })
    .Build();

var options = new GameServerOptions();
configuration.GetSection("GameServer").Bind(options);
// Environment variables without the section prefix (QL_SERVER_DataDirectory) bind too.
configuration.Bind(options);
if (string.IsNullOrWhiteSpace(options.DataDirectory))
{
    Console.Error.WriteLine("usage: QuietLantern.Server --data DIR [--urls https://127.0.0.1:15501] [--storage sqlite|postgres --connection CS]");
    return 2;
}

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();

await using var server = await GameServer.StartAsync(options, stop.Token);
Console.WriteLine($"listening on {server.BaseUrl}");
Console.WriteLine($"certificate SHA-256 fingerprint: {server.CertificateSha256}");
try { await Task.Delay(Timeout.Infinite, stop.Token); }
catch (OperationCanceledException) { }
return 0;
