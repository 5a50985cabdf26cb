using Microsoft.Extensions.Hosting;

namespace QuietLantern.Server.Mail;

/// <summary>Drains the mail queue for as long as the server runs.</summary>
internal sealed class MailDelivery(MailQueue queue) : BackgroundService
{
    protected override Task ExecuteAsync(CancellationToken stoppingToken) => queue.DeliverAsync(stoppingToken);
}
