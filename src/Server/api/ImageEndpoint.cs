using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;

namespace QuietLantern.Server.Api;

/// <summary>
/// GET (or HEAD) "/image/NAME.png": profile pictures as stored after re-encoding. A name is derived from
/// the picture's bytes, so it may be cached for good; a removed or replaced picture is gone (404).
/// </summary>
internal sealed partial class ImageEndpoint(ServerContext s)
{
    public const string PathPrefix = "/image/";

    /// <summary>The picture's name is everything after the prefix; names of any other shape are not found.</summary>
    public const string Route = PathPrefix + "{**name}";

    [GeneratedRegex("^[0-9a-f]{32}\\.png$")]
    private static partial Regex ImageName();

    public async Task HandleAsync(HttpContext http)
    {
        var name = http.Request.RouteValues["name"] as string ?? "";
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
