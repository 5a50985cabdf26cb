using System.Text;

namespace QuietLantern.Engine.Services.Http;

/// <summary>
/// The request object shared by the real service and the fake: completed once, from any thread, and read
/// from the main thread after <see cref="IsDone"/> turned true.
/// </summary>
public sealed class HttpRequestState : IHttpRequest
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _isDone;
    private string? _text;

    public HttpRequestState(string method, string url, HttpForm? form = null)
    {
        Method = method;
        Url = url;
        Form = form;
    }

    public string Method { get; }
    public string Url { get; }
    public HttpForm? Form { get; }
    public CancellationToken Cancellation => _cancel.Token;
    public bool IsDisposed { get; private set; }

    public bool IsDone => _isDone;
    public Task Completion => _done.Task;
    public int Status { get; private set; }
    public bool IsNetworkError { get; private set; }
    public bool IsHttpError => Status >= 400;
    public string Error { get; private set; } = "";
    public byte[] Body { get; private set; } = Array.Empty<byte>();
    public string Text => _text ??= Encoding.UTF8.GetString(Body);

    /// <summary>A response arrived (any status). Later completions are ignored.</summary>
    public void CompleteWithResponse(int status, byte[] body, string reason = "")
    {
        if (_isDone) return;
        Status = status;
        Body = body;
        if (status >= 400) Error = $"HTTP/1.1 {status} {reason}".TrimEnd();
        Finish();
    }

    /// <summary>No response arrived. Later completions are ignored.</summary>
    public void CompleteWithNetworkError(string error)
    {
        if (_isDone) return;
        IsNetworkError = true;
        Error = string.IsNullOrEmpty(error) ? "Cannot connect to destination host" : error;
        Finish();
    }

    private void Finish()
    {
        _isDone = true;
        _done.TrySetResult();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        // The transfer may still be reading the token on another thread, so the source is only cancelled.
        if (!_isDone) _cancel.Cancel();
    }
}
