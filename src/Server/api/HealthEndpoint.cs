/*
 * Answers a health probe by pinging the store under a time limit, then asking Redis and the rank
 * copy where they are configured, and reporting the three as JSON. Only the store's result picks
 * the status code; the others just show in the body.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using QuietLantern.Server.Cache;

namespace QuietLantern.Server.Api;

/// <summary>
/// GET "/health" for balancers: 200 while the store answers (the instance can serve, if slower, without
/// Redis), 503 when it does not; the body tells store, cache and rank copy apart.
/// </summary>
internal sealed class HealthEndpoint(ServerContext s, RedisLink? redis, RankMirror? rank)
{
    public const string Route = "/health";
    private static readonly TimeSpan StoreTimeout = TimeSpan.FromSeconds(2);

    public async Task HandleAsync(HttpContext http)
    {
        bool store;
        using (var limit = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted))
        {
            // Linked to the request, so the ping is cancelled after two seconds or when the caller
            // disconnects, whichever is first; the catch then counts the store as down.
            limit.CancelAfter(StoreTimeout);
            try
            {
                await s.Store.PingAsync(limit.Token);
                store = true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                store = false;
            }
        }
        var cache = redis is null ? "none" : await redis.PingAsync() ? "up" : "down";
        var rankCopy = rank is not null && await rank.IsReadyAsync();
        var body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["store"] = store ? "up" : "down",
            ["cache"] = cache,
            ["rank"] = rankCopy ? "cache" : "store",
        });
        http.Response.StatusCode = store ? 200 : 503;
        http.Response.ContentType = "application/json";
        http.Response.Headers.CacheControl = "no-store";
        http.Response.ContentLength = body.Length;
        // HEAD gets the same status and headers, Content-Length included, without the body.
        if (!HttpMethods.IsHead(http.Request.Method)) await http.Response.Body.WriteAsync(body, http.RequestAborted);
    }
}
