using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;

namespace QuietLantern.Engine.Core;

/// <summary>
/// The services one runtime reaches the machine through. The composition root (desktop or headless host)
/// fills it; anything more (HTTP, for example) is registered by type with <see cref="Set{T}"/>.
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> _extra = new();

    public required ILog Log { get; set; }
    public required IClock Clock { get; set; }
    public required IRandom Random { get; set; }
    public required IPreferences Preferences { get; set; }
    public required ICredentialStore Credentials { get; set; }
    public required IAudioDevice Audio { get; set; }
    public required ISpeech Speech { get; set; }
    public required IAdvertising Ads { get; set; }
    public required IFileCache FileCache { get; set; }
    public required IDeviceId DeviceId { get; set; }

    public void Set<T>(T service) where T : class => _extra[typeof(T)] = service;

    public T? Get<T>() where T : class => _extra.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
