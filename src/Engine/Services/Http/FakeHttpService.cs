namespace QuietLantern.Engine.Services.Http;

/// <summary>
/// A recording HTTP service for tests. Every call is kept in <see cref="Requests"/>. A request is answered
/// at once from the script (<see cref="Enqueue"/> or <see cref="Responder"/>) or, when neither gives a
/// reply, stays open until the test completes it (<see cref="HttpRequestState.CompleteWithResponse"/>),
/// which lets tests choose the order in which replies arrive.
/// </summary>
public sealed class FakeHttpService : IHttpService
{
    private readonly Queue<Action<HttpRequestState>> _script = new();
    private readonly List<HttpRequestState> _requests = new();

    /// <summary>Asked for every request the script does not answer; may complete it or leave it open.</summary>
    public Action<HttpRequestState>? Responder { get; set; }

    public IReadOnlyList<HttpRequestState> Requests => _requests;
    public IEnumerable<HttpRequestState> Pending => _requests.Where(r => !r.IsDone);

    /// <summary>The next request gets this reply.</summary>
    public FakeHttpService Enqueue(Action<HttpRequestState> reply)
    {
        _script.Enqueue(reply);
        return this;
    }

    public FakeHttpService EnqueueResponse(int status, byte[] body) => Enqueue(r => r.CompleteWithResponse(status, body));

    public FakeHttpService EnqueueNetworkError(string error) => Enqueue(r => r.CompleteWithNetworkError(error));

    /// <summary>The next request stays open until the test completes it.</summary>
    public FakeHttpService EnqueueOpen() => Enqueue(_ => { });

    public IHttpRequest Post(string url, HttpForm form) => Record(new HttpRequestState("POST", url, form));
    public IHttpRequest GetText(string url) => Record(new HttpRequestState("GET", url));
    public IHttpRequest GetBytes(string url) => Record(new HttpRequestState("GET", url));

    private HttpRequestState Record(HttpRequestState request)
    {
        _requests.Add(request);
        if (_script.Count > 0) _script.Dequeue()(request);
        else Responder?.Invoke(request);
        return request;
    }
}
