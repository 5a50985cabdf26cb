namespace QuietLantern.Engine.Services.Http;

/// <summary>
/// Sends requests for one origin (scheme, host and port) through one service and everything else through
/// another: the game server's own addresses go to the client pinned to its certificate, while pictures
/// hosted elsewhere go to a client that checks certificates against the system's roots. The client for
/// the origin is shared and stays its owner's; the one for other hosts belongs to this service.
/// </summary>
public sealed class HostRoutedHttpService(Uri origin, IHttpService forOrigin, IHttpService forOthers) : IHttpService, IDisposable
{
    public IHttpService For(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u)
        && string.Equals(u.Scheme, origin.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(u.IdnHost, origin.IdnHost, StringComparison.OrdinalIgnoreCase)
        && u.Port == origin.Port
            ? forOrigin
            : forOthers;

    public IHttpRequest Post(string url, HttpForm form) => For(url).Post(url, form);
    public IHttpRequest GetText(string url) => For(url).GetText(url);
    public IHttpRequest GetBytes(string url) => For(url).GetBytes(url);

    public void Dispose() => (forOthers as IDisposable)?.Dispose();
}
