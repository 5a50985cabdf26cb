using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Account;

/// <summary>What the account window lets into its fields and when it lets the player send them.</summary>
public static class TAccount_Rules
{
    public const int Min_Key_Length = 6;

    /// <summary>An e-mail field takes every character but the space.</summary>
    public static char EMail_Filter(string text, int index, char c) => c == ' ' ? '\0' : c;

    /// <summary>A key field takes the ASCII digits only (full-width digits and spaces are refused).</summary>
    public static char Key_Filter(string text, int index, char c) => char.IsAsciiDigit(c) ? c : '\0';

    /// <summary>Digits 0 to 9 only, at least six of them.</summary>
    public static bool Is_Key(string? key) => key is { Length: >= Min_Key_Length } && key.All(char.IsAsciiDigit);

    /// <summary>
    /// The bind and take-over rule: an e-mail address and a key of at least six characters, not exactly the
    /// pair already stored on this device.
    /// </summary>
    public static bool Can_Send_Pair(string email, string key, string stored_name, string stored_key) =>
        email.Length > 0 && key.Length > 0 && THelper.IsEmail(email) && key.Length >= Min_Key_Length
        && !(email == stored_name && key == stored_key);

    /// <summary>The recovery rule: an e-mail address.</summary>
    public static bool Can_Send_EMail(string email) => email.Length > 0 && THelper.IsEmail(email);

    /// <summary>One mask character per character of the key.</summary>
    public static string Masked(string key) => new(TLogin_Accout_Window.Key_Mask, key.Length);
}
