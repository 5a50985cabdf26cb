/*
 * Contract for handing a composed MIME message over for delivery.
 */
using MimeKit;

namespace QuietLantern.Server.Mail;

public interface IMailSender
{
    Task SendAsync(MimeMessage message, CancellationToken ct = default);
}
