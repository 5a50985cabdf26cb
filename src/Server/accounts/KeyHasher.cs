/*
 * Turns a login key into a self-describing hash string and checks keys against such strings. Hash
 * writes the iteration count and salt into its result, and Verify reads them from there, not from
 * the instance, so strings made with another iteration setting still verify.
 */
using System.Security.Cryptography;
using System.Text;

namespace QuietLantern.Server.Accounts;

/// <summary>Login keys as salted PBKDF2-SHA256 hashes: "pbkdf2-sha256$iterations$salt$hash" (base64).</summary>
public sealed class KeyHasher(int iterations)
{
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    /// <summary>
    /// Raised to at least 1 because Pbkdf2 throws on zero or less.
    /// </summary>
    public int Iterations { get; } = Math.Max(1, iterations);

    public string Hash(string key)
    {
        // A fresh salt makes two hashes of one key differ, so compare only through Verify.
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(key), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
        return $"{Scheme}${Iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    /// <summary>Constant-time check of a key against a stored hash; false for anything malformed.</summary>
    public static bool Verify(string key, string? stored)
    {
        if (string.IsNullOrEmpty(stored)) return false;
        // Base64 never contains '$', so a string from Hash splits into exactly four parts.
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], out var iterations) || iterations < 1) return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(key), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
