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

    public string Hash(string key) => Format(RandomNumberGenerator.GetBytes(SaltBytes), Iterations, key, HashBytes);

    /// <summary>
    /// A hash of <paramref name="key"/> under the salt and rounds of <paramref name="other"/> (a fresh salt when
    /// that is malformed), so that one derivation of a typed key checks it against both.
    /// </summary>
    public string HashLike(string key, string? other) =>
        TryParse(other, out var rounds, out var salt, out _) ? Format(salt, rounds, key, HashBytes) : Hash(key);

    /// <summary>Constant-time check of a key against a stored hash; false for anything malformed.</summary>
    public bool Verify(string key, string? stored) => VerifyBoth(key, stored, null).First;

    /// <summary>
    /// Checks a key against two stored hashes (the second may be absent): one derivation when they share
    /// salt and rounds, as <see cref="HashLike"/> makes them, two otherwise.
    /// </summary>
    public (bool First, bool Second) VerifyBoth(string key, string? first, string? second)
    {
        if (!TryParse(first, out var rounds, out var salt, out var expected))
            return (false, second is not null && VerifyBoth(key, second, null).First);
        var actual = Derive(key, salt, rounds, expected.Length);
        var firstMatches = CryptographicOperations.FixedTimeEquals(actual, expected);
        if (second is null || !TryParse(second, out var rounds2, out var salt2, out var expected2)) return (firstMatches, false);
        if (rounds2 != rounds || !salt2.AsSpan().SequenceEqual(salt) || expected2.Length != expected.Length)
            actual = Derive(key, salt2, rounds2, expected2.Length);
        return (firstMatches, CryptographicOperations.FixedTimeEquals(actual, expected2));
    }

    private string Format(byte[] salt, int rounds, string key, int length) =>
        $"{Scheme}${rounds}${Convert.ToBase64String(salt)}${Convert.ToBase64String(Derive(key, salt, rounds, length))}";

    private static bool TryParse(string? stored, out int rounds, out byte[] salt, out byte[] hash)
    {
        (rounds, salt, hash) = (0, [], []);
        if (string.IsNullOrEmpty(stored)) return false;
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], out rounds) || rounds < 1) return false;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            hash = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        return hash.Length > 0;
    }

    private byte[] Derive(string key, byte[] salt, int rounds, int length)
    {
        Interlocked.Increment(ref _derivations);
        return Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(key), salt, rounds, HashAlgorithmName.SHA256, length);
    }
}
