/*
 * Runs a background loop that has SessionService delete expired sessions, then waits for the next
 * timer tick. Cancelling the stopping token ends the loop quietly, whether it is deleting or
 * waiting.
 */
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace QuietLantern.Server.Accounts;

/// <summary>Drops expired sessions at start and then every hour; a failure is logged and never stops the server.</summary>
internal sealed class SessionCleanup(SessionService sessions, TimeProvider time, ILogger log) : BackgroundService
{
    public static readonly TimeSpan Every = TimeSpan.FromHours(1);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Every, time);
        try
        {
            // The do-while makes the first pass run before the first tick, so a restart does not
            // wait an hour.
            do
            {
                try
                {
                    var removed = await sessions.DeleteExpiredAsync(stoppingToken);
                    if (removed > 0) log.LogInformation("removed {Count} expired sessions", removed);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    log.LogWarning("session clean-up failed: {Error}", e.Message);
                }
            } while (await timer.WaitForNextTickAsync(stoppingToken));
        }
        catch (OperationCanceledException)
        {
        }
    }
}
