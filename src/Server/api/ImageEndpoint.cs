using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;

namespace QuietLantern.Server.Api;

/// <summary>GET "/image/NAME.png": profile pictures as stored after re-encoding. Names are random and never reused.</summary>
internal sealed partial class ImageEndpoint(ServerContext s)
{
    public const string PathPrefix = "/image/";

    [GeneratedRegex("^[0-9a-f]{32}\\.png$")]
    private static partial Regex ImageName();

    public static bool Matches(PathString path) => path.StartsWithSegments(PathPrefix.TrimEnd('/'));

    public async Task HandleAsync(HttpContext http)
    {
        var path = http.Request.Path.Value ?? "";
        var name = path.Length > PathPrefix.Length ? path[PathPrefix.Length..] : "";
        if (!HttpMethods.IsGet(http.Request.Method) && !HttpMethods.IsHead(http.Request.Method))
        {
            http.Response.StatusCode = 405;
            return;
        }
        var content = ImageName().IsMatch(name) ? await s.Store.GetImageAsync(name, http.RequestAborted) : null;
        if (content is null)
        {
            http.Response.StatusCode = 404;
            return;
        }
        http.Response.ContentType = "image/png";
        http.Response.Headers.CacheControl = "public, max-age=31536000, immutable";
        http.Response.ContentLength = content.Length;
        if (HttpMethods.IsGet(http.Request.Method)) await http.Response.Body.WriteAsync(content, http.RequestAborted);
    }
}
