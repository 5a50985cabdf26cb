using System.Net;
using Microsoft.AspNetCore.Http;

namespace QuietLantern.Server.Api;

/// <summary>
/// The address a request comes from, for the per-address limits. Behind a balancer every connection is
/// the balancer's: then the last X-Forwarded-For entry, the one the trusted balancer itself added.
/// </summary>
internal sealed class ClientAddress(IEnumerable<string> trustedProxies)
{
    private readonly HashSet<IPAddress> _trusted = trustedProxies
        .Select(t => IPAddress.TryParse(t, out var ip) ? ip : null).OfType<IPAddress>()
        .Select(Plain).ToHashSet();

    public string Of(HttpContext http)
    {
        var remote = http.Connection.RemoteIpAddress;
        if (remote is null) return "unknown";
        remote = Plain(remote);
        if (_trusted.Contains(remote))
        {
            var forwarded = http.Request.Headers["X-Forwarded-For"].ToString();
            var last = forwarded.Split(',').LastOrDefault()?.Trim();
            if (!string.IsNullOrEmpty(last) && IPAddress.TryParse(last, out var client)) return Plain(client).ToString();
        }
        return remote.ToString();
    }

    private static IPAddress Plain(IPAddress ip) => ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip;
}
