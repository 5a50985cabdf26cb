namespace QuietLantern.Engine.Services.Http;

/// <summary>
/// Stands in for the client when there is no server to reach: every request ends at once as a network
/// error carrying the reason, so what the player and the log see names the cause.
/// </summary>
public sealed class UnavailableHttpService(string reason) : IHttpService
{
    public string Reason { get; } = reason;

    public IHttpRequest Post(string url, HttpForm form) => Fail(new HttpRequestState("POST", url, form));

    public IHttpRequest GetText(string url) => Fail(new HttpRequestState("GET", url));

    public IHttpRequest GetBytes(string url) => Fail(new HttpRequestState("GET", url));

    private HttpRequestState Fail(HttpRequestState state)
    {
        state.CompleteWithNetworkError(Reason);
        return state;
    }
}
