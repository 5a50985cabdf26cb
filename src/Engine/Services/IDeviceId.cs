namespace QuietLantern.Engine.Services;

/// <summary>A unique, stable identifier of this device (and user).</summary>
public interface IDeviceId
{
    string DeviceUniqueIdentifier { get; }
}
