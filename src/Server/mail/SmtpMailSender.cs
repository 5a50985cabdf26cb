using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace QuietLantern.Server.Mail;

public sealed record SmtpSettings(string Host, int Port, string Security, string? User, string? Password);

/// <summary>Sends through an SMTP server with MailKit; one connection per message (recovery mail is rare).</summary>
public sealed class SmtpMailSender(SmtpSettings settings) : IMailSender
{
    public async Task SendAsync(MimeMessage message, CancellationToken ct = default)
    {
        // Mail goes out one at a time in the background; an unreachable mail server must not hold the rest for minutes.
        using var client = new SmtpClient { Timeout = 15_000 };
        var security = settings.Security.Trim().ToLowerInvariant() switch
        {
            "none" => SecureSocketOptions.None,
            "starttls" => SecureSocketOptions.StartTls,
            "ssl" or "tls" => SecureSocketOptions.SslOnConnect,
            _ => SecureSocketOptions.Auto,
        };
        await client.ConnectAsync(settings.Host, settings.Port, security, ct);
        if (!string.IsNullOrEmpty(settings.User))
            await client.AuthenticateAsync(settings.User, settings.Password ?? "", ct);
        await client.SendAsync(message, ct);
        await client.DisconnectAsync(true, ct);
    }
}
