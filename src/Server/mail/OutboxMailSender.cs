/*
 * Writes each message to its own file, named by UTC second plus a random GUID so that two mails in
 * one second stay apart.
 */
using MimeKit;

namespace QuietLantern.Server.Mail;

/// <summary>Without SMTP settings, mail is written as .eml files into an outbox folder for the operator.</summary>
public sealed class OutboxMailSender(string directory, TimeProvider time) : IMailSender
{
    public string Directory { get; } = directory;

    public async Task SendAsync(MimeMessage message, CancellationToken ct = default)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var stamp = time.GetUtcNow().ToString("yyyyMMdd-HHmmss");
        var path = Path.Combine(Directory, $"{stamp}-{Guid.NewGuid():N}.eml");
        var temp = path + ".tmp";
        await using (var file = File.Create(temp))
            await message.WriteToAsync(file, ct);
        // Set before the rename, so the .eml name appears only with complete content and, outside
        // Windows, owner-only access.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path);
    }
}
