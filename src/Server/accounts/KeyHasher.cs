using System.Security.Cryptography;
using System.Text;

namespace QuietLantern.Server.Accounts;

/// <summary>Login keys as salted PBKDF2-SHA256 hashes: "pbkdf2-sha256$iterations$salt$hash" (base64).</summary>
public sealed class KeyHasher(int iterations)
{
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private long _derivations;

    public int Iterations { get; } = Math.Max(1, iterations);

    /// <summary>Key derivations run so far (hashes and checks), to show that every path does the same work.</summary>
    public long Derivations => Interlocked.Read(ref _derivations);

    public string Hash(string key)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(key, salt, Iterations, HashBytes);
        return $"{Scheme}${Iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    /// <summary>Constant-time check of a key against a stored hash; false for anything malformed.</summary>
    public bool Verify(string key, string? stored)
    {
        if (string.IsNullOrEmpty(stored)) return false;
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
        var actual = Derive(key, salt, iterations, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    private byte[] Derive(string key, byte[] salt, int rounds, int length)
    {
        Interlocked.Increment(ref _derivations);
        return Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(key), salt, rounds, HashAlgorithmName.SHA256, length);
    }
}
