using System.Text.RegularExpressions;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    // The same shape the server accepts; the last part is 2 to 4 letters or 1 to 3 digits.
    [GeneratedRegex(@"^([a-zA-Z0-9_\-\.]+)@((\[[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.)|(([a-zA-Z0-9\-]+\.)+))([a-zA-Z]{2,4}|[0-9]{1,3})(\]?)$",
        RegexOptions.None, matchTimeoutMilliseconds: 100)]
    private static partial Regex EMail_Pattern();

    /// <summary>True when the whole text has the shape of an e-mail address.</summary>
    public static bool IsEmail(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try { return EMail_Pattern().IsMatch(text); }
        catch (RegexMatchTimeoutException) { return false; }
    }
}
