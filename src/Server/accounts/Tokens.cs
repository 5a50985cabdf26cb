using System.Security.Cryptography;
using System.Text;

namespace QuietLantern.Server.Accounts;

/// <summary>Random bearer tokens and the digests under which they (and device ids) are stored.</summary>
public static class Tokens
{
    /// <summary>256 random bits, URL-safe base64 without padding.</summary>
    public static string NewSessionToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>A key the player can type into the numeric key field: <paramref name="digits"/> random digits.</summary>
    public static string NewNumericKey(int digits)
    {
        var chars = new char[digits];
        for (var i = 0; i < digits; i++) chars[i] = (char)('0' + RandomNumberGenerator.GetInt32(10));
        return new string(chars);
    }

    /// <summary>A fast digest is enough for tokens of 256 random bits; the purpose tag keeps kinds apart.</summary>
    public static string Digest(string purpose, string value) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(purpose + "\n" + value)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
