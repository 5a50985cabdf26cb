using System.Net.NetworkInformation;
using System.Security.Cryptography;

namespace QuietLantern.Engine.Services.Local;

/// <summary>
/// The device identifier on the desktop: the physical address of the first Ethernet interface
/// (Ethernet, Fast Ethernet FX or Gigabit Ethernet) as uppercase hex digits without separators. A machine
/// without one (Wi-Fi only, containers) gets a random identifier made on first use and kept in
/// <c>fallbackFile</c>, so that it still logs in as the same device on every start.
/// </summary>
public sealed class NetworkDeviceId : IDeviceId
{
    private readonly string? _fallbackFile;
    private readonly Func<string> _readHardwareId;
    private string? _id;

    public NetworkDeviceId(string? fallbackFile = null, Func<string>? readHardwareId = null)
    {
        _fallbackFile = fallbackFile;
        _readHardwareId = readHardwareId ?? ReadEthernetAddress;
    }

    public string DeviceUniqueIdentifier => _id ??= Resolve();

    private string Resolve()
    {
        var hardware = _readHardwareId();
        if (!string.IsNullOrEmpty(hardware)) return hardware;
        return _fallbackFile is null ? "" : ReadOrCreateStoredId(_fallbackFile);
    }

    private static string ReadOrCreateStoredId(string file)
    {
        try
        {
            if (File.Exists(file))
            {
                var stored = File.ReadAllText(file).Trim();
                if (IsStoredId(stored)) return stored;
            }
            var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = file + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, file, overwrite: true);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static bool IsStoredId(string s) => s.Length == 32 && s.All(Uri.IsHexDigit);

    private static string ReadEthernetAddress()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.NetworkInterfaceType is not (NetworkInterfaceType.Ethernet or NetworkInterfaceType.FastEthernetFx or NetworkInterfaceType.GigabitEthernet))
                    continue;
                var bytes = nic.GetPhysicalAddress().GetAddressBytes();
                if (bytes.Length > 0 && bytes.Any(b => b != 0)) return Convert.ToHexString(bytes);
            }
        }
        catch (NetworkInformationException) { }
        return "";
    }
}
