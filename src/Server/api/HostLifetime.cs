using Microsoft.Extensions.Hosting;

namespace QuietLantern.Server.Api;

/// <summary>
/// The server never takes over the process's signals (Ctrl+C, SIGTERM): inside the game the game decides
/// when to stop, and the standalone program handles them itself.
/// </summary>
internal sealed class HostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
