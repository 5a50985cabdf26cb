using System.Text.RegularExpressions;

namespace QuietLantern.Game.Net;

/// <summary>
/// Replaces the values of the credential members ("Session_Id", "Login_Key") by asterisks before reply
/// text reaches a log. Covers a member of the text itself and one inside a record carried as an escaped
/// JSON string.
/// </summary>
public static partial class LogMask
{
    public const string Stars = "****";

    // A value cut off by the end of the text (a truncated reply) is masked up to the end.
    [GeneratedRegex("(\"(?:Session_Id|Login_Key)\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.|\\\\\\z)*(?:\"|\\z)")]
    private static partial Regex Plain();

    // Inside an escaped string the member reads \"Login_Key\":\"value\", the value ending at the next \".
    [GeneratedRegex("(\\\\\"(?:Session_Id|Login_Key)\\\\\"\\s*:\\s*)\\\\\"(?:(?!\\\\\")[\\s\\S])*(?:\\\\\"|\\z)")]
    private static partial Regex Escaped();

    public static string Mask(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var masked = Plain().Replace(text, "$1\"" + Stars + "\"");
        return Escaped().Replace(masked, "$1\\\"" + Stars + "\\\"");
    }
}
