using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>The device's identifier as the platform gives it (on the desktop: the first Ethernet address).</summary>
    public static string Get_Device_ID() => EngineRuntime.Current.Services.DeviceId.DeviceUniqueIdentifier;
}
