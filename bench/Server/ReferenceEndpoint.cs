using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace QuietLantern.Bench.Server;

/// <summary>
/// The yardstick for the server benchmarks: Kestrel over HTTPS with the game server's own certificate,
/// answering every request with one fixed body (a real reply of the game server) and doing nothing else.
/// The server benchmarks start it as a process of its own and divide their rate by its rate.
/// </summary>
public sealed class ReferenceEndpoint : IBenchmark
{
    public string Name => "server-reference-endpoint";
    public string Description => "(started by the server benchmarks) minimal HTTPS endpoint answering a fixed body: --body FILE --certificate PFX";

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    /// <summary>Starts this program's reference endpoint in a process of its own, with the server's kind of garbage collector.</summary>
    internal static Task<ChildProcess> StartAsync(string bodyFile, string certificate) =>
        ChildProcess.StartAsync(typeof(ReferenceEndpoint).Assembly.Location,
            ["server-reference-endpoint", "--body", bodyFile, "--certificate", certificate],
            new Dictionary<string, string> { ["DOTNET_gcServer"] = "1" }, TimeSpan.FromMinutes(1));

    private static async Task<int> RunAsync(string[] args)
    {
        var bodyFile = Option(args, "--body");
        var certificateFile = Option(args, "--certificate");
        if (bodyFile is null || certificateFile is null)
        {
            Console.Error.WriteLine("usage: server-reference-endpoint --body FILE --certificate PFX");
            return 2;
        }
        var body = await File.ReadAllBytesAsync(bodyFile);
        using var certificate = X509CertificateLoader.LoadPkcs12FromFile(certificateFile, null);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Listen(IPAddress.Loopback, 0, listen => listen.UseHttps(certificate));
        });
        await using var app = builder.Build();
        app.Run(async http =>
        {
            http.Response.StatusCode = 200;
            http.Response.ContentType = "application/octet-stream";
            http.Response.ContentLength = body.Length;
            await http.Response.Body.WriteAsync(body, http.RequestAborted);
        });
        using var stop = new CancellationTokenSource();
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, context => { context.Cancel = true; stop.Cancel(); });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Console.WriteLine($"listening on {address}/");
        try { await Task.Delay(Timeout.Infinite, stop.Token); }
        catch (OperationCanceledException) { }
        await app.StopAsync();
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
