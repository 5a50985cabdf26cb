using System.Security.Cryptography;

namespace QuietLantern.Engine.Services.Local;

/// <summary>
/// The device identifier of an installation: 128 random bits made once and kept in the protected credential
/// store, since whoever knows it can log in as the device. An installation that logged in before under
/// another identifier (<c>earlierId</c>: what it sent then) keeps that one, moved into the store, after
/// which <c>earlierMoved</c> may remove where it was.
/// </summary>
public sealed class InstallationDeviceId(ICredentialStore credentials, Func<string?> earlierId, ILog log,
    Action? earlierMoved = null, Func<byte[]>? randomBits = null) : IDeviceId
{
    public const string Credential_Key = "Device_Id";
    private readonly Func<byte[]> _randomBits = randomBits ?? (() => RandomNumberGenerator.GetBytes(16));
    private string? _id;

    public string DeviceUniqueIdentifier => _id ??= Resolve();

    private string Resolve()
    {
        var stored = credentials.Get(Credential_Key);
        if (!string.IsNullOrEmpty(stored)) return stored;
        var earlier = earlierId();
        var id = string.IsNullOrEmpty(earlier) ? Convert.ToHexString(_randomBits()) : earlier;
        // Kept for this run even when the store cannot take it; the next start then tries again.
        if (!credentials.Set(Credential_Key, id)) log.Log("Error:the installation id could not be saved");
        else if (!string.IsNullOrEmpty(earlier)) earlierMoved?.Invoke();
        return id;
    }
}
