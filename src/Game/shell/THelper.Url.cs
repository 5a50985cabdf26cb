using System.Text.RegularExpressions;
using QuietLantern.Engine.Services.Local;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>True when the text holds a web address somewhere in it (the match is not anchored).</summary>
    public static bool IsUrl(string? s) => !string.IsNullOrEmpty(s) && Url_Pattern().IsMatch(s);

    /// <summary>The MD5 digest of the text's ASCII bytes (other characters count as "?") as 32 lower-case hex digits.</summary>
    public static string MD5Hash(string text) => Md5.HexOfAscii(text);

    public static string MD5Hash(byte[] bytes) => Md5.Hex(bytes);

    [GeneratedRegex(@"http(s)?://([\w-]+\.)+[\w-]+(/[\w- ./?%&=]*)?")]
    private static partial Regex Url_Pattern();
}
