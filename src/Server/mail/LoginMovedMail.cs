/*
 * Builds a plain-text message from its arguments alone and returns it unsent, so delivery, for
 * instance through MailQueue, is left to the caller.
 */
using MimeKit;

namespace QuietLantern.Server.Mail;

/// <summary>The notice to an address that an account's e-mail login has been moved away from it.</summary>
public static class LoginMovedMail
{
    /// <summary>
    /// The recipient must be the address being replaced, since the text speaks of "this address".
    /// MailboxAddress.Parse throws on a malformed address, so no message results. The time is
    /// converted to UTC before printing: 01:30 at +02:00 appears as 23:30 of the previous day.
    /// </summary>
    public static MimeMessage Compose(string from, string to, long accountId, DateTimeOffset when)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(from));
        message.To.Add(MailboxAddress.Parse(to));
        message.Subject = "Quiet Lantern: your login address was changed";
        message.Body = new TextPart("plain")
        {
            Text =
                $"The Quiet Lantern account with player ID {accountId} was bound to this address until {when.UtcDateTime:yyyy-MM-dd HH:mm} UTC, " +
                "when it was bound to another one in the game's account window. This address no longer logs in to it.\n\n" +
                "If you did this, there is nothing to do. If you did not, someone who knew your login key has taken the account: " +
                "write to the game's support with your player ID.\n",
        };
        return message;
    }
}
