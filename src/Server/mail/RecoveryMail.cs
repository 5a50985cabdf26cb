/*
 * Builds the plain-text mail that carries a new login key to an address; sending it is left to an
 * IMailSender.
 */
using MimeKit;

namespace QuietLantern.Server.Mail;

/// <summary>The login-recovery message: a new one-time key for the address, never a stored one.</summary>
public static class RecoveryMail
{
    public static MimeMessage Compose(string from, string to, string key, TimeSpan validFor)
    {
        var message = new MimeMessage();
        // Parse throws on a malformed address, so the caller then gets an exception and no
        // message.
        message.From.Add(MailboxAddress.Parse(from));
        message.To.Add(MailboxAddress.Parse(to));
        message.Subject = "Quiet Lantern: your new login key";
        // Rounds to whole minutes, with halves going to the even number: 90 seconds gives 2, 150
        // seconds also gives 2.
        var minutes = (int)Math.Round(validFor.TotalMinutes);
        message.Body = new TextPart("plain")
        {
            Text =
                "Someone (we hope you) asked to recover the Quiet Lantern account bound to this address.\n\n" +
                $"Your new login key: {key}\n\n" +
                $"Enter this address and the key in the game's account window within {minutes} minutes. " +
                "Once used it becomes the account's key; you can change it there afterwards. " +
                "If you did not ask for this, ignore this mail: your current key keeps working.\n",
        };
        return message;
    }
}
