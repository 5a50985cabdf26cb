using System.Security.Cryptography;
using System.Text;

namespace QuietLantern.Server.Accounts;

/// <summary>
/// Device ids are stored as HMAC-SHA256 under a secret of the server, kept beside its certificate
/// (mode 600), so that a copy of the database alone does not let anyone test guessed ids. The HMAC is
/// taken over the plain digest that earlier versions stored, which lets those rows be keyed in place.
/// Every instance of a cluster needs the same secret file, as it needs the same certificate.
/// </summary>
public sealed class DeviceKeys
{
    public const string FileName = "server-secret.key";
    private const int SecretBytes = 32;
    private const string CheckText = "device-digest-check";
    private const UnixFileMode Mode600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly byte[] _secret;

    public DeviceKeys(byte[] secret)
    {
        if (secret.Length < SecretBytes) throw new ArgumentException($"the server secret must be at least {SecretBytes} bytes");
        _secret = secret;
    }

    /// <summary>Reads the secret in the data directory, or makes it there when there is none.</summary>
    public static DeviceKeys LoadOrCreate(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            var fresh = RandomNumberGenerator.GetBytes(SecretBytes);
            var temp = $"{path}.{Guid.NewGuid():N}.tmp";
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Mode600;
            using (var file = new FileStream(temp, options))
            {
                file.Write(fresh);
                file.Flush(flushToDisk: true);
            }
            try
            {
                File.Move(temp, path, overwrite: false);
                return new DeviceKeys(fresh);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another instance sharing this folder made it first: use theirs.
                File.Delete(temp);
            }
        }
        if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != Mode600) File.SetUnixFileMode(path, Mode600);
        var secret = File.ReadAllBytes(path);
        if (secret.Length < SecretBytes)
            throw new InvalidDataException($"{FileName} in the data folder is damaged ({secret.Length} bytes); restore it from a backup");
        return new DeviceKeys(secret);
    }

    /// <summary>The stored form of a device id.</summary>
    public string Digest(string deviceId) => Rekey(Tokens.Digest("device", deviceId));

    /// <summary>The keyed form of a digest stored before the secret existed.</summary>
    public string Rekey(string plainDigest) => Hmac(plainDigest);

    /// <summary>What this secret makes of a fixed text: stored once, compared on every start.</summary>
    public string Check => Hmac(CheckText);

    private string Hmac(string text) => Convert.ToHexStringLower(HMACSHA256.HashData(_secret, Encoding.UTF8.GetBytes(text)));
}
