using System.Security.Cryptography;
using System.Text;

namespace QuietLantern.Engine.Services.Local;

/// <summary>MD5 digests as 32 lowercase hexadecimal digits (for cache file names, not for security).</summary>
public static class Md5
{
    public static string Hex(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>The digest of the text's ASCII bytes; characters outside ASCII count as '?'.</summary>
    public static string HexOfAscii(string text) => Hex(Encoding.ASCII.GetBytes(text));
}
