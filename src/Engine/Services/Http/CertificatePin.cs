using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace QuietLantern.Engine.Services.Http;

/// <summary>
/// Decides whether to trust a server's certificate. With a pin, exactly the certificate whose SHA-256
/// fingerprint equals the pin is trusted (the game server's self-signed certificate); without one, only a
/// certificate that validates against the system's roots for the host is.
/// </summary>
public sealed class CertificatePin
{
    private readonly byte[]? _pin;

    /// <param name="sha256Hex">The fingerprint as hexadecimal, colons and spaces allowed; null or empty for none.</param>
    public CertificatePin(string? sha256Hex)
    {
        _pin = Parse(sha256Hex);
        if (!string.IsNullOrWhiteSpace(sha256Hex) && _pin is null)
            throw new ArgumentException("The certificate fingerprint must be 64 hexadecimal digits.", nameof(sha256Hex));
    }

    public bool HasPin => _pin is not null;

    public bool Accepts(X509Certificate? certificate, SslPolicyErrors errors)
    {
        if (_pin is null) return errors == SslPolicyErrors.None;
        if (certificate is null) return false;
        var actual = SHA256.HashData(certificate.GetRawCertData());
        return CryptographicOperations.FixedTimeEquals(actual, _pin);
    }

    public static string Fingerprint(X509Certificate certificate) =>
        Convert.ToHexString(SHA256.HashData(certificate.GetRawCertData()));

    private static byte[]? Parse(string? hex)
    {
        if (string.IsNullOrWhiteSpace(hex)) return null;
        var digits = new string(hex.Where(c => c != ':' && c != ' ' && c != '-').ToArray());
        if (digits.Length != 64) return null;
        try { return Convert.FromHexString(digits); }
        catch (FormatException) { return null; }
    }
}
