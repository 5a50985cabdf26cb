using System.Security.Cryptography;
using System.Text;
using QuietLantern.Engine.Services;

namespace QuietLantern.Desktop.Services;

/// <summary>
/// A stable identifier of this machine and user: a hash of the system's machine id and the user name (the
/// raw machine id is not sent anywhere). Without a machine id, a random one is kept in the data folder.
/// </summary>
public sealed class DesktopDeviceId : IDeviceId
{
    public DesktopDeviceId(string dataDirectory, string machineIdFile = "/etc/machine-id")
    {
        DeviceUniqueIdentifier = Compute(dataDirectory, machineIdFile);
    }

    public string DeviceUniqueIdentifier { get; }

    private static string Compute(string dataDirectory, string machineIdFile)
    {
        var seed = ReadTrimmed(machineIdFile) ?? KeptRandom(Path.Combine(dataDirectory, "device-id"));
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"quiet-lantern|{seed}|{Environment.UserName}"));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }

    private static string? ReadTrimmed(string file)
    {
        try { return File.Exists(file) && File.ReadAllText(file).Trim() is { Length: > 0 } s ? s : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static string KeptRandom(string file)
    {
        if (ReadTrimmed(file) is { } kept) return kept;
        var fresh = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, fresh);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return fresh;
    }
}
