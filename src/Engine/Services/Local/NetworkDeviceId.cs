using System.Net.NetworkInformation;

namespace QuietLantern.Engine.Services.Local;

/// <summary>
/// The device identifier on the desktop: the physical address of the first Ethernet interface
/// (Ethernet, Fast Ethernet FX or Gigabit Ethernet) as uppercase hex digits without separators, or "" when
/// there is none.
/// </summary>
public sealed class NetworkDeviceId : IDeviceId
{
    private string? _id;

    public string DeviceUniqueIdentifier => _id ??= Read();

    private static string Read()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.NetworkInterfaceType is not (NetworkInterfaceType.Ethernet or NetworkInterfaceType.FastEthernetFx or NetworkInterfaceType.GigabitEthernet))
                    continue;
                var bytes = nic.GetPhysicalAddress().GetAddressBytes();
                if (bytes.Length > 0) return Convert.ToHexString(bytes);
            }
        }
        catch (NetworkInformationException) { }
        return "";
    }
}
