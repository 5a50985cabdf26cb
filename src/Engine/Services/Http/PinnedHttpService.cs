using System.Net;
using System.Net.Http.Headers;

namespace QuietLantern.Engine.Services.Http;

/// <summary>
/// The desktop HTTPS client on System.Net.Http: one pooled handler (keep-alive), certificates checked by
/// <see cref="CertificatePin"/>, never "accept any". Transfers run on the thread pool and complete their
/// request objects; the caller observes them from the main thread.
/// </summary>
public sealed class PinnedHttpService : IHttpService, IDisposable
{
    /// <summary>
    /// How long one attempt may take, connection to last byte: long enough for a slow line, short enough
    /// that a player waiting on a server that does not answer hears so within seconds, not minutes.
    /// </summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(12);

    private readonly HttpClient _client;

    public PinnedHttpService(CertificatePin pin, TimeSpan? timeout = null)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionIdleTimeout = TimeSpan.FromMinutes(1),
            ConnectTimeout = TimeSpan.FromSeconds(15),
        };
        handler.SslOptions.RemoteCertificateValidationCallback = (_, cert, _, errors) => pin.Accepts(cert, errors);
        Timeout = timeout ?? DefaultTimeout;
        if (Timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "the time-out must be positive");
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout };
    }

    /// <summary>Trusts the certificate with this SHA-256 fingerprint (hex), or the system's roots when null.</summary>
    public PinnedHttpService(string? certificateSha256, TimeSpan? timeout = null) : this(new CertificatePin(certificateSha256), timeout) { }

    /// <summary>The longest one request may take before it ends as a network error.</summary>
    public TimeSpan Timeout { get; }

    public IHttpRequest Post(string url, HttpForm form)
    {
        var state = new HttpRequestState("POST", url, form);
        Start(state, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = Encode(form) });
        return state;
    }

    public IHttpRequest GetText(string url) => Get(url);

    public IHttpRequest GetBytes(string url) => Get(url);

    private IHttpRequest Get(string url)
    {
        var state = new HttpRequestState("GET", url);
        Start(state, () => new HttpRequestMessage(HttpMethod.Get, url));
        return state;
    }

    internal static HttpContent Encode(HttpForm form)
    {
        if (form.File is null) return new FormUrlEncodedContent(form.Fields);
        var content = new MultipartFormDataContent();
        foreach (var field in form.Fields)
            content.Add(Part(new StringContent(field.Value), field.Key, null));
        var file = new ByteArrayContent(form.File.Content);
        file.Headers.ContentType = MediaTypeHeaderValue.Parse(form.File.ContentType);
        content.Add(Part(file, form.File.Name, form.File.FileName));
        return content;
    }

    // Names as quoted strings and no "filename*" (RFC 7578 forbids it), rather than the library's default.
    private static HttpContent Part(HttpContent part, string name, string? fileName)
    {
        var disposition = new ContentDispositionHeaderValue("form-data") { Name = Quote(name) };
        if (fileName is not null) disposition.FileName = Quote(fileName);
        part.Headers.ContentDisposition = disposition;
        return part;
    }

    private static string Quote(string value) => "\"" + value.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    private void Start(HttpRequestState state, Func<HttpRequestMessage> build)
    {
        _ = Task.Run(async () =>
        {
            try
            {
                using var message = build();
                using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, state.Cancellation)
                    .ConfigureAwait(false);
                var body = await response.Content.ReadAsByteArrayAsync(state.Cancellation).ConfigureAwait(false);
                state.CompleteWithResponse((int)response.StatusCode, body, response.ReasonPhrase ?? "");
            }
            catch (OperationCanceledException) when (state.Cancellation.IsCancellationRequested)
            {
                state.CompleteWithNetworkError("Request aborted");
            }
            catch (OperationCanceledException)
            {
                state.CompleteWithNetworkError(FormattableString.Invariant($"No answer within {Timeout.TotalSeconds:0.#} s"));
            }
            catch (Exception e)
            {
                state.CompleteWithNetworkError(Describe(e));
            }
        });
    }

    // The innermost message names the cause (refused, name not found, certificate rejected).
    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null) inner = inner.InnerException;
        return inner == e ? e.Message : $"{e.Message} ({inner.Message})";
    }

    public void Dispose() => _client.Dispose();
}
