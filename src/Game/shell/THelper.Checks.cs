using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>Whether <paramref name="s"/> contains an http or https address.</summary>
    public static bool IsUrl(string? s) => !string.IsNullOrEmpty(s) && Url().IsMatch(s);

    /// <summary>The MD5 of the text's ASCII bytes (other characters count as "?"), as 32 lowercase hex digits.</summary>
    public static string MD5Hash(string text) => MD5Hash(Encoding.ASCII.GetBytes(text));

    /// <summary>The MD5 of <paramref name="bytes"/>, as 32 lowercase hex digits.</summary>
    public static string MD5Hash(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>The device's identifier as the platform gives it (on the desktop: the first Ethernet address).</summary>
    public static string Get_Device_ID() => EngineRuntime.Current.Services.DeviceId.DeviceUniqueIdentifier;

    [GeneratedRegex(@"http(s)?://([\w-]+\.)+[\w-]+(/[\w- ./?%&=]*)?")]
    private static partial Regex Url();
}
