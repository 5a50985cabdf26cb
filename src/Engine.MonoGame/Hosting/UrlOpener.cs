using System.Diagnostics;

namespace QuietLantern.Engine.MonoGame.Hosting;

/// <summary>
/// Opens web and mail addresses in the desktop's handler. Addresses can come from the server, so only
/// http, https and mailto are passed on (xdg-open would also run local files and custom handlers), and
/// the address travels as one argument, never through a shell.
/// </summary>
public static class UrlOpener
{
    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    public static bool Open(string url, string opener = "xdg-open")
    {
        if (!IsAllowed(url)) return false;
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
